using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Scatters the landscape's props and merges them into a few meshes: trees in clusters and rocks over the
/// land in four quarter meshes, and each village's huts, fences and crates in one mesh of its own. No prop
/// stands in water or on a steep slope, in a village clearing (except the village's own), or on the island.
/// The meshes are made when first drawn (see <see cref="PropShapes"/>); where the props stand is known at once.
/// </summary>
internal static class PropsBuilder
{
    /// <summary>Lowest ground a prop may touch: clear of the water and its wet shore.</summary>
    public const float MinDryHeight = 0.5f;
    /// <summary>Steepest ground (rise over run across the footprint) a tree or a rock may stand on.</summary>
    public const float MaxTreeSlope = 0.55f, MaxRockSlope = 0.75f;
    /// <summary>Where the ground is below flight height, tree tops stay under the clans.</summary>
    public const float TreeTopLimit = 8.5f;

    private const int TreeClusters = 56, LoneTrees = 36, RockGroups = 90;

    public static List<PropPlacement> Build(GameObject root, LandscapeTerrain terrain, Material material)
    {
        var placed = new List<PropPlacement>();
        var props = root.CreateChild("Props");
        // Its own stream again: the props can change without moving the villages or the spawn points.
        var random = new GameRandom(terrain.Seed * 104729 + 3);

        var quarters = new PropShapes[4];
        for (int q = 0; q < 4; q++) quarters[q] = new PropShapes();
        PropShapes QuarterOf(Vector3 p) => quarters[(p.X < 0f ? 0 : 1) + (p.Z < 0f ? 0 : 2)];

        PlaceTrees(terrain, random, placed, QuarterOf);
        PlaceRocks(terrain, random, placed, QuarterOf);
        string[] quarterNames = { "South West", "South East", "North West", "North East" };
        for (int q = 0; q < 4; q++)
            AddMeshes(props, quarters[q], "Nature " + quarterNames[q], material);

        for (int v = 0; v < terrain.Layout.Villages.Count; v++)
        {
            var b = new PropShapes();
            PropsVillage.Build(b, terrain, terrain.Layout.Villages[v], random, placed);
            AddMeshes(props, b, "Village " + v, material);
        }
        return placed;
    }

    private static void AddMeshes(GameObject parent, PropShapes b, string name, Material material)
    {
        if (b.ShapeCount == 0) return;
        var meshes = b.ToMeshes(name);
        foreach (var mesh in meshes)
        {
            var go = parent.CreateChild(meshes.Count == 1 ? name : mesh.Name);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }

    // ---- where props may stand -----------------------------------------------------------------

    /// <summary>
    /// Whether a footprint of <paramref name="radius"/> at (x, z) is dry and no steeper than
    /// <paramref name="maxSlope"/>; gives the lowest ground under it, where the prop's foot goes.
    /// </summary>
    public static bool GroundFits(LandscapeTerrain terrain, float x, float z, float radius, float maxSlope, out float lowest)
    {
        lowest = terrain.HeightAt(x, z);
        float highest = lowest;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            float h = terrain.HeightAt(x + MathF.Cos(a) * radius, z + MathF.Sin(a) * radius);
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }
        return lowest > MinDryHeight && (highest - lowest) / (2f * radius) <= maxSlope;
    }

    /// <summary>Outside every village clearing (with a margin) and off the island.</summary>
    private static bool ClearOfSites(LandscapeLayout layout, Vector2 p, float margin)
    {
        foreach (var v in layout.Villages)
            if (Vector2.Distance(p, v.Centre) < LandscapeLayout.VillageBlendRadius + margin) return false;
        return Vector2.Distance(p, layout.Island) >= LandscapeLayout.IslandRadius + 4f + margin;
    }

    private static bool Spaced(List<PropPlacement> placed, Vector2 p, float radius)
    {
        foreach (var other in placed)
        {
            float min = radius + other.Radius;
            float dx = other.Position.X - p.X, dz = other.Position.Z - p.Y;
            if (dx * dx + dz * dz < min * min) return false;
        }
        return true;
    }

    private static Vector2 RandomPoint(GameRandom random, float half) => new(random.Range(-half, half), random.Range(-half, half));

    // ---- trees ---------------------------------------------------------------------------------

    private static void PlaceTrees(LandscapeTerrain terrain, GameRandom random, List<PropPlacement> placed, Func<Vector3, PropShapes> meshFor)
    {
        var layout = terrain.Layout;
        int clusters = 0;
        for (int attempt = 0; attempt < TreeClusters * 12 && clusters < TreeClusters; attempt++)
        {
            Vector2 centre = RandomPoint(random, terrain.HalfSize - 12f);
            float h = terrain.HeightAt(centre.X, centre.Y);
            if (h < 1f || h > 20f || !ClearOfSites(layout, centre, 6f)) continue;
            // Fewer woods in the open meadow, where the clans fight, than on the hills.
            if (centre.Length() < 110f && !random.Chance(0.5f)) continue;
            clusters++;
            int trees = random.Range(5, 13);
            float spread = random.Range(5f, 10f);
            for (int t = 0; t < trees; t++)
                for (int tries = 0; tries < 4; tries++)
                    if (TryTree(terrain, random, placed, meshFor, centre + random.InsideUnitCircle() * spread)) break;
        }
        for (int lone = 0, attempt = 0; lone < LoneTrees && attempt < LoneTrees * 8; attempt++)
        {
            Vector2 p = RandomPoint(random, terrain.HalfSize - 12f);
            if (ClearOfSites(layout, p, 2f) && TryTree(terrain, random, placed, meshFor, p)) lone++;
        }
    }

