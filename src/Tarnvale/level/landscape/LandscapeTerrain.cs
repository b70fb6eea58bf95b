using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The ground of the level as numbers: a height for every point, the same one the terrain mesh draws.
/// Heights are sampled once on a grid of <see cref="LandscapeLayout.CellSize"/>-unit cells and every query
/// interpolates on the very facet the mesh has there (each cell is split along the diagonal that the mesh
/// builder's terrain chooses), so a ground enemy placed at <see cref="HeightAt(float, float)"/> stands exactly
/// on the drawn surface.
/// Nothing here touches a world: the game can ask heights from any thread, before or after the build.
/// <para>The grid is also what a height-field collider needs: <see cref="Resolution"/> corners a side,
/// <see cref="CellSize"/>, <see cref="Origin"/> and <see cref="Heights"/> (x fastest, then z).</para>
/// </summary>
public sealed class LandscapeTerrain
{
    /// <summary>Height of the hollow a lake lies in, just above its beach.</summary>
    private const float LakeShoreHeight = 0.9f;

    private readonly LandscapeNoise _noise;
    private readonly float[] _heights;
    private readonly float[] _villagePlateaus;

    public LandscapeTerrain(int seed)
    {
        Seed = seed;
        Layout = new LandscapeLayout(seed);
        _noise = new LandscapeNoise(seed);
        _villagePlateaus = new float[Layout.Villages.Count];
        for (int v = 0; v < _villagePlateaus.Length; v++)
        {
            Vector2 c = Layout.Villages[v].Centre;
            _villagePlateaus[v] = Mathf.Clamp(Sample(c.X, c.Y, withVillages: false), 1.8f, 4.2f);
        }
        _heights = new float[Resolution * Resolution];
        // Every corner is a pure function of the seed, so rows can be sampled side by side: the same heights
        // to the bit as one row after another.
        int resolution = Resolution;
        Parallel.For(0, resolution, j =>
        {
            for (int i = 0; i < resolution; i++)
                _heights[j * resolution + i] = Sample(Origin.X + i * CellSize, Origin.Y + j * CellSize, withVillages: true);
        });
    }

    public int Seed { get; }
    internal LandscapeLayout Layout { get; }

    /// <summary>Grid corners along each side.</summary>
    public int Resolution => LandscapeLayout.Cells + 1;
    public float CellSize => LandscapeLayout.CellSize;
    /// <summary>World x and z of grid corner (0, 0).</summary>
    public Vector2 Origin => new(-LandscapeLayout.HalfSize, -LandscapeLayout.HalfSize);
    public float HalfSize => LandscapeLayout.HalfSize;
    /// <summary>Corner heights, row by row: index j × <see cref="Resolution"/> + i is corner (x = i, z = j).</summary>
    public ReadOnlySpan<float> Heights => _heights;

    public float CornerHeight(int i, int j) => _heights[j * Resolution + i];

    private HeightField _groundField;

    /// <summary>
    /// The ground as physics meets it: the corner heights with the water's surface as a floor. Made once and
    /// shared by every scene's ground collider, as the heights are: it is read only.
    /// </summary>
    public HeightField GroundField => LazyInitializer.EnsureInitialized(ref _groundField, () =>
    {
        var heights = _heights.ToArray();
        for (int i = 0; i < heights.Length; i++) heights[i] = MathF.Max(heights[i], Landscape.WaterHeight);
        return new HeightField(Resolution, Resolution, CellSize, heights);
    });

    /// <summary>
    /// Height of the ground at (x, z) on the drawn facet there. Beyond the terrain square the ground keeps
    /// falling away under the sea, as the heights continue there.
    /// </summary>
    public float HeightAt(float x, float z)
    {
        float fx = (x - Origin.X) / CellSize, fz = (z - Origin.Y) / CellSize;
        int cells = LandscapeLayout.Cells;
        if (fx < 0f || fz < 0f || fx > cells || fz > cells) return Sample(x, z, withVillages: true);
        int i = Math.Min((int)fx, cells - 1), j = Math.Min((int)fz, cells - 1);
        float tx = fx - i, tz = fz - j;
        float h00 = CornerHeight(i, j), h10 = CornerHeight(i + 1, j), h01 = CornerHeight(i, j + 1), h11 = CornerHeight(i + 1, j + 1);
        if (((i + j) & 1) == 0)
        {
            // Diagonal from corner 00 to 11.
            return tz >= tx
                ? h00 + (h11 - h01) * tx + (h01 - h00) * tz
                : h00 + (h10 - h00) * tx + (h11 - h10) * tz;
        }
        // Diagonal from corner 10 to 01.
        return tx + tz <= 1f
            ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
            : h11 + (h11 - h01) * (tx - 1f) + (h11 - h10) * (tz - 1f);
    }

    public float HeightAt(Vector3 position) => HeightAt(position.X, position.Z);

