using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The level's spawn points, as children of "SpawnPoints": the clans' ring in the air over the meadow,
/// the ground enemies' posts in the villages (each with its "WatchPoint" children), and the spot on the
/// creature-select island.
/// </summary>
internal static class LandscapeSpawns
{
    public const string WatchPointName = "WatchPoint";

    public static GameObject Build(GameObject root, Landscape landscape)
    {
        var terrain = landscape.Terrain;
        var layout = terrain.Layout;
        var holder = root.CreateChild("SpawnPoints");

        for (int k = 0; k < layout.ClanSpawns.Count; k++)
        {
            Vector2 p = layout.ClanSpawns[k];
            landscape.clanSpawnPoints.Add(Point(holder, "ClanSpawn" + k, new Vector3(p.X, Landscape.FlightHeight, p.Y)));
        }

        for (int v = 0; v < layout.Villages.Count; v++)
        {
            var village = layout.Villages[v];
            landscape.staticDragonSpawnPoints.Add(GroundPost(holder, terrain, village, LandscapeVillagePlan.StaticDragon, "StaticDragonSpawn" + v));
            landscape.crossBowSpawnPoints.Add(GroundPost(holder, terrain, village, LandscapeVillagePlan.CrossBow, "CrossBowSpawn" + v));
            landscape.cannonSpawnPoints.Add(GroundPost(holder, terrain, village, LandscapeVillagePlan.Cannon, "CannonSpawn" + v));
        }

        // The island's spot faces back over the sea towards the land, where the store's camera looks from.
        var island = Point(holder, "CreatureSelectIsland", terrain.GroundPoint(layout.Island.X, layout.Island.Y));
        island.Rotation = Rot.Euler(0f, 90f, 0f);
        landscape.selectionIsland = island;
        return holder;
    }

    private static Transform GroundPost(GameObject holder, LandscapeTerrain terrain, VillageSite village, LandscapeVillagePlan.Post post, string name)
    {
        Vector2 p = post.In(village);
        var spawn = Point(holder, name, terrain.GroundPoint(p.X, p.Y));
        // Ground enemies start out facing out of the village, towards where the clans come from.
        spawn.Rotation = Rot.Euler(0f, Vec.Heading(new Vector3(p.X - village.Centre.X, 0f, p.Y - village.Centre.Y)), 0f);
        foreach (var watch in post.WatchPoints)
        {
            Vector2 w = watch.In(village);
            var point = spawn.GameObject.CreateChild(WatchPointName).Transform;
            point.Position = terrain.GroundPoint(w.X, w.Y);
        }
        return spawn;
    }

    private static Transform Point(GameObject holder, string name, Vector3 position)
    {
        var t = holder.CreateChild(name).Transform;
        t.Position = position;
        return t;
    }
}
