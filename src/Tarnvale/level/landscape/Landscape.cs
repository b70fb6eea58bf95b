using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The landscape's root component: what the rest of the game asks of the ground. It holds the spawn
/// points as typed lists (so nobody searches the scene by name), the ground's height at any point, and
/// what the builder placed. Built by <see cref="LandscapeBuilder"/>.
/// <para>Physics: the terrain chunks and the water surface sit on <see cref="GroundLayer"/>, the layer on
/// which a dead creature's fall ends. The ground's collider is not made here; it is to be a height field
/// over <see cref="Terrain"/>'s grid (its <c>Resolution</c>, <c>CellSize</c>, <c>Origin</c> and
/// <c>Heights</c>), attached to <see cref="Ground"/>, plus a flat volume at <see cref="WaterHeight"/>.</para>
/// </summary>
public sealed class Landscape : Component
{
    /// <summary>The game's "Water" layer: the ground and the water surface.</summary>
    public const int GroundLayer = 4;
    public const float WaterHeight = 0f;
    /// <summary>The height the clans fly at; the meadow stays well below it.</summary>
    public const float FlightHeight = 10f;

    /// <summary>Where a clan can appear, over the meadow at <see cref="FlightHeight"/> ("ClanSpawn0".."ClanSpawnN").</summary>
    public List<Transform> clanSpawnPoints = new();
    /// <summary>Ground points in the villages; each has its patrol points as "WatchPoint" children (<see cref="WatchPointsOf"/>).</summary>
    public List<Transform> staticDragonSpawnPoints = new();
    public List<Transform> crossBowSpawnPoints = new();
    public List<Transform> cannonSpawnPoints = new();
    /// <summary>The spot on the island off the west coast where the creature store stands its models.</summary>
    public Transform selectionIsland;

    /// <summary>The object holding the terrain chunks: where the ground collider is to go.</summary>
    public GameObject Ground { get; internal set; }
    public GameObject Water { get; internal set; }
    public Light Sun { get; internal set; }

    public LandscapeTerrain Terrain { get; internal set; }
    public int Seed => Terrain?.Seed ?? 0;

    /// <summary>Every prop the builder placed (trees, rocks, huts, fence posts, crates) with its ground footprint.</summary>
    public IReadOnlyList<PropPlacement> Props { get; internal set; } = Array.Empty<PropPlacement>();

    /// <summary>Triangles of every mesh under the landscape (terrain, water and props); counting makes the
    /// terrain's meshes, which are otherwise made only when first drawn.</summary>
    public int TriangleCount
    {
        get
        {
            int triangles = 0;
            foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                triangles += renderer.Mesh?.TriangleCount ?? 0;
            return triangles;
        }
    }

    public float HeightAt(float x, float z) => Terrain.HeightAt(x, z);
    public float HeightAt(Vector3 position) => Terrain.HeightAt(position.X, position.Z);
    public Vector3 GroundPoint(float x, float z) => Terrain.GroundPoint(x, z);

    /// <summary>The patrol points of a ground enemy's spawn point, in walking order.</summary>
    public static List<Transform> WatchPointsOf(Transform spawnPoint)
    {
        var points = new List<Transform>();
        foreach (var child in spawnPoint.Children)
            if (child.GameObject.Name == LandscapeSpawns.WatchPointName) points.Add(child);
        return points;
    }

    /// <summary>The landscape of a world, or null when none is built.</summary>
    public static Landscape Of(World world)
    {
        foreach (var root in world.Roots)
        {
            var landscape = root.GetComponent<Landscape>();
            if (landscape.Alive()) return landscape;
        }
        return null;
    }
}
