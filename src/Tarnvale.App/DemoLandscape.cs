using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// The demo's valley as a height field: rolling hills around a lake, mountains with snow along the rim.
/// Heights are in world units with the water surface at 0. Pure maths, so shadows and props can ask it.
/// </summary>
public sealed class DemoLandscape
{
    public static readonly Color Sand = Color.FromHex("#E8D9A8");
    public static readonly Color GrassLight = Color.FromHex("#7FBF5A");
    public static readonly Color GrassDark = Color.FromHex("#5E9E47");
    public static readonly Color Rock = Color.FromHex("#9A8F85");
    public static readonly Color Snow = Color.FromHex("#F2F2F2");
    public static readonly Color Water = Color.FromHex("#3FA7D6");
    public static readonly Color LakeBed = Color.FromHex("#2F6F86");

    public DemoLandscape(float size) => Size = size;

    /// <summary>Width and depth of the square, centred on the origin.</summary>
    public float Size { get; }

    public float HeightAt(float x, float z)
    {
        float h = 3.5f
                  + 4.5f * MathF.Sin(0.031f * x + 0.4f) * MathF.Cos(0.027f * z)
                  + 2.2f * MathF.Sin(0.083f * x + 1.3f) * MathF.Sin(0.071f * z + 0.5f)
                  + 0.8f * MathF.Sin(0.21f * x) * MathF.Cos(0.19f * z + 0.7f);
        // A lake a little off centre, so the camera's circle crosses shore and water.
        float dx = x - 18f, dz = z - 22f;
        h -= 9f * MathF.Exp(-(dx * dx + dz * dz) / 420f);
        // Mountains along the rim close the valley in.
        float rim = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / (Size * 0.5f);
        float t = Mathf.Clamp01((rim - 0.55f) / 0.45f);
        h += 26f * t * t * (3f - 2f * t) * (0.75f + 0.25f * MathF.Sin(0.05f * (x + z)));
        return h;
    }

    /// <summary>The colour of a facet at a point, by height and steepness, with a little grain per facet.</summary>
    public Color ColorAt(Vector3 p, Vector3 normal)
    {
        float grain = 1f + 0.05f * Hash(p.X, p.Z);
        Color c;
        // The lake bed darkens with depth, so the water reads deeper in the middle.
        if (p.Y < 0f) c = Color.Lerp(Sand, LakeBed, Mathf.Clamp01(-p.Y / 4f));
        else if (p.Y < 0.9f) c = Sand;
        else if (p.Y > 19f && normal.Y > 0.6f) c = Snow;
        else if (normal.Y < 0.72f || p.Y > 13f) c = Rock;
        else c = Color.Lerp(GrassLight, GrassDark, Mathf.InverseLerp(1.5f, 11f, p.Y));
        return c.Scaled(grain);
    }

    /// <summary>A flat-shaded terrain mesh with <paramref name="cellSize"/>-unit facets over the whole square.</summary>
    public Mesh BuildMesh(float cellSize)
    {
        int cells = Math.Max(1, (int)MathF.Round(Size / cellSize));
        return new MeshBuilder()
            .AddTerrain(HeightAt, new Vector2(-Size * 0.5f, -Size * 0.5f), cells, cells, Size / cells, ColorAt)
            .ToMesh("Terrain");
    }

    private static float Hash(float x, float z)
    {
        float s = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.5453f;
        return (s - MathF.Floor(s)) * 2f - 1f;
    }
}
