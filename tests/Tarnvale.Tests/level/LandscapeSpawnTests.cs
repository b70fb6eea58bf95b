/*
 * Checks where the landscape puts what spawns on it: the clans in the air, the ground enemies with
 * their watch points, and the island for choosing a creature. The tests only read the one
 * Landscape their fixture builds for this class, so a test that moved a point would disturb the
 * others. GroundLists pairs each list of points with the name its objects must carry, which lets
 * one loop hold them all to the same rules.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

public class LandscapeSpawnTests : IClassFixture<LandscapeFixture>
{
    private readonly Landscape _l;

    public LandscapeSpawnTests(LandscapeFixture fixture) => _l = fixture.Landscape;

    /// <summary>
    /// Distance on the ground plane, leaving Y out. Clan points hang at FlightHeight, so a distance
    /// in space could let a ground point right below a clan pass as far away.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private IEnumerable<(string list, List<Transform> points)> GroundLists() => new[]
    {
        ("StaticDragonSpawn", _l.staticDragonSpawnPoints),
        ("CrossBowSpawn", _l.crossBowSpawnPoints),
        ("CannonSpawn", _l.cannonSpawnPoints),
    };

    [Fact]
    public void Clan_spawn_points_ring_the_meadow_at_flight_height()
    {
        var clans = _l.clanSpawnPoints;
        Assert.True(clans.Count >= 8);
        for (int i = 0; i < clans.Count; i++)
        {
            var p = clans[i].Position;
            Assert.Equal("ClanSpawn" + i, clans[i].GameObject.Name);
            Assert.Equal("SpawnPoints", clans[i].Parent.GameObject.Name);
            Assert.Equal(Landscape.FlightHeight, p.Y);
            Assert.True(new Vector2(p.X, p.Z).Length() < 100f, $"{p} is near the mountains");
            Assert.True(_l.HeightAt(p) < 6f);
            // Keeping j below i meets each pair once and never sets a point against itself: 8
            // points make 28 comparisons.
            for (int j = 0; j < i; j++) Assert.True(Flat(p, clans[j].Position) > 20f, "clan spawns are spread out");
        }
    }

    [Fact]
    public void Ground_enemy_points_and_their_watch_points_stand_on_dry_ground_away_from_the_clans_and_the_huts()
    {
        var huts = _l.Props.Where(p => p.Kind == PropKind.Hut).ToArray();
        foreach (var (name, points) in GroundLists())
        {
            Assert.True(points.Count >= 3, name);
            for (int i = 0; i < points.Count; i++)
            {
                Assert.Equal(name + i, points[i].GameObject.Name);
                var watch = Landscape.WatchPointsOf(points[i]);
                Assert.InRange(watch.Count, 2, 3);
                Assert.All(watch, w => Assert.Equal("WatchPoint", w.GameObject.Name));
                // The enemy's own point goes through the same checks as its watch points.
                foreach (var t in watch.Prepend(points[i]))
                {
                    var p = t.Position;
                    Assert.True(_l.HeightAt(p) > 0.5f, $"{t.GameObject.Name} of {name}{i} at {p} is not on land");
                    // Being over land is not enough, as a point could still float or lie buried
                    // there; its own Y must match the ground to four decimals.
                    Assert.Equal(_l.HeightAt(p), p.Y, 4);
                    foreach (var clan in _l.clanSpawnPoints)
                        Assert.True(Flat(p, clan.Position) >= 25f, $"{name}{i} at {p} is near {clan.GameObject.Name}");
                    // Measured from the hut's centre, so its radius is added to the half unit of
                    // clearance.
                    foreach (var hut in huts)
                        Assert.True(Flat(p, hut.Position) > hut.Radius + 0.5f, $"{name}{i} at {p} stands in a hut");
                }
            }
        }
    }

    [Fact]
    public void The_creature_select_island_is_dry_land_off_to_one_side()
    {
        var island = _l.selectionIsland;
        Assert.Equal("CreatureSelectIsland", island.GameObject.Name);
        var p = island.Position;
        Assert.True(new Vector2(p.X, p.Z).Length() > 150f);
        Assert.Equal(_l.HeightAt(p), p.Y, 4);
        // A flat stage: the models stand level wherever on it they are put.
        for (float dx = -4f; dx <= 4f; dx += 2f)
            for (float dz = -4f; dz <= 4f; dz += 2f)
                Assert.Equal(p.Y, _l.HeightAt(p.X + dx, p.Z + dz), 2);
        Assert.True(p.Y > 0.5f);
        foreach (var clan in _l.clanSpawnPoints) Assert.True(Flat(p, clan.Position) > 25f);
    }
}
