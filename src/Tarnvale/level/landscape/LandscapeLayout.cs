using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Where the big features of the level lie, before any height is computed: the clans' spawn ring, the
/// villages of the ground enemies, the lakes, the sea side and the creature-select island. The pattern is
/// fixed by design and the seed only turns and jitters it, so every seed keeps the distances that the
/// game needs (villages well away from where clans appear, lakes away from villages, the sea away from both).
/// Headings are degrees clockwise from +z (the heading of (x, z) is atan2(x, z)).
/// </summary>
internal sealed class LandscapeLayout
{
    /// <summary>The terrain square runs from −HalfSize to +HalfSize on x and z.</summary>
    public const float HalfSize = 200f;
    public const float CellSize = 2f;
    public const int Cells = (int)(2f * HalfSize / CellSize);

    /// <summary>The sea opens to the west; elsewhere hills and mountains close the world.</summary>
    public const float SeaHeading = -90f;
    /// <summary>How far from the sea heading the coast is open; it closes again over the next few degrees.</summary>
    public const float SeaHalfAngle = 24f, SeaBlendAngle = 22f;
    /// <summary>Distance west of the origin where the meadow meets the sea, before the shore's wobble.</summary>
    public const float CoastDistance = 136f;

    /// <summary>Where the hills start and the mountains start, on the square-ish ring norm (see <see cref="LandscapeTerrain"/>).</summary>
    public const float HillStart = 124f, MountainStart = 148f;

    public const float ClanRingRadius = 60f;
    public const int ClanSpawnCount = 10;
    public const float OuterVillageRadius = 102f;
    /// <summary>Flattened ground of a village: flat out to the inner radius, blending back to the land by the outer.</summary>
    public const float VillageFlatRadius = 13f, VillageBlendRadius = 21f;
    public const float IslandPlateauRadius = 7f, IslandRadius = 19f, IslandPlateauHeight = 1.6f;

    public readonly List<Vector2> ClanSpawns = new();
    public readonly List<VillageSite> Villages = new();
    public readonly List<LakeSite> Lakes = new();
    public readonly Vector2 Island;

    public LandscapeLayout(int seed)
    {
        // A stream of its own, apart from the noise's, so reshaping the noise never moves the villages.
        var random = new GameRandom(seed * 7919 + 17);
        float turn = random.Range(-10f, 10f);

        // The clans' ring over the open meadow: ten points, 36 degrees apart.
        for (int k = 0; k < ClanSpawnCount; k++)
            ClanSpawns.Add(AtHeading(turn + k * 36f + random.Range(-5f, 5f), ClanRingRadius + random.Range(-5f, 5f)));

        // One village in the middle, three in the gaps of the clan ring on the land side. The gaps at
        // 234..306 degrees face the sea and stay empty.
        Villages.Add(new VillageSite(random.InsideUnitCircle() * 4f, random.Range(0f, 360f)));
        foreach (float gap in new[] { 18f, 126f, 198f })
            Villages.Add(new VillageSite(AtHeading(turn + gap, OuterVillageRadius + random.Range(-4f, 4f)), random.Range(0f, 360f)));

        // A pond between the middle village and the ring on the sea side, a larger lake in the foothills.
        Lakes.Add(new LakeSite(AtHeading(turn + 250f + random.Range(-6f, 6f), 40f), 13f, 3.2f));
        Lakes.Add(new LakeSite(AtHeading(turn + 72f + random.Range(-6f, 6f), 100f), 17f, 3.8f));

        Island = new Vector2(-176f, random.Range(-20f, 20f));
    }

    /// <summary>The point <paramref name="radius"/> from the origin in the direction <paramref name="heading"/> (x, z).</summary>
    public static Vector2 AtHeading(float heading, float radius)
    {
        float a = heading * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }
}

/// <summary>A village clearing: its centre (x, z) and the heading its gate faces; the ground there is flattened.</summary>
internal readonly record struct VillageSite(Vector2 Centre, float Heading);

/// <summary>A lake: centre (x, z), radius of its shore and depth of its floor below the water.</summary>
internal readonly record struct LakeSite(Vector2 Centre, float Radius, float Depth);