    /// <summary>A cone-and-cylinder tree: one crown or two stacked, sized to stay under the clans' flight.</summary>
    private static bool TryTree(LandscapeTerrain terrain, GameRandom random, List<PropPlacement> placed, Func<Vector3, PropShapes> meshFor, Vector2 p)
    {
        const float footprint = 1.0f;
        if (!ClearOfSites(terrain.Layout, p, 2f) || !Spaced(placed, p, footprint + 0.6f)) return false;
        if (!GroundFits(terrain, p.X, p.Y, footprint, MaxTreeSlope, out float ground)) return false;
        if (ground > 24f) return false;

        float scale = random.Range(0.8f, 1.2f);
        float trunkH = random.Range(1.0f, 1.5f) * scale, trunkR = random.Range(0.22f, 0.32f) * scale;
        float crownH = random.Range(2.6f, 4.0f) * scale, crownR = random.Range(1.2f, 1.8f) * scale;
        bool twoTier = random.Chance(0.4f);
        float height = trunkH * 0.8f + crownH;
        if (ground < TreeTopLimit - 0.5f && ground + height > TreeTopLimit)
        {
            float shrink = (TreeTopLimit - ground) / height;
            if (shrink < 0.6f) return false;
            trunkH *= shrink; trunkR *= shrink; crownH *= shrink; crownR *= shrink;
        }

        var b = meshFor(new Vector3(p.X, 0f, p.Y));
        const float sink = 0.3f;
        var yaw = Rot.Euler(0f, random.Range(0f, 360f), 0f);
        b.Color = Palette.TreeTrunk;
        b.SetPose(new Vector3(p.X, ground - sink, p.Y), yaw);
        b.AddCylinder(trunkR, trunkH + sink, 5);
        Color crown = Palette.TreeCrown.Scaled(random.Range(0.86f, 1.12f));
        float crownBase = ground + trunkH * 0.8f;
        if (twoTier)
        {
            b.Color = crown;
            b.SetPose(new Vector3(p.X, crownBase, p.Y), yaw);
            b.AddCone(crownR, crownH * 0.62f, 7);
            b.Color = crown.Scaled(1.08f);
            b.SetPose(new Vector3(p.X, crownBase + crownH * 0.4f, p.Y), Rot.Euler(0f, random.Range(0f, 360f), 0f));
            b.AddCone(crownR * 0.72f, crownH * 0.6f, 7);
        }
        else
        {
            b.Color = crown;
            b.SetPose(new Vector3(p.X, crownBase, p.Y), yaw);
            b.AddCone(crownR, crownH, 7);
        }
        b.ResetPose();
        placed.Add(new PropPlacement(PropKind.Tree, new Vector3(p.X, ground, p.Y), footprint));
        return true;
    }

    // ---- rocks ---------------------------------------------------------------------------------

    private static void PlaceRocks(LandscapeTerrain terrain, GameRandom random, List<PropPlacement> placed, Func<Vector3, PropShapes> meshFor)
    {
        var layout = terrain.Layout;
        for (int g = 0; g < RockGroups; g++)
        {
            Vector2 centre = RandomPoint(random, terrain.HalfSize - 10f);
            if (!ClearOfSites(layout, centre, 3f)) continue;
            float ring = MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Y));
            // Pebbles in the meadow, boulders in the hills.
            float size = ring < 110f ? random.Range(0.5f, 1.1f) : random.Range(1.0f, 2.4f);
            int count = random.Range(1, 4);
            for (int k = 0; k < count; k++)
            {
                Vector2 p = centre + random.InsideUnitCircle() * size * 2.5f;
                float s = size * random.Range(0.6f, 1f);
                var scale = new Vector3(s * random.Range(0.8f, 1.3f), s * random.Range(0.5f, 0.8f), s * random.Range(0.8f, 1.3f));
                float footprint = MathF.Max(scale.X, scale.Z);
                if (!ClearOfSites(layout, p, 3f) || !Spaced(placed, p, footprint)) continue;
                if (!GroundFits(terrain, p.X, p.Y, footprint, MaxRockSlope, out float ground)) continue;
                var b = meshFor(new Vector3(p.X, 0f, p.Y));
                b.Color = Palette.Rock.Scaled(random.Range(0.85f, 1.1f));
                var tilt = Rot.Euler(random.Range(-12f, 12f), random.Range(0f, 360f), random.Range(-12f, 12f));
                b.SetPose(new Vector3(p.X, ground + scale.Y * 0.35f, p.Y), tilt, scale);
                b.AddIcosphere(1f, 0);
                b.ResetPose();
                placed.Add(new PropPlacement(PropKind.Rock, new Vector3(p.X, ground, p.Y), footprint));
            }
        }
    }
}
