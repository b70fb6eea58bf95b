using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The landscape seen from straight above, as a picture: the ground in the colours its meshes have (sand,
/// grass, rock, snow), water over it as the surface shows it, lit by the scene's sun so hills read as hills.
/// North (+z) is up and east (+x) right. Pure numbers: any painter can lay the pixels out.
/// </summary>
public static class LandscapeMap
{
    /// <summary>
    /// The square <paramref name="view"/> of the world (x, z, side) in <paramref name="size"/> × <paramref name="size"/>
    /// pixels, row by row from the north edge, four bytes a pixel (red, green, blue, alpha; always opaque).
    /// </summary>
    public static byte[] Render(LandscapeTerrain terrain, MapView view, int size)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var pixels = new byte[size * size * 4];
        Vector3 sun = -Rot.Euler(LandscapeBuilder.SunAngles.pitch, LandscapeBuilder.SunAngles.yaw, 0f).Rotate(Vec.Forward);
        float half = terrain.HalfSize;
        var sea = Palette.Water;
        float step = view.Side / size;
        // Every pixel is a pure function of the ground (which any thread may read), so rows go in parallel:
        // a card's map is made while the player waits on the game-over page.
        Parallel.For(0, size, py =>
        {
            float z = view.Max.Y - (py + 0.5f) * step;
            for (int px = 0; px < size; px++)
            {
                float x = view.Min.X + (px + 0.5f) * step;
                Color c;
                if (MathF.Abs(x) >= half || MathF.Abs(z) >= half) c = sea;
                else c = Facet(terrain, x, z, sun);
                int i = (py * size + px) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = 255;
            }
        });
        return pixels;
    }

    /// <summary>
    /// The colour of the ground's facet under (x, z), lit flat as the terrain mesh draws it: every pixel of one
    /// triangle alike, so the map has the landscape's low-poly look (and packs small).
    /// </summary>
    private static Color Facet(LandscapeTerrain terrain, float x, float z, Vector3 sun)
    {
        float cell = terrain.CellSize;
        float fx = (x - terrain.Origin.X) / cell, fz = (z - terrain.Origin.Y) / cell;
        int i = Math.Clamp((int)fx, 0, terrain.Resolution - 2), j = Math.Clamp((int)fz, 0, terrain.Resolution - 2);
        float tx = fx - i, tz = fz - j;
        Vector3 Corner(int di, int dj) => new(terrain.Origin.X + (i + di) * cell, terrain.CornerHeight(i + di, j + dj), terrain.Origin.Y + (j + dj) * cell);
        // The same split of each cell as the heights and the mesh (see LandscapeTerrain.HeightAt).
        Vector3 a, b, d;
        if (((i + j) & 1) == 0)
            (a, b, d) = tz >= tx ? (Corner(0, 0), Corner(0, 1), Corner(1, 1)) : (Corner(0, 0), Corner(1, 1), Corner(1, 0));
        else
            (a, b, d) = tx + tz <= 1f ? (Corner(0, 0), Corner(0, 1), Corner(1, 0)) : (Corner(1, 0), Corner(0, 1), Corner(1, 1));
        Vector3 centre = (a + b + d) / 3f;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (normal.Y < 0f) normal = -normal;
        var c = LandscapeMeshes.TerrainColor(centre, normal);
        // Soft light from the scene's sun; the shadowed side of a hill falls to two thirds.
        c = c.Scaled(0.68f + 0.42f * MathF.Max(0f, Vector3.Dot(normal, sun)));
        // The water's surface is smooth, not faceted: its shore follows the ground's height under this very pixel.
        if (terrain.HeightAt(x, z) < Landscape.WaterHeight)
        {
            var water = LandscapeMeshes.WaterColor(terrain, new Vector3(x, 0f, z));
            c = Color.Lerp(c, water.WithAlpha(1f), water.A);
        }
        return c;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A square of the world seen from above: its south-west corner (x, z) and its side in units.</summary>
public readonly record struct MapView(Vector2 Min, float Side)
{
    public Vector2 Max => Min + new Vector2(Side, Side);

    /// <summary>Where a world point (x, z) falls in a picture of the view <paramref name="size"/> pixels a side (y down).</summary>
    public Vector2 ToPicture(Vector2 world, float size) =>
        new((world.X - Min.X) / Side * size, (Max.Y - world.Y) / Side * size);

    public bool Contains(Vector2 world) => world.X >= Min.X && world.X <= Max.X && world.Y >= Min.Y && world.Y <= Max.Y;

    /// <summary>
    /// The square that frames every point with <paramref name="margin"/> around them, at least
    /// <paramref name="minSide"/> and at most the whole map (−<paramref name="half"/>..<paramref name="half"/>), kept inside it.
    /// </summary>
    public static MapView Framing(IEnumerable<Vector2> points, float margin, float minSide, float half)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        if (lo.X > hi.X) return new MapView(new Vector2(-half, -half), 2f * half);
        float side = Math.Clamp(MathF.Max(hi.X - lo.X, hi.Y - lo.Y) + 2f * margin, minSide, 2f * half);
        Vector2 centre = (lo + hi) * 0.5f;
        Vector2 min = centre - new Vector2(side * 0.5f);
        min = Vector2.Clamp(min, new Vector2(-half), new Vector2(half - side));
        return new MapView(min, side);
    }
}
