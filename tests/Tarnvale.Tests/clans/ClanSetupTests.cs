using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class ClanSetupTests
{
    /// <summary>Counts the trigger reports a creature hears from volumes on one layer.</summary>
    private sealed class Heard : Component
    {
        public int Layer;
        public int Count;
        protected override void OnTriggerStay(Collider other)
        {
            if (other.GameObject.Layer == Layer) Count++;
        }
    }

    [Theory]
    [InlineData(true, false, true)] // the main clan's breath reaches an opponent's follower, not its own
    [InlineData(false, true, false)] // an opponent's breath reaches the main clan's follower, not its own
    public void A_breath_volume_triggers_only_on_the_other_sides_creatures(bool mainFires, bool hitsMain, bool hitsOpponent)
    {
        var t = ClanTest.StartDay();
        var shooter = mainFires ? t.MainHub : t.Opponent(1).thisPlayerCommonView;
        // An opponent leader breathes through a live copy of its volume (its handler keeps the original off).
        Collider fire;
        if (mainFires) fire = shooter.attackHandler.fireCollider;
        else
        {
            shooter.thisPlayerView.Fire(true);
            fire = shooter.thisPlayerView.fireColTmp.GetComponent<Collider>();
        }
        var mainFollower = t.MainHub.childDragonList[0];
        var opponentFollower = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        var ears = new[] { mainFollower, opponentFollower }.Select(f =>
        {
            var h = f.GameObject.AddComponent<Heard>();
            h.Layer = fire.GameObject.Layer;
            return h;
        }).ToArray();

        fire.Enabled = true;
        Vector3 inside = fire.Bounds.Center;
        for (int i = 0; i < 5; i++)
        {
            // The flocks move on; keep both followers (and the shooter) in the volume.
            shooter.attackHandler.thisRb.Velocity = Vector3.Zero;
            mainFollower.Transform.Position = inside;
            opponentFollower.Transform.Position = inside + new Vector3(0.2f, 0f, 0f);
            t.Driver.StepFrames(1);
        }
        Assert.Equal(hitsMain, ears[0].Count > 0);
        Assert.Equal(hitsOpponent, ears[1].Count > 0);
    }

    [Fact]
    public void The_roster_has_three_dragons_two_witches_and_two_djinns_with_a_clan_each_and_the_first_owned()
    {
        var t = ClanTest.StartGame();
        var roster = Controller.self.dragonSelectController.storeDragonList;
        Assert.Equal(["char0", "char1", "char2", "char3", "char4", "char5", "char6"], roster.Select(r => r.ID));
        Assert.Equal([PlayerType.Dragon, PlayerType.Dragon, PlayerType.Dragon, PlayerType.Witch, PlayerType.Witch,
            PlayerType.djinns, PlayerType.djinns], roster.Select(r => r.type));
        Assert.True(StoreManager.IsPurchased("char0"));
        Assert.Equal(0, roster[0].price);
        // The roster index picks the clan template: the same object in both lists.
        Assert.Equal(roster.Select(r => r.clanTemplate), t.Opponents.dynamicDragonClanList);
        Assert.All(roster, r => Assert.True(r.clanTemplate.IsTemplate));
    }

    // More than a hundred clans are named at random from this list: it must be long and without repeats, or
    // the ranking shows the same name in several rows.
    [Fact]
    public void The_clan_names_are_many_and_all_different()
    {
        Assert.True(ClanSetup.ClanNames.Length >= 300, $"only {ClanSetup.ClanNames.Length} names");
        Assert.Equal(ClanSetup.ClanNames.Length, ClanSetup.ClanNames.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
