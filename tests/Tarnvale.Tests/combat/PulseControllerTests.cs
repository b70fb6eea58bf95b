using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class PulseControllerTests
{
    /// <summary>Two frames at 60 Hz always hold at least one physics step.</summary>
    private static void Step(ClanTest t) => t.Driver.StepFrames(2);

    [Fact]
    public void The_main_sensor_lists_a_creature_in_reach_once_and_drops_it_on_the_step_it_leaves()
    {
        var t = ClanTest.StartDay();
        var hub = t.MainHub;
        var opponent = t.Opponent(1).thisPlayerCommonView;
        t.PlaceBeside(opponent.Transform, 0.6f);
        Step(t);
        Assert.Single(hub.opponentInActiveRange, h => h == opponent);
        Assert.DoesNotContain(hub, hub.opponentInActiveRange);
        Assert.Contains(opponent, hub.thisPlayerView.pulseController.allOpponentList);

        opponent.isAlreadyTargetedBy = true;
        t.PlaceBeside(opponent.Transform, 8f);
        Step(t);
        Assert.DoesNotContain(opponent, hub.opponentInActiveRange);
        Assert.False(opponent.isAlreadyTargetedBy);
        Assert.All(hub.childDragonList, f => Assert.NotEqual(opponent.Transform, f.attackHandler.currentTarget));
    }

    [Fact]
    public void A_dead_creature_in_reach_is_no_longer_sensed()
    {
        var t = ClanTest.StartDay();
        var hub = t.MainHub;
        var follower = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        t.PlaceBeside(follower.Transform, 0.5f);
        Step(t);
        Assert.Contains(follower, hub.opponentInActiveRange);

        follower.healthHandler.OnDead();
        t.PlaceBeside(follower.Transform, 0.5f);
        Step(t);
        Assert.True(follower.isDead);
        Assert.DoesNotContain(follower, hub.opponentInActiveRange);
    }

    [Theory]
    [InlineData(16.9f, true)]
    [InlineData(17.5f, false)]
    public void An_opponent_sensor_works_up_to_seventeen_units_from_the_main_leader_and_empties_beyond(float distance, bool senses)
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        view.tooFarDestroyDistance = 100f;
        var hub = view.thisPlayerCommonView;
        var mainFollower = t.MainHub.childDragonList[0];
        // First sensed from close by, then the clan is taken away with the follower still beside it.
        t.PlaceBeside(view.Transform, 3f);
        mainFollower.Transform.Position = view.Transform.Position + new Vector3(0.3f, 0f, 0f);
        Step(t);
        Assert.Contains(mainFollower, hub.opponentInActiveRange);

        t.PlaceBeside(view.Transform, distance);
        mainFollower.Transform.Position = view.Transform.Position + new Vector3(0.3f, 0f, 0f);
        Step(t);
        Assert.Equal(senses, hub.opponentInActiveRange.Contains(mainFollower));
        Assert.Equal(senses, view.pulseController.allOpponentList.Count > 0);
    }

    [Fact]
    public void The_sensor_of_a_dead_leader_closes_for_good()
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        view.thisPlayerCommonView.healthHandler.OnDead();
        Step(t);
        Assert.True(view.pulseController.stopPulsing);
    }
}
