/*
 * Checks how a leader shares out its followers among the creatures in range, and how pickups and
 * the carried count change a clan. The assignment tests build bare hubs through Squads, call
 * AssignTask on the leader, and read the result back as creature indexes and marks. The reward
 * tests run in a full level instead, because they need a clan with its view and the static
 * LevelController values. There, events are raised on a follower and the totals are read from its
 * leader.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class PlayerCommonViewsTests
{
    /// <summary>A leader hub with followers that can take orders, and creatures to fight; no scene around them.</summary>
    private sealed class Squads
    {
        public readonly PlayerCommonViews Leader;
        public readonly List<PlayerCommonViews> Followers = new();
        public readonly List<PlayerCommonViews> Creatures = new();

        public Squads(int followers, int creatures, bool firstCreatureIsLeader = false)
        {
            GameTest.NewProgram();
            Leader = Hub("Leader", h => h.isThisPlayerParent = true);
            for (int i = 0; i < followers; i++)
            {
                var f = Hub("Follower" + i, h => { h.isThisPlayerChild = true; h.targetParentView = Leader; });
                Leader.childDragonList.Add(f);
                Followers.Add(f);
            }
            for (int i = 0; i < creatures; i++)
                Creatures.Add(Hub("Creature" + i, h => h.isThisPlayerParent = firstCreatureIsLeader && i == 0));
            // AddRange copies the references, so the leader may reorder its own list while
            // Creatures keeps the order in which they were made. Targets and Marked report by that
            // fixed order.
            Leader.opponentInActiveRange.AddRange(Creatures);
        }

        private static PlayerCommonViews Hub(string name, Action<PlayerCommonViews> role)
        {
            var go = new GameObject(name);
            // The hub stays inactive until its attack handler and role are in place, so nothing
            // that runs on activation meets a half-built hub.
            go.SetActive(false);
            var hub = go.AddComponent<PlayerCommonViews>();
            go.AddComponent<AttackHandler>().isMove = true;
            role(hub);
            go.SetActive(true);
            return hub;
        }

        /// <summary>For each follower, the index of the creature it attacks (−1 for none).</summary>
        public int[] Targets() => Followers.Select(f =>
            Creatures.FindIndex(c => c.Transform == f.attackHandler.currentTarget)).ToArray();

        public bool[] Marked() => Creatures.Select(c => c.isAlreadyTargetedBy).ToArray();
    }

    [Theory]
    // Squads of two for each creature; the spare seventh follower joins the first creature.
    [InlineData(7, 3, 2, new[] { 0, 0, 1, 1, 2, 2, 0 }, new[] { true, true, true })]
    [InlineData(5, 2, 2, new[] { 0, 0, 1, 1, 0 }, new[] { true, true })]
    // Fewer followers than creatures: no squads, nobody marked, everyone goes for the first.
    [InlineData(2, 3, 0, new[] { 0, 0 }, new[] { false, false, false })]
    [InlineData(1, 3, 0, new[] { 0 }, new[] { false, false, false })]
    public void Followers_split_into_squads_of_the_divider_and_the_spare_ones_take_the_first(
        int followers, int creatures, int divider, int[] targets, bool[] marked)
    {
        var s = new Squads(followers, creatures);
        s.Leader.AssignTask();
        // The divider is the whole-number quotient of followers by creatures: 7 / 3 and 5 / 2 both
        // give 2, while 2 / 3 gives 0.
        Assert.Equal(divider, s.Leader.childDivider);
        Assert.Equal(targets, s.Targets());
        // A mark belongs to a squad, not to being attacked: with a divider of 0 the first creature
        // is everyone's target and still stays unmarked.
        Assert.Equal(marked, s.Marked());
        // The spare followers get both flags as well, so a later pass treats them as busy.
        Assert.All(s.Followers, f => Assert.True(f.isAlreadyTaskAssigned && f.isAttackingNow));
    }

    [Fact]
    public void A_leader_first_in_range_swaps_with_the_last_so_a_follower_is_fought_first()
    {
        var s = new Squads(followers: 3, creatures: 3, firstCreatureIsLeader: true);
        s.Leader.AssignTask();
        Assert.Same(s.Creatures[2], s.Leader.opponentInActiveRange[0]);
        Assert.Same(s.Creatures[0], s.Leader.opponentInActiveRange[2]);
        // One each, in the new order.
        Assert.Equal(new[] { 2, 1, 0 }, s.Targets());
    }

    [Fact]
    public void A_second_pass_leaves_targeted_creatures_alone_and_sends_freed_followers_to_the_first()
    {
        var s = new Squads(followers: 4, creatures: 2);
        s.Leader.AssignTask();
        Assert.Equal(new[] { 0, 0, 1, 1 }, s.Targets());
        // Follower 2 finished its fight; follower 0 is retargeted by hand and must not be reassigned.
        s.Followers[2].attackHandler.StopAttackNow();
        // Only the target is cleared here; the follower's task flags stay set, and those are what
        // make the next pass skip it.
        s.Followers[0].attackHandler.currentTarget = null;
        s.Leader.AssignTask();
        // Follower 0 keeps its empty target, shown as −1. Follower 2 is free again, but both
        // creatures are already marked, so it joins the first one and moves from 1 to 0.
        Assert.Equal(new[] { -1, 0, 0, 1 }, s.Targets());
    }

    [Fact]
    public void A_destroyed_follower_ends_the_assignment_where_it_stands()
    {
        var s = new Squads(followers: 4, creatures: 2);
        // The destroyed follower is not taken out of childDragonList by hand, so the pass meets it
        // at index 1.
        Component.Destroy(s.Followers[1].GameObject);
        s.Leader.AssignTask();
        Assert.Equal(new[] { 0, -1, -1, -1 }, s.Targets());
        // With 4 / 2 = 2 to a squad, creature 0 has just one of its two attackers when the pass
        // ends, and it is not marked.
        Assert.False(s.Creatures[0].isAlreadyTargetedBy);
    }
}

public class ClanRewardTests
{
    [Fact]
    public void An_opponent_clan_earns_nothing_by_killing_but_scores_its_pickups_and_ignores_boosts()
    {
        var t = ClanTest.StartDay();
        var opponent = t.Opponent(1).thisPlayerCommonView;
        // The events below are raised on this follower while the asserts read the leader's hub, so
        // they also prove that rewards travel up to the leader.
        var follower = opponent.childDragonList[0];
        float general = opponent.generalScore;
        follower.OpponentOnKill(UnitInformation.UnitType.Opponent);
        Assert.Equal(general, opponent.generalScore);
        Assert.Equal(0f, opponent.currentDayCoinCounter);

        int followers = opponent.childDragonList.Count;
        follower.ObjectCollected(CollectableType.egg, 20f);
        Assert.Equal(general + 20f, opponent.generalScore);
        // An opponent's clan has no threshold yet: its first food brings a follower and sets it to 90.
        Assert.Equal(followers + 1, opponent.childDragonList.Count);
        // The egg's 20 does not stay on the food meter: bringing the new follower leaves it at 0,
        // while the general score keeps the gain.
        Assert.Equal(0f, opponent.currentDayFoodScore);
        Assert.Equal(90f, opponent.nextDragonSpawnScore);
        follower.ObjectCollected(CollectableType.goldCoin, 20f);
        Assert.Equal(20f, opponent.currentDayCoinCounter);
        float before = opponent.thisPlayerView.playerMoveSpeed;
        follower.ObjectCollected(CollectableType.speedBoost, 5f);
        // The 40 is 20 for the egg and 20 for the coin. The boost's own 5 adds nothing.
        Assert.Equal(general + 40f, opponent.generalScore);
        Assert.Equal(before, opponent.thisPlayerView.playerMoveSpeed);
    }

    [Theory]
    // The first day starts with four followers and overrides the carried count; later days use it.
    [InlineData(1, 9, 4, 4)]
    [InlineData(3, 7, 7, 7)]
    [InlineData(2, 0, 0, 0)]
    public void The_main_clan_starts_with_four_followers_on_day_one_and_the_carried_count_later(
        int day, int carried, int followers, int counterAfter)
    {
        var t = ClanTest.StartGame(beforeLoad: () =>
        {
            LevelController.dayCounter = day;
            LevelController.dragonCounter = carried;
            LevelController.generalScore = 321;
        });
        var hub = Controller.self.playerController.playerView.thisPlayerCommonView;
        Assert.Equal(followers, hub.childDragonList.Count);
        // On day one the carried 9 is overwritten with 4, in the static counter too. On day two a
        // carried 0 is taken as it stands and gives a clan with no followers.
        Assert.Equal(counterAfter, LevelController.dragonCounter);
        Assert.Equal(321, hub.GetGeneralScore());
        // This passes trivially in the row with no followers, where the count check above does the
        // work.
        Assert.All(hub.childDragonList, f => Assert.Equal(LayerName.PlayerFollowerChild(), f.GameObject.Layer));
        Assert.Equal(0, t.World.ErrorCount);
    }
}
