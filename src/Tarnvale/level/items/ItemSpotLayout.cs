using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Where the item spots lie: scattered over the dry, gentle meadow inside the hills, apart from each other,
/// clear of the props and of the villages (a ground creature's fire must not end up collecting). The places
/// follow from the landscape's seed alone and are the same on every load.
/// </summary>
internal static class ItemSpotLayout
{
    public const int SpotCount = 230;
    public const float InnerRadius = 8f, OuterRadius = 116f;
    public const float Spacing = 6f;
    /// <summary>Clear ground around a spot: the widest item (the cow) fits without touching a prop.</summary>
    public const float Footprint = 1.4f;
    public const float MaxSlope = 0.35f, MaxGroundHeight = 6f;
    /// <summary>Beyond a village's clearing, so its static dragon's fire, aimed up at the clans, never reaches an item.</summary>
    public const float VillageMargin = 6f;

    private static readonly Dictionary<int, Vector3[]> Cache = new();

    public static IReadOnlyList<Vector3> Spots(Landscape landscape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(landscape.Seed, out var spots))
            {
                spots = Place(landscape.Terrain, landscape.Props).ToArray();
                Cache[landscape.Seed] = spots;
            }
            return spots;
        }
    }

    private static List<Vector3> Place(LandscapeTerrain terrain, IReadOnlyList<PropPlacement> props)
    {
        var spots = new List<Vector3>();
        var layout = terrain.Layout;
        // A stream of its own: moving the items never moves anything else.
        var random = new GameRandom(terrain.Seed * 7349 + 11);
        for (int attempt = 0; attempt < SpotCount * 60 && spots.Count < SpotCount; attempt++)
        {
            // Uniform over the ring's area, not bunched at its middle.
            float r = MathF.Sqrt(random.Range(InnerRadius * InnerRadius, OuterRadius * OuterRadius));
            Vector2 p = LandscapeLayout.AtHeading(random.Range(0f, 360f), r);
            if (!ClearOfVillages(layout, p)) continue;
            if (!PropsBuilder.GroundFits(terrain, p.X, p.Y, Footprint, MaxSlope, out float lowest) || lowest > MaxGroundHeight) continue;
            if (!ClearOfProps(props, p) || !Apart(spots, p)) continue;
            spots.Add(terrain.GroundPoint(p.X, p.Y));
        }
        return spots;
    }

    private static bool ClearOfVillages(LandscapeLayout layout, Vector2 p)
    {
        foreach (var v in layout.Villages)
            if (Vector2.Distance(p, v.Centre) < LandscapeLayout.VillageBlendRadius + VillageMargin) return false;
        return true;
    }

    private static bool ClearOfProps(IReadOnlyList<PropPlacement> props, Vector2 p)
    {
        for (int i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            float min = prop.Radius + Footprint;
            float dx = prop.Position.X - p.X, dz = prop.Position.Z - p.Y;
            if (dx * dx + dz * dz < min * min) return false;
        }
        return true;
    }

    private static bool Apart(List<Vector3> spots, Vector2 p)
    {
        for (int i = 0; i < spots.Count; i++)
        {
            float dx = spots[i].X - p.X, dz = spots[i].Z - p.Y;
            if (dx * dx + dz * dz < Spacing * Spacing) return false;
        }
        return true;
    }
}
