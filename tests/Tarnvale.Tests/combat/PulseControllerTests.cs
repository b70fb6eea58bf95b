/*
 * Moves creatures by hand around the main leader of a freshly started day and checks what the
 * pulse sensors list, drop and show on their ring. The tests share no state: a test builds its own
 * ClanTest, places transforms, steps the simulation and only then reads the lists, since a move
 * takes effect on a sensor when the world steps. The leader's common view exposes
 * opponentInActiveRange and the view's pulse controller exposes allOpponentList. Distances passed
 * to PlaceBeside are measured from the main leader, whichever clan's sensor is under test.
 */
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
        // Single fails on two matches as well as on none, so a creature sensed again by a second
        // physics step must not be added twice.
        Assert.Single(hub.opponentInActiveRange, h => h == opponent);
        Assert.DoesNotContain(hub, hub.opponentInActiveRange);
        Assert.Contains(opponent, hub.thisPlayerView.pulseController.allOpponentList);

        // Set by hand so that the check after the move shows the flag being cleared, not that it
        // was never raised.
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
        // Put back at the same 0.5 units after death, so distance cannot explain why it is missing
        // from the list.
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
        // Raised far above the 17.5 units used here, so this limit stays out of play and only the
        // sensor's own limit decides.
        view.tooFarDestroyDistance = 100f;
        var hub = view.thisPlayerCommonView;
        var mainFollower = t.MainHub.childDragonList[0];
        // First sensed from close by, then the clan is taken away with the follower still beside it.
        t.PlaceBeside(view.Transform, 3f);
        // At 0.3 units from the opponent leader the follower is in reach in both cases; only the
        // distance between the two leaders varies.
        mainFollower.Transform.Position = view.Transform.Position + new Vector3(0.3f, 0f, 0f);
        Step(t);
        Assert.Contains(mainFollower, hub.opponentInActiveRange);

        t.PlaceBeside(view.Transform, distance);
        // PlaceBeside moved the leader alone, so the follower has to be carried along again or it
        // would drop out for being far away.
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

    [Theory]
    [InlineData(17f, true)]
    [InlineData(17.01f, false)]
    public void An_opponent_sensor_still_works_at_exactly_seventeen_units(float distance, bool senses)
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        view.tooFarDestroyDistance = 100f;
        var hub = view.thisPlayerCommonView;
        var mainFollower = t.MainHub.childDragonList[0];
        // Whole-unit positions, so the distance between the two leaders is exactly what is asked for.
        var p = t.Main.Transform.Position;
        t.Main.Transform.Position = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        t.PlaceBeside(view.Transform, 3f);
        mainFollower.Transform.Position = view.Transform.Position + new Vector3(0.3f, 0f, 0f);
        // One 0.02 s step instead of two driver frames (about 0.033 s) leaves less simulated time
        // for a leader to drift off the exact distance.
        t.World.Step(0.02f);
        Assert.Contains(mainFollower, hub.opponentInActiveRange);

        t.PlaceBeside(view.Transform, distance);
        mainFollower.Transform.Position = view.Transform.Position + new Vector3(0.3f, 0f, 0f);
        t.World.Step(0.02f);
        Assert.Equal(senses, hub.opponentInActiveRange.Contains(mainFollower));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sensor_that_sweeps_over_its_own_creature_never_lists_it(bool opponent)
    {
        var t = ClanTest.StartDay();
        var pulse = opponent ? t.Opponent(1).pulseController : t.Main.pulseController;
        var owner = pulse.thisPlayerView;
        // Brought within 17 units of the main leader, because an opponent's sensor beyond that is
        // empty and the test would show nothing.
        if (opponent) t.PlaceBeside(owner.Transform, 3f);
        // The owner's own layer counts as hostile here, so only the owner check keeps it out.
        pulse.layersToCheckFor.Add(owner.GameObject.Layer);
        Step(t);
        // The raw hits must contain the owner, or its absence from the two lists would prove
        // nothing. Alive() comes first so that the GameObject of a missing collider is not read.
        Assert.Contains(pulse.hits, h => h.Collider.Alive() && h.Collider.GameObject == owner.GameObject);
        Assert.DoesNotContain(owner, pulse.allOpponentList);
        Assert.DoesNotContain(owner, owner.opponentInActiveRange);
    }

    [Fact]
    public void The_ring_takes_the_enemy_colour_over_its_tween_and_absorbs_flicker_meanwhile()
    {
        var t = ClanTest.StartDay();
        var pulse = t.Main.pulseController;
        var opponent = t.Opponent(1).thisPlayerCommonView;
        Color Ring() => pulse.pulseMat.GetColor("pulseColor");
        // Sum of the four channel differences: zero at the enemy colour and smaller the closer the
        // ring is to it.
        float Off(Color c) => MathF.Abs(c.R - pulse.enemyInRangeColor.R) + MathF.Abs(c.G - pulse.enemyInRangeColor.G)
            + MathF.Abs(c.B - pulse.enemyInRangeColor.B) + MathF.Abs(c.A - pulse.enemyInRangeColor.A);
        t.Driver.StepSeconds(1f);
        Assert.Equal(pulse.defaultPulseColor, Ring());

        // In and out of reach every few steps for 0.6 s, then in to stay.
        float last = Off(Ring());
        for (int step = 0; step < 50; step++)
        {
            // Integer division gives blocks of three steps: 0 to 2 near, 3 to 5 far, 6 to 8 near,
            // and so on up to 27 to 29 far. From step 30 on it is near for good.
            bool near = step >= 30 || step / 3 % 2 == 0;
            t.PlaceBeside(opponent.Transform, near ? 0.6f : 8f);
            t.World.Step(0.02f);
            // Steps 3 and 6 open the first far block and the next near one, so the flicker does
            // reach the list and it is the ring that ignores it.
            if (step == 3) Assert.Empty(pulse.allOpponentList);
            if (step == 6) Assert.NotEmpty(pulse.allOpponentList);
            // The ring only ever moves towards the enemy colour: the asks for the default were dropped.
            Assert.True(Off(Ring()) <= last + 1e-5f, $"step {step}");
            last = Off(Ring());
            // After 26 steps, 0.52 s, the tween is still under way; the full 50 steps, 1 s, must
            // be enough to finish it.
            if (step == 25) Assert.NotEqual(pulse.enemyInRangeColor, Ring());
        }
        Assert.Equal(pulse.enemyInRangeColor, Ring());

        // Every other creature out of reach for good: the next ask after the tween is heard.
        var others = new[] { t.Opponent(1).thisPlayerCommonView, t.Opponent(2).thisPlayerCommonView };
        for (int step = 0; step < 40; step++)
        {
            foreach (var leader in others)
            {
                // Placed again before each step, so that no movement made during the last one can
                // bring a creature back into reach.
                t.PlaceBeside(leader.Transform, -12f);
                foreach (var f in leader.childDragonList) t.PlaceBeside(f.Transform, -12f);
            }
            t.World.Step(0.02f);
        }
        Assert.Empty(pulse.allOpponentList);
        // The 40 steps, 0.8 s in all, have to cover both the emptying of the list and the whole
        // way back to the default colour.
        Assert.Equal(pulse.defaultPulseColor, Ring());
    }
}
