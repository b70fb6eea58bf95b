/*
 * Drives a creature's attack handler inside a running day and checks how it approaches, breathes
 * at, circles and lets go of a target. A test takes a follower or leader, hands its handler a
 * creature or an item (or sets currentTarget directly), advances time, then reads the flags and
 * the fire volume. StepFrames runs whole frames, while World.Step runs one physics step of 0.02 s
 * and is used where a result must be tied to single steps. Several tests first stop the main
 * clan's pulseController so that it hands out no targets of its own.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class AttackHandlerTests
{
    /// <summary>
    /// Distance over the ground, with the height difference dropped, because the handler measures
    /// its firing range that way too.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Plays a whole engagement: approach from 5 units, fire, then stop. The target is raised by
    /// 0.8, so a range measured in three dimensions would differ from the one checked here.
    /// </summary>
    [Fact]
    public void A_follower_flies_to_firing_range_breathes_fire_at_its_target_and_stops_when_told()
    {
        var t = ClanTest.StartDay();
        var follower = t.MainHub.childDragonList[0];
        var ah = follower.attackHandler;
        var target = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        // Only this test hands out targets.
        t.Main.pulseController.stopPulsing = true;
        // Pinned a few units away and a little higher: height does not count toward the range.
        Vector3 spot = follower.Transform.Position + new Vector3(5f, 0.8f, 0f);
        ah.AttackThisOpponent(target.GameObject, false);
        for (int i = 0; i < 240; i++)
        {
            // Pinned again before each frame, so nothing that moves the target during a frame can
            // carry it away from the spot the range is measured to.
            target.Transform.Position = spot;
            t.Driver.StepFrames(1);
        }
        Assert.True(follower.isAttackingNow);
        // The follower began 5 units off, so it must have flown at least 3.25 units to pass.
        Assert.InRange(Flat(follower.Transform.Position, spot), 0f, 1.75f);
        Assert.True(follower.isFireNow);
        Assert.True(ah.fireCollider.Enabled);
        Assert.True(ah.fireParticleSystem.IsEmitting);
        // The volume reaches out to the target rather than its resting length.
        Assert.NotEqual(AttackHandler.FollowerFireReach, ah.fireCollider.Transform.LocalScale.X);

        // No frame is run after this call, so the checks below hold only if StopAttackNow itself
        // ends the breath, resets the reach and clears the target at once.
        ah.StopAttackNow();
        Assert.False(ah.fireCollider.Enabled);
        Assert.False(ah.fireParticleSystem.IsEmitting);
        Assert.Equal(AttackHandler.FollowerFireReach, ah.fireCollider.Transform.LocalScale.X);
        Assert.False(follower.isAttackingNow);
        Assert.Null(ah.currentTarget);
    }

    /// <summary>
    /// Covers two rules of taking targets: the first engagement wins over a later item, and losing
    /// the target ends the engagement without a call to StopAttackNow.
    /// </summary>
    [Fact]
    public void A_creature_already_engaged_ignores_an_item_and_one_whose_target_is_gone_goes_idle()
    {
        var t = ClanTest.StartDay();
        var follower = t.MainHub.childDragonList[0];
        var ah = follower.attackHandler;
        var target = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        ah.AttackThisOpponent(target.GameObject, false);
        var item = new GameObject("Item");
        ah.CollectThisCollectable(item);
        Assert.Same(target.Transform, ah.currentTarget);
        Assert.False(ah.isTargetIsCollectable);

        // The handler is not told of the loss. It has three frames to notice it in its own update
        // and drop the target, the movement and the fire.
        Component.Destroy(target.GameObject);
        t.Driver.StepFrames(3);
        Assert.Null(ah.currentTarget);
        Assert.False(ah.isMoveToTarget);
        Assert.False(follower.isFireNow);
    }

    /// <summary>The main clan's first follower, handed its targets by the test alone.</summary>
    private static PlayerCommonViews QuietFollower(ClanTest t)
    {
        t.Main.pulseController.stopPulsing = true;
        return t.MainHub.childDragonList[0];
    }

    /// <summary>
    /// Each row places the target just inside or outside a limit. The creature rows, 1.27 and 1.75,
    /// lie outside the 1.3 to 1.7 band, so the result is the same wherever in that band the firing
    /// range falls.
    /// </summary>
    [Theory]
    // An item is breathed at from 2.0 horizontal units, whatever the height; a creature only from 1.3 to 1.7.
    [InlineData(true, 1.95f, 0f, true)]
    [InlineData(true, 1.95f, 3f, true)]
    [InlineData(true, 2.05f, 0f, false)]
    [InlineData(false, 1.27f, 3f, true)]
    [InlineData(false, 1.75f, 0f, false)]
    public void A_follower_breathes_once_within_its_firing_range_of_the_target(bool item, float distance, float above, bool breathes)
    {
        var t = ClanTest.StartDay();
        var follower = QuietFollower(t);
        var ah = follower.attackHandler;
        var target = item ? new GameObject("Item").Transform : t.Opponent(1).thisPlayerCommonView.childDragonList[0].Transform;
        // The height is subtracted, so the follower hovers above its target. At 1.95 across and 3
        // down the straight distance is about 3.58, well past 2.0, yet the row expects fire
        // because only the 1.95 counts.
        target.Position = follower.Transform.Position + new Vector3(-distance, -above, 0f);
        if (item) ah.CollectThisCollectable(target.GameObject);
        else ah.AttackThisOpponent(target.GameObject, false);
        // A single step, so the follower has no time to fly into range and turn a row that expects
        // no fire into one that fires.
        t.World.Step(0.02f);
        Assert.Equal(breathes, follower.isFireNow);
        Assert.Equal(breathes, ah.fireCollider.Enabled);
    }

    /// <summary>The follower's bearing from the target, degrees about the up axis.</summary>
    private static float Bearing(Vector3 from, Vector3 centre) => MathF.Atan2(from.X - centre.X, from.Z - centre.Z) * 180f / MathF.PI;

    /// <summary>
    /// Signed shortest turn from a to b in degrees, from -180 up to but not including 180. Going
    /// from 179 to -179 gives (-358 + 540) % 360 - 180 = 2, not -358. Bearings differ by at most
    /// 360, so adding 540 keeps the remainder's operand positive.
    /// </summary>
    private static float Turn(float a, float b) => (b - a + 540f) % 360f - 180f;

    /// <summary>Bearing changes per physics step while breathing, after the approach has settled.</summary>
    private static List<float> BearingSteps(ClanTest t, PlayerCommonViews follower, Transform target, Vector3 spot, int steps)
    {
        // The approach gets at most 200 steps (4 seconds) and ends as soon as fire starts; the
        // assertion after the loop catches a follower that never got there.
        for (int i = 0; i < 200 && !follower.isFireNow; i++)
        {
            target.Position = spot;
            t.World.Step(0.02f);
        }
        Assert.True(follower.isFireNow);
        // Thirty more steps are run and not recorded, so leftover approach movement does not show
        // up as uneven turning.
        for (int i = 0; i < 30; i++)
        {
            target.Position = spot;
            t.World.Step(0.02f);
        }
        var turns = new List<float>();
        // Bearings are taken about the fixed spot rather than the target's current position, which
        // may have shifted during the step.
        float last = Bearing(follower.Transform.Position, spot);
        for (int i = 0; i < steps; i++)
        {
            target.Position = spot;
            t.World.Step(0.02f);
            float now = Bearing(follower.Transform.Position, spot);
            turns.Add(Turn(last, now));
            last = now;
        }
        return turns;
    }

    /// <summary>
    /// Compares the two hovering behaviours with the same measurement: a creature is circled at a
    /// steady rate, an item is not circled at all.
    /// </summary>
    [Fact]
    public void A_follower_circles_a_creature_slowly_one_way_per_engagement_and_hovers_still_over_an_item()
    {
        var t = ClanTest.StartDay();
        var follower = QuietFollower(t);
        var ah = follower.attackHandler;
        var target = t.Opponent(1).thisPlayerCommonView.childDragonList[0].Transform;
        Vector3 spot = follower.Transform.Position + new Vector3(3f, 0f, 0f);
        var rates = new List<float>();
        for (int engagement = 0; engagement < 5; engagement++)
        {
            ah.AttackThisOpponent(target.GameObject, false);
            var turns = BearingSteps(t, follower, target, spot, 60);
            // 0.3 degrees per 0.02 s step is 15 degrees per second at most. The sign is dropped
            // here, since an engagement may turn either way.
            Assert.All(turns, d => Assert.InRange(MathF.Abs(d), 0f, 0.3f + 1e-3f));
            // One rate for the whole engagement: the same turn on every step.
            Assert.InRange(turns.Max() - turns.Min(), 0f, 0.01f);
            rates.Add(turns.Average());
            // Ends this engagement, so that the next AttackThisOpponent starts a new one. After
            // the last round it also frees the follower to accept the item, which an engaged
            // creature ignores.
            ah.StopAttackNow();
        }
        // A new engagement draws its own rate.
        Assert.True(rates.Distinct().Count() > 1, string.Join(", ", rates));

        var item = new GameObject("Item").Transform;
        Vector3 itemSpot = follower.Transform.Position + new Vector3(0f, 0f, 3f);
        ah.CollectThisCollectable(item.GameObject);
        var still = BearingSteps(t, follower, item, itemSpot, 60);
        Assert.InRange(new Vector2(follower.Transform.Position.X - itemSpot.X, follower.Transform.Position.Z - itemSpot.Z).Length(), 0f, 2f);
        Assert.All(still, d => Assert.InRange(MathF.Abs(d), 0f, 1e-3f));
    }

    /// <summary>
    /// Names the kind of creature a row tests, as the scene objects themselves exist only once the
    /// test has started its day.
    /// </summary>
    public enum Breather { Follower, OpponentLeader, GroundDragon }

    [Theory]
    // Only a follower's volume is stretched to its target and returns to its resting reach; a leader's keeps
    // the reach it was given, and a ground dragon's is never stretched.
    [InlineData(Breather.Follower, 6f, 4.77f)]
    [InlineData(Breather.OpponentLeader, 6f, 6f)]
    [InlineData(Breather.GroundDragon, 2.5f, 2.5f)]
    public void The_fire_volume_reaches_the_target_while_breathing_and_only_a_followers_returns_to_rest(Breather who, float whileOn, float afterOff)
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        // The ground dragon is looked up by unit type among living units. First throws if there is
        // none, so that row depends on the GroundEnemies content requested above.
        var hub = who switch
        {
            Breather.Follower => t.MainHub.childDragonList[0],
            Breather.OpponentLeader => t.Opponent(1).thisPlayerCommonView,
            _ => World.Current.FindObjectsOfType<PlayerCommonViews>().First(h => h.thisUnitInfo.Alive() && h.thisUnitInfo.thisUnitType == UnitInformation.UnitType.StaticDragon),
        };
        var ah = hub.attackHandler;
        var volume = ah.fireCollider.Transform;
        // A starting length of 2.5 differs from both 6 and 4.77, so the final values tell apart a
        // volume that was stretched, one that went back to rest and one left untouched.
        volume.LocalScale = new Vector3(2.5f, 1f, 1f);
        var target = new GameObject("Target").Transform;
        target.Position = volume.Position + new Vector3(0f, 0f, 6f);
        // Set directly and with no step run afterwards, so ToggleFireParticle alone decides the
        // reach and the 6 units to the target stay exact.
        ah.currentTarget = target;

        ah.ToggleFireParticle(true);
        Assert.Equal(whileOn, volume.LocalScale.X, 4);
        Assert.True(ah.fireCollider.Enabled);
        ah.ToggleFireParticle(false);
        Assert.Equal(afterOff, volume.LocalScale.X, 4);
        Assert.False(ah.fireCollider.Enabled);
        // Only the length may change. The Y and Z scales are packed into the first two components,
        // and the third is a constant 0 on both sides.
        Assert.Equal(new Vector3(1f, 1f, 0f), new Vector3(volume.LocalScale.Y, volume.LocalScale.Z, 0f));
    }
    /// <summary>
    /// Ways to set an idle follower going without an ordinary stop; all must lead back to the same
    /// resting state.
    /// </summary>
    public enum Disturbance { BreathedAtATargetThatWentAway, SwitchedOffAndOn, HandedATaskWithoutATarget }

    [Theory]
    [InlineData(Disturbance.BreathedAtATargetThatWentAway)]
    [InlineData(Disturbance.SwitchedOffAndOn)]
    [InlineData(Disturbance.HandedATaskWithoutATarget)]
    public void An_idle_follower_put_at_rest_goes_back_to_rest_whatever_set_it_going(Disturbance what)
    {
        var t = ClanTest.StartDay();
        var follower = QuietFollower(t);
        var ah = follower.attackHandler;
        // Idle for a while first, so the follower has long been stopped when it is disturbed.
        t.Driver.StepFrames(10);
        switch (what)
        {
            case Disturbance.BreathedAtATargetThatWentAway:
                var target = new GameObject("Target").Transform;
                // 1.2 units is inside the firing range, so one step is enough to start the breath
                // that the next two assertions confirm before the target is removed.
                target.Position = follower.Transform.Position + new Vector3(1.2f, 0f, 0f);
                ah.AttackThisOpponent(target.GameObject, false);
                t.World.Step(0.02f);
                Assert.True(ah.fireParticleSystem.IsEmitting);
                Assert.True(ah.fireCollider.Enabled);
                Component.Destroy(target.GameObject);
                break;
            case Disturbance.SwitchedOffAndOn:
                // A breath that starts by itself when its creature comes back on.
                ah.fireParticleSystem.PlayOnAwake = true;
                // Off and on with no step between, so the breath is started by the activation
                // itself and not by the handler.
                follower.GameObject.SetActive(false);
                follower.GameObject.SetActive(true);
                Assert.True(ah.fireParticleSystem.IsEmitting);
                break;
            case Disturbance.HandedATaskWithoutATarget:
                // The flags claim a task while currentTarget stays null, a state the handler has
                // to clear by itself.
                follower.isAlreadyTaskAssigned = true;
                follower.isAttackingNow = true;
                break;
        }
        t.Driver.StepFrames(3);
        Assert.False(ah.fireParticleSystem.IsEmitting);
        Assert.False(ah.fireCollider.Enabled);
        Assert.Equal(AttackHandler.FollowerFireReach, ah.fireCollider.Transform.LocalScale.X);
        Assert.Equal(0f, follower.aimController.Weight);
        Assert.False(follower.isFireNow);
        Assert.False(follower.isAttackingNow);
        Assert.False(follower.isAlreadyTaskAssigned);
        Assert.Null(ah.currentTarget);
    }
}
