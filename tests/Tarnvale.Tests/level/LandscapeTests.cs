/*
 * Holds a built landscape to its rules: one seed gives one result, the middle is low and closed in
 * by ridges, the drawn mesh, HeightAt and the collider agree, and the whole stays within a
 * triangle budget. LandscapeFixture builds a world and its landscape from one seed, and the tests
 * that only look share them, while those that need other seeds build their own. xUnit makes one
 * fixture for each test class, so the spawn tests work on a separate instance.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

/// <summary>One landscape built once for the tests that only look at it.</summary>
public sealed class LandscapeFixture
{
    public const int Seed = 7;
    public World World { get; } = new(Seed) { RethrowErrors = true };
    public Landscape Landscape { get; }

    /// <summary>
    /// The initialiser of World has run before this body, so Build gets a finished world.
    /// </summary>
    public LandscapeFixture() => Landscape = LandscapeBuilder.Build(World, Seed);

    /// <summary>
    /// Searched anew at each read, inactive objects included, so that a switched-off part still
    /// counts towards the triangle budget.
    /// </summary>
    public MeshRenderer[] Renderers => Landscape.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}

public class LandscapeTests : IClassFixture<LandscapeFixture>
{
    private readonly LandscapeFixture _f;

    public LandscapeTests(LandscapeFixture fixture) => _f = fixture;

    /// <summary>
    /// Names and vertex counts in hierarchy order, so two landscapes match only if their parts also
    /// come in the same order.
    /// </summary>
    private static (string name, int vertices)[] MeshShape(Landscape l) =>
        l.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => (r.GameObject.Name, r.Mesh.VertexCount)).ToArray();

    /// <summary>
    /// Samples a fixed grid of 30 by 36 places, 1080 heights in all. Because the order is fixed,
    /// index n means the same place in two results, which the comparisons by position depend on.
    /// </summary>
    private static float[] HeightSamples(Func<float, float, float> heightAt)
    {
        var heights = new List<float>();
        for (float x = -199f; x < 200f; x += 13.7f)
            for (float z = -199f; z < 200f; z += 11.3f)
                heights.Add(heightAt(x, z));
        return heights.ToArray();
    }

    [Fact]
    public void The_same_seed_builds_the_same_landscape_whatever_the_world_drew_before()
    {
        var a = LandscapeBuilder.Build(new World(3) { RethrowErrors = true }, 11);
        var busy = new World(99) { RethrowErrors = true };
        // Moves this world's own random sequence on by 50 draws. If Build drew from the world
        // instead of from its seed argument, a and b would differ.
        for (int i = 0; i < 50; i++) busy.Random.Range(0f, 1f);
        var b = LandscapeBuilder.Build(busy, 11);

        // Both copy the seed's one landscape, whose props are made into meshes only when first drawn.
        var props = b.GameObject.Transform.Find("Props").GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(8, props.Length);
        // Stands ahead of MeshShape, which reads the meshes, so that no read made by this test can
        // be what made them.
        Assert.All(props, r => Assert.False(r.Mesh.IsMade, r.GameObject.Name));
        Assert.Equal(MeshShape(a), MeshShape(b));
        Assert.Equal(HeightSamples(a.HeightAt), HeightSamples(b.HeightAt));
        Assert.Equal(a.clanSpawnPoints.Select(t => t.Position), b.clanSpawnPoints.Select(t => t.Position));
        Assert.Equal(a.crossBowSpawnPoints.Select(t => t.Position), b.crossBowSpawnPoints.Select(t => t.Position));
        Assert.Equal(a.Props, b.Props);

        // And the seed is what decides it.
        var other = HeightSamples(new LandscapeTerrain(12).HeightAt);
        // Zip pairs the two heights of each place. One pair more than half a unit apart is enough,
        // since two seeds may well agree in places.
        Assert.Contains(HeightSamples(a.HeightAt).Zip(other), pair => MathF.Abs(pair.First - pair.Second) > 0.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(-20250)]
    public void The_middle_stays_below_the_clans_and_the_edge_is_closed_except_for_the_sea(int seed)
    {
        var terrain = new LandscapeTerrain(seed);
        int samples = 0, aboveSix = 0;
        for (float x = -120f; x <= 120f; x += 1f)
            for (float z = -120f; z <= 120f; z += 1f)
            {
                // Cuts the square grid down to a disc of radius 120, since its corners reach out
                // to about 170, where ridges are expected.
                if (x * x + z * z > 120f * 120f) continue;
                float h = terrain.HeightAt(x, z);
                Assert.True(h < 8f, $"ground at ({x}, {z}) is {h}");
                samples++;
                if (h > 6f) aboveSix++;
            }
        // A few low hills are allowed, up to a twentieth of the area: the disc holds about 45,000
        // points, so roughly 2,260 may rise above 6. None may reach 8.
        Assert.True(aboveSix < samples / 20, $"{aboveSix} of {samples} points above 6");

        // Walking out from the middle, every heading meets a ridge well above the clans' height, except
        // towards the sea in the west, where the ground ends under water.
        for (float heading = -180f; heading < 180f; heading += 10f)
        {
            // Headings turn from +z towards +x, so -90 points along -x, to the sea, and off is the
            // angle away from it. With steps of 10 degrees, the sea check covers -100, -90 and
            // -80, and the ridge check covers headings 60 degrees or more away. Those 20 to 50
            // degrees away are the shore between the two and are held to neither.
            float off = MathF.Abs(Mathf.DeltaAngle(heading, -90f));
            float a = heading * Mathf.Deg2Rad;
            float highest = float.MinValue;
            // Only the highest point along the ray counts, so the ridge may stand at any distance
            // from 130 to 196.
            for (float r = 130f; r <= 196f; r += 1f)
                highest = MathF.Max(highest, terrain.HeightAt(MathF.Sin(a) * r, MathF.Cos(a) * r));
            if (off > 50f) Assert.True(highest > 15f, $"heading {heading}: highest ground {highest}");
            if (off < 15f) Assert.True(terrain.HeightAt(MathF.Sin(a) * 165f, MathF.Cos(a) * 165f) < 0f, $"heading {heading}: no sea");
        }
    }

    [Fact]
    public void HeightAt_is_the_surface_the_terrain_mesh_draws()
    {
        var chunks = _f.Landscape.Ground.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()).ToArray();
        Assert.True(chunks.Length >= 4, "the terrain is split into chunks");
        int checkedFacets = 0;
        foreach (var chunk in chunks)
        {
            var mesh = chunk.Mesh;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            // Every seventh triangle of each chunk is tested, which keeps the run short and still
            // spreads over the whole ground.
            for (int t = 0; t < mesh.TriangleCount; t += 7)
            {
                Vector3 a = v[tris[3 * t]], b = v[tris[3 * t + 1]], c = v[tris[3 * t + 2]];
                // A point off the centre, inside the facet, so a wrong diagonal cannot hide behind symmetry.
                Vector3 p = a * 0.6f + b * 0.3f + c * 0.1f;
                float h = _f.Landscape.HeightAt(p.X, p.Z);
                Assert.True(MathF.Abs(p.Y - h) < 1e-3f, $"facet at {p}, HeightAt {h}");
                checkedFacets++;
            }
        }
        // Without this count the test would pass on empty meshes, as the loop above would then
        // check nothing.
        Assert.True(checkedFacets > 5000);
    }

    [Fact]
    public void The_whole_landscape_stays_within_the_triangle_budget_in_meshes_a_backend_can_index_with_16_bits()
    {
        int total = _f.Renderers.Sum(r => r.Mesh.TriangleCount);
        // The landscape's own figure must equal the sum over its renderers, so a part added
        // without being counted fails here.
        Assert.Equal(total, _f.Landscape.TriangleCount);
        Assert.InRange(total, 60_000, 120_000);
        Assert.All(_f.Renderers, r => Assert.True(r.Mesh.FitsShortIndices, r.GameObject.Name));
        // A hundred terrain chunks (each drawn only when in view, coarser far off), the water and the props.
        Assert.InRange(_f.Renderers.Length, 8, 160);
    }

    [Fact]
    public void The_ground_collider_is_the_terrain_with_the_water_surface_as_a_floor_and_one_for_the_program()
    {
        var terrain = _f.Landscape.Terrain;
        var field = terrain.GroundField;
        // Two reads must give the same object; a property that built a new field each time would
        // fail.
        Assert.Same(field, terrain.GroundField);
        Assert.Equal((terrain.Resolution, terrain.Resolution, terrain.CellSize), (field.Width, field.Depth, field.CellSize));
        int underWater = 0;
        for (int j = 0; j < terrain.Resolution; j++)
            for (int i = 0; i < terrain.Resolution; i++)
            {
                float corner = terrain.CornerHeight(i, j);
                if (corner < Landscape.WaterHeight) underWater++;
                // Compared exactly, with no tolerance: a corner below the water is lifted to
                // WaterHeight, and a higher one keeps its terrain height.
                Assert.Equal(MathF.Max(corner, Landscape.WaterHeight), field.GetSample(i, j));
            }
        // Makes sure that the lifted case really occurred, and often.
        Assert.True(underWater > 1000, $"{underWater} corners under water");
    }

    [Fact]
    public void No_prop_stands_in_water_or_on_a_steep_slope()
    {
        var props = _f.Landscape.Props;
        // A kind added to the enum but never placed fails here.
        foreach (PropKind kind in Enum.GetValues<PropKind>())
            Assert.Contains(props, p => p.Kind == kind);
        Assert.True(props.Count(p => p.Kind == PropKind.Tree) > 150);

        foreach (var prop in props)
        {
            // Walks the rim of the prop's circle in 16 steps of 22.5 degrees, because a centre on
            // dry land says nothing about an edge that hangs over the water. At k = 4 the point
            // lies straight along +z.
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                float x = prop.Position.X + MathF.Cos(a) * prop.Radius, z = prop.Position.Z + MathF.Sin(a) * prop.Radius;
                Assert.True(_f.Landscape.HeightAt(x, z) > Landscape.WaterHeight, $"{prop} touches water at ({x}, {z})");
            }
            // The Y of a unit normal is the cosine of the slope, so 0.75 allows up to about 41
            // degrees. Other kinds are held only to the water rule.
            if (prop.Kind is PropKind.Tree or PropKind.Rock)
                Assert.True(_f.Landscape.Terrain.NormalAt(prop.Position.X, prop.Position.Z).Y > 0.75f, $"{prop} on a steep slope");
        }
    }

    [Fact]
    public void Sun_sky_and_fog_are_set_and_the_materials_use_the_agreed_shaders()
    {
        var env = _f.World.Rendering().Environment;
        var sun = env.ResolveSun(_f.World.Rendering());
        Assert.Same(_f.Landscape.Sun, sun);
        Assert.Equal(LandscapeBuilder.SunName, sun.GameObject.Name);
        Assert.Equal(LightType.Directional, sun.Type);
        // From high up behind a camera that looks along +z.
        Assert.True(sun.Direction.Y < -0.5f && sun.Direction.Z > 0.3f, $"sun shines along {sun.Direction}");

        Assert.Equal(Color.FromHex("#8FD3FF"), env.SkyHorizonColor);
        Assert.Equal(Color.FromHex("#3C8DDB"), env.SkyZenithColor);
        Assert.Equal(FogMode.ExponentialSquared, env.FogMode);
        // Fog in the horizon's colour lets far ground melt into the sky with no visible edge.
        Assert.Equal(env.SkyHorizonColor, env.FogColor);
        // This and the next check pin the fog density from both sides. On the usual curve, 1 -
        // exp(-(density * distance)^2), they leave room from about 0.0043 to 0.0081.
        Assert.True(env.FogFactor(40f) < 0.1f, "the usual camera distance is clear");
        Assert.True(env.FogFactor(350f) > 0.9f, "the far edge fades out");

        foreach (var r in _f.Renderers)
        {
            // The water is the one object allowed to be transparent; a renderer with another
            // shader or mode fails.
            bool water = r.GameObject == _f.Landscape.Water;
            Assert.Equal(water ? "Water" : "Lit", r.SharedMaterial.Shader);
            Assert.Equal(water ? MaterialRenderMode.Transparent : MaterialRenderMode.Opaque, r.SharedMaterial.RenderMode);
        }
        Assert.All(_f.Landscape.Ground.Transform.Children, c => Assert.Equal(Landscape.GroundLayer, c.GameObject.Layer));
        Assert.Equal(LayerName.Water(), _f.Landscape.Water.Layer);
        Assert.Same(_f.Landscape, Landscape.Of(_f.World));
    }
}