    /// <summary>The point on the ground under (x, z).</summary>
    public Vector3 GroundPoint(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>Upward unit normal of the ground at (x, z), from the heights half a cell around it.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Whether (x, z) is under water (the sea and the lakes lie at height 0).</summary>
    public bool IsUnderWater(float x, float z) => HeightAt(x, z) < Landscape.WaterHeight;

    // ---- the shape of the land -----------------------------------------------------------------

    /// <summary>
    /// The smooth height field the grid is sampled from: rolling meadow in the middle, a ring of hills and
    /// then mountains following the square edge, the sea breaking through the ring in the west, the island,
    /// the lakes and the flattened village clearings.
    /// </summary>
    private float Sample(float x, float z, bool withVillages)
    {
        float meadow = 2.6f + 3.0f * _noise.Fbm(x / 70f, z / 70f, 4) + 1.0f * _noise.Fbm(x / 19f + 31f, z / 19f - 17f, 2);
        meadow = SoftMax(meadow, 1.1f, 0.6f);
        float h = meadow;

        // The ring norm is a rounded square, so the mountains follow the map's edge and reach its corners.
        float ring = MathF.Pow(x * x * x * x + z * z * z * z, 0.25f);
        float r = MathF.Sqrt(x * x + z * z);
        if (ring > LandscapeLayout.HillStart - 12f && r > 1f)
        {
            float dx = x / r, dz = z / r;
            float hillStart = LandscapeLayout.HillStart + 8f * _noise.Noise(dx * 2.2f + 40f, dz * 2.2f + 40f);
            float hillShape = Mathf.Clamp01(0.5f + 0.7f * _noise.Fbm(x / 32f, z / 32f, 3));
            h += Smooth(hillStart, hillStart + 40f, ring) * (5f + 9f * hillShape);
            float mountainStart = LandscapeLayout.MountainStart + 10f * _noise.Noise(dx * 2.6f - 60f, dz * 2.6f - 60f);
            h += Smooth(mountainStart, mountainStart + 28f, ring) * (12f + 40f * _noise.Ridged(x / 48f + 7f, z / 48f - 3f, 4));
        }

        // The outer slopes of the ring fall into the sea by the edge of the map, along a ragged line.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) + 5f * _noise.Noise(x / 21f - 50f, z / 21f + 50f);
        h = Mathf.Lerp(h, -5f, Smooth(176f, 198f, edge));

        if (x < -80f)
        {
            float off = MathF.Abs(Mathf.DeltaAngle(Vec.Heading(new Vector3(x, 0f, z)), LandscapeLayout.SeaHeading));
            float seaWeight = 1f - Smooth(LandscapeLayout.SeaHalfAngle, LandscapeLayout.SeaHalfAngle + LandscapeLayout.SeaBlendAngle, off);
            if (seaWeight > 0f)
            {
                float coast = LandscapeLayout.CoastDistance + 8f * _noise.Noise(z / 45f + 11f, 3.7f);
                float toSea = Smooth(coast - 12f, coast + 20f, -x);
                float seaFloor = -6f + 1.2f * _noise.Noise(x / 25f, z / 25f);
                h = Mathf.Lerp(h, Mathf.Lerp(meadow, seaFloor, toSea), seaWeight);
            }
        }

        Vector2 p = new(x, z);
        float toIsland = Vector2.Distance(p, Layout.Island);
        if (toIsland < LandscapeLayout.IslandRadius + 1f)
        {
            float t = Smooth(LandscapeLayout.IslandPlateauRadius, LandscapeLayout.IslandRadius, toIsland);
            float island = Mathf.Lerp(LandscapeLayout.IslandPlateauHeight, -4f, t) + t * (1f - t) * 3f * _noise.Noise(x / 6f, z / 6f);
            h = MathF.Max(h, island);
        }

        foreach (var lake in Layout.Lakes)
        {
            Vector2 d = p - lake.Centre;
            float dist = d.Length();
            if (dist > lake.Radius * 2.2f) continue;
            // A wobbly shore, so the lakes are not drawn with a compass.
            float wobble = dist > 0.01f ? 0.14f * _noise.Noise(d.X / dist * 1.8f + 90f, d.Y / dist * 1.8f) : 0f;
            float t = dist / lake.Radius * (1f + wobble);
            // The meadow sinks into a wide hollow first, so the shore is a gentle beach rather than a crater's rim.
            h = Mathf.Lerp(h, LakeShoreHeight, 1f - Smooth(0.9f, 2.2f, t));
            h = Mathf.Lerp(h, -lake.Depth, 1f - Smooth(0.2f, 1.0f, t));
        }

        if (withVillages)
        {
            for (int v = 0; v < Layout.Villages.Count; v++)
            {
                float dist = Vector2.Distance(p, Layout.Villages[v].Centre);
                if (dist >= LandscapeLayout.VillageBlendRadius) continue;
                h = Mathf.Lerp(h, _villagePlateaus[v], 1f - Smooth(LandscapeLayout.VillageFlatRadius, LandscapeLayout.VillageBlendRadius, dist));
            }
        }
        return h;
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Mathf.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>max(a, b) with the corner rounded over <paramref name="k"/>, so a floor does not leave a crease.</summary>
    private static float SoftMax(float a, float b, float k)
    {
        float h = Mathf.Clamp01(0.5f + 0.5f * (a - b) / k);
        return b + (a - b) * h + k * h * (1f - h);
    }
}
