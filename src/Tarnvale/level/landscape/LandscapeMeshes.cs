using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The terrain and water meshes: how the heights look.</summary>
public static class LandscapeMeshes
{
    /// <summary>
    /// Cells a side of one terrain chunk: 10 × 10 chunks of 40 × 40 units, each a mesh a backend can cull on
    /// its own; smaller chunks would cut the view more closely but cost a draw each.
    /// </summary>
    public const int ChunkCells = 20;
    /// <summary>
    /// From how far off a chunk is drawn with cells twice and four times as wide. From 90 units a 2-unit
    /// facet is a dozen pixels high in the game's view and under a fifth of fog, and the chase camera looks
    /// at ground far nearer than that.
    /// </summary>
    public static readonly float[] LodDistances = { 90f, 180f };
    public const float WaterCellSize = 4f;
    /// <summary>How far past the terrain the open sea runs, under the fog.</summary>
    public const float SeaReach = 600f;
    public const float SeaTileSize = 100f;

    // Colour bands by height, with a little per-facet jitter so the bands do not draw contour lines.
    private const float BeachTop = 0.75f, GrassTop = 19f, SnowLine = 33f;
    /// <summary>Facets whose normal points less upward than this are bare rock.</summary>
    private const float SteepUp = 0.66f;

    public static GameObject BuildTerrain(GameObject root, LandscapeTerrain terrain, Material material)
    {
        var ground = root.CreateChild("Terrain");
        ground.Layer = Landscape.GroundLayer;
        Vector2 origin = terrain.Origin;
        float cell = terrain.CellSize;
        float Corner(float x, float z) =>
            terrain.CornerHeight((int)MathF.Round((x - origin.X) / cell), (int)MathF.Round((z - origin.Y) / cell));

        // Made when first drawn: a run without a window never pays for them. The heights are read only.
        foreach (var c in TerrainChunks.Build(Corner, origin, LandscapeLayout.Cells, LandscapeLayout.Cells, cell, TerrainColor, ChunkCells, LodDistances, deferred: true))
        {
            var chunk = ground.CreateChild($"Terrain {c.X} {c.Z}");
            chunk.Layer = Landscape.GroundLayer;
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.Mesh = c.Mesh;
            renderer.Lods = c.Lods;
            renderer.SharedMaterial = material;
        }
        return ground;
    }

    /// <summary>The colour of one terrain facet, from the height of its centre and its normal.</summary>
    public static Color TerrainColor(Vector3 centre, Vector3 normal)
    {
        float jitter = LandscapeNoise.Hash((int)MathF.Floor(centre.X * 4f), (int)MathF.Floor(centre.Z * 4f)) - 0.5f;
        float h = centre.Y, up = normal.Y;
        Color c;
        if (h < 0.05f) c = h > -1.5f ? Color.Lerp(Palette.Sand, Palette.SeaFloor, -h / 1.5f) : Color.Lerp(Palette.SeaFloor, Palette.DeepFloor, (-h - 1.5f) / 3f);
        else if (h < BeachTop + jitter * 0.3f && up > SteepUp) c = Palette.Sand;
        else if (up < SteepUp + jitter * 0.06f) c = Palette.Rock;
        else if (h > SnowLine + jitter * 5f && up > 0.5f) c = Palette.Snow;
        else if (h > GrassTop + jitter * 6f) c = Palette.Rock;
        else c = Color.Lerp(Palette.GrassLight, Palette.GrassDark, Mathf.InverseLerp(1f, 12f, h));
        return c.Scaled(1f + jitter * 0.08f);
    }

    /// <summary>
    /// The water surface at height 0: a grid of small cells wherever the terrain dips below it (coloured
    /// by depth, light at the shore), and coarse tiles of open sea around the terrain out to the fog.
    /// </summary>
    public static GameObject BuildWater(GameObject root, LandscapeTerrain terrain, Material material)
    {
        var water = root.CreateChild("Water");
        water.Layer = Landscape.GroundLayer;
        var renderer = water.AddComponent<MeshRenderer>();
        // Made when first drawn, like the terrain's chunks.
        renderer.Mesh = Mesh.Deferred("Water", () => WaterSurface(terrain));
        renderer.SharedMaterial = material;
        return water;
    }

    private static MeshBuilder WaterSurface(LandscapeTerrain terrain)
    {
        var b = new MeshBuilder();
        float half = terrain.HalfSize;
        int n = (int)(2f * half / WaterCellSize);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x0 = -half + i * WaterCellSize, z0 = -half + j * WaterCellSize;
                float x1 = x0 + WaterCellSize, z1 = z0 + WaterCellSize;
                float lowest = MathF.Min(MathF.Min(terrain.HeightAt(x0, z0), terrain.HeightAt(x1, z0)),
                    MathF.Min(terrain.HeightAt(x0, z1), terrain.HeightAt(x1, z1)));
                lowest = MathF.Min(lowest, terrain.HeightAt((x0 + x1) * 0.5f, (z0 + z1) * 0.5f));
                if (lowest >= Landscape.WaterHeight + 0.2f) continue;
                WaterQuad(b, terrain, x0, z0, x1, z1);
            }

        var deep = Palette.Water;
        b.Color = deep;
        int tiles = (int)(2f * SeaReach / SeaTileSize);
        for (int j = 0; j < tiles; j++)
            for (int i = 0; i < tiles; i++)
            {
                float x0 = -SeaReach + i * SeaTileSize, z0 = -SeaReach + j * SeaTileSize;
                float x1 = x0 + SeaTileSize, z1 = z0 + SeaTileSize;
                if (x0 >= -half && x1 <= half && z0 >= -half && z1 <= half) continue;
                // Clockwise seen from above: the face looks up.
                b.AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0));
            }
        return b;
    }

    private static void WaterQuad(MeshBuilder b, LandscapeTerrain terrain, float x0, float z0, float x1, float z1)
    {
        Vector3 a = new(x0, 0f, z0), bb = new(x0, 0f, z1), c = new(x1, 0f, z1), d = new(x1, 0f, z0);
        Color ca = WaterColor(terrain, a), cb = WaterColor(terrain, bb), cc = WaterColor(terrain, c), cd = WaterColor(terrain, d);
        b.AddTriangle(a, bb, c, ca, cb, cc);
        b.AddTriangle(a, c, d, ca, cc, cd);
    }

    /// <summary>Light and nearly opaque at the shore, clearer blue over deeper floor.</summary>
    internal static Color WaterColor(LandscapeTerrain terrain, Vector3 p)
    {
        float depth = Landscape.WaterHeight - terrain.HeightAt(p.X, p.Z);
        float t = Mathf.Clamp01(depth / 1.8f);
        t = t * t * (3f - 2f * t);
        return Color.Lerp(Palette.ShoreRim.WithAlpha(0.92f), Palette.Water.WithAlpha(0.8f), t);
    }
}
