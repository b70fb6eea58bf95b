/*
 * Checks the item spots of a full day: their number, mix, placing and collision layers, then two
 * ways of burning one open from the air. The burning tests pick an egg with FarEgg, move the main
 * clan above it and advance with StepAlone, which keeps both opponent clans away. Burn times
 * follow from an item's 150 health: the ring takes 10 a second, one follower's fire 25.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score;

public class ItemSpotsTests
{
    [Fact]
    public void A_day_has_item_spots_of_every_kind_on_the_collectables_layer_each_holding_its_item()
    {
        var t = ClanTest.StartDay(content: SceneContent.ItemSpots);
        var spots = t.World.FindObjectsOfType<CollectablesController>();
        Assert.True(spots.Count >= 150, $"only {spots.Count} spots");
        foreach (var spot in spots)
        {
            Assert.Equal(LayerName.Collectables(), spot.GameObject.Layer);
            Assert.True(spot.collider.Alive() && spot.collider.IsTrigger && spot.collider.Enabled);
            Assert.True(spot.thisCollectableView.Alive(), $"{spot.Name} holds no item");
            Assert.True(spot.pointOfInterest.Alive());
            Assert.False(spot.placeHolderMesh.Enabled);
            Assert.Equal(UnitInformation.UnitType.Collectables, spot.thisUnit.thisUnitType);
        }
        var kinds = spots.GroupBy(s => s.thisType).ToDictionary(g => g.Key, g => g.Count());
        // A type that was never placed counts as 0 through GetValueOrDefault and fails with its
        // name in the message.
        foreach (CollectableType type in Enum.GetValues<CollectableType>())
            Assert.True(kinds.GetValueOrDefault(type) >= 4, $"{type}: {kinds.GetValueOrDefault(type)}");
        // Food and coins are the common finds, chests and boosts the rare ones.
        Assert.True(kinds[CollectableType.egg] > 2 * kinds[CollectableType.treasureBox]);
        Assert.True(kinds[CollectableType.goldCoin] > 2 * kinds[CollectableType.shieldBoost]);
    }

    [Fact]
    public void Items_lie_on_dry_ground_under_the_clans_and_meet_only_fire_and_the_ring()
    {
        var t = ClanTest.StartDay(content: SceneContent.ItemSpots);
        var landscape = Landscape.Of(t.World);
        var physics = t.World.Physics;
        foreach (var spot in t.World.FindObjectsOfType<CollectablesController>())
        {
            var p = spot.Transform.Position;
            // The spot must sit on the landscape to within 0.01, neither floating nor sunk.
            Assert.InRange(p.Y - landscape.HeightAt(p), -0.01f, 0.01f);
            Assert.True(p.Y > 0.5f);
            // The column stays below where the clans fly and their followers breathe at each other.
            Assert.True(spot.collider.Bounds.Max.Y < PlayerCommonViews.NewFollowerHeight - 1f);
        }
        int items = LayerName.Collectables();
        // GetIgnoreLayerCollision returns true for a pair that passes through each other, so False
        // here means that fire and ring do touch items.
        foreach (int burns in new[] { LayerName.PlayerFire(), LayerName.PlayerChildFire(), LayerName.OpponentFire(), LayerName.OpponentChildFire(), LayerName.Pulse() })
            Assert.False(physics.GetIgnoreLayerCollision(items, burns));
        foreach (int flies in new[] { LayerName.Player(), LayerName.Opponent(), LayerName.PlayerFollowerChild(), LayerName.OpponentFollowerChild(), Layers.Default })
            Assert.True(physics.GetIgnoreLayerCollision(items, flies));
    }

    /// <summary>An egg about 60 units from where the main clan starts, away from the opening fight.</summary>
    private static CollectablesController FarEgg(ClanTest t) => t.World.FindObjectsOfType<CollectablesController>()
        .Where(s => s.thisType == CollectableType.egg)
        .OrderBy(s => MathF.Abs(Vector3.Distance(s.Transform.Position.Flat(), t.Main.Transform.Position.Flat()) - 60f)).First();

    /// <summary>Frames with the opponent clans held out of reach: their followers would come for the item too.</summary>
    private static void StepAlone(ClanTest t, int frames)
    {
        // The opponents are put back before every frame, because they move by themselves as soon
        // as the world steps.
        for (int i = 0; i < frames; i++)
        {
            foreach (var view in new[] { t.Opponent(1), t.Opponent(2) })
            {
                // The distance limit is raised before the move, so that parking the clan far from
                // the main one does not go beyond it.
                view.tooFarDestroyDistance = 1000f;
                view.Transform.Position = new Vector3(-100f, Landscape.FlightHeight, -100f);
                // Followers have positions of their own and would stay behind near the item if
                // only the leader were moved.
                foreach (var f in view.thisPlayerCommonView.childDragonList) f.Transform.Position = view.Transform.Position;
            }
            t.Driver.StepFrames(1);
        }
    }

    [Fact]
    public void The_main_leader_s_ring_reaches_down_into_an_item_it_hovers_over_and_burns_it_without_followers()
    {
        var t = ClanTest.StartDay(content: SceneContent.ItemSpots);
        var hub = t.MainHub;
        // Only the list is emptied. An empty list is what lets a leader's ring burn with no enemy
        // near.
        hub.childDragonList.Clear();
        var spot = FarEgg(t);
        var p = spot.Transform.Position;
        // The leader hovers exactly above the item, so the ring has to bridge the whole height
        // down to it.
        t.Main.Transform.Position = new Vector3(p.X, Landscape.FlightHeight, p.Z);
        // 120 frames are 2 s, so about 20 health should be gone.
        StepAlone(t, 120);
        Assert.Same(hub, spot.thisCollectedBy);
        // Ten a second: the ring alone, at its slow rate.
        Assert.InRange(150f - spot.thisCollectableView.collectablesHealth, 18f, 21f);
    }

    [Fact]
    public void A_follower_sent_from_flight_height_breathes_down_into_the_item_and_its_clan_is_fed()
    {
        var t = ClanTest.StartDay(content: SceneContent.ItemSpots);
        var hub = t.MainHub;
        var spot = FarEgg(t);
        var p = spot.Transform.Position;
        t.Main.Transform.Position = new Vector3(p.X, Landscape.FlightHeight, p.Z);
        // The followers start one unit beside the item. Left where they were, they would spend
        // much of the stepped time flying some 60 units.
        foreach (var f in hub.childDragonList) f.Transform.Position = new Vector3(p.X + 1f, PlayerCommonViews.NewFollowerHeight, p.Z);
        float score = hub.generalScore;
        // One follower's fire takes six seconds; the flight up and the payout follow at once.
        StepAlone(t, 60 * 7);
        // 150 health at 25 a second is 6 s, which leaves 1 s of the 7 for the flight and the
        // removal of the spot.
        Assert.False(spot.Alive());
        // The score must rise by exactly one food payout, so a second payment or another item
        // burnt on the way would show.
        Assert.Equal(score + ItemTemplates.FoodScore, hub.generalScore);
    }
}
