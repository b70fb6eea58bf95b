/*
 * Checks how a follower is sorted into the green, yellow or red zone by its distance from the
 * leader, and what hangs on the zone: its speed, its Fly flag, the task it keeps and the follow
 * point it heads for. Follower prepares a day in which the zone check runs on every frame; PutAt
 * then sets a distance and steps one frame, after which the new zone can be read. Calling PutAt
 * without that preparation could read a zone from an earlier check.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class FollowerChildViewTests
{
    /// <summary>A day in play with the first main-clan follower checking its zone on every frame.</summary>
    private static (ClanTest t, FollowerChildView f) Follower()
    {
        var t = ClanTest.StartDay();
        var f = t.MainHub.childDragonList[0].thisFollowerChildView;
        f.parentTarget.childYellowZone = PlayerCommonViews.YellowZoneQuiet;
        // With both ends at zero, each interval drawn from here on is zero. One drawn earlier
        // still has to elapse, hence the wait that follows.
        f.zoneCheckDeltaTimeMin = f.zoneCheckDeltaTimeMax = 0f;
        t.Driver.StepSeconds(1.05f); // the interval drawn at the first check runs out
        return (t, f);
    }

    /// <summary>
    /// Measures from where the leader is now, along world -z and at the leader's height. The frame
    /// it steps also lets both creatures move, so the distance is exact only at the start of that
    /// frame.
    /// </summary>
    private static void PutAt(ClanTest t, FollowerChildView f, float distance)
    {
        f.Transform.Position = t.Main.Transform.Position + new Vector3(0f, 0f, -distance);
        t.Driver.StepFrames(1);
    }

    [Fact]
    public void A_follower_switches_zones_with_its_distance_and_flies_each_at_its_speed()
    {
        var (t, f) = Follower();
        var anim = f.childAnim;
        // Each step: distance from the leader, the zone it is sorted into and the speed it then takes.
        (float distance, childZone zone, float min, float max)[] steps =
        [
            (0.6f, childZone.greenZone, 100f, 100f),
            (0.98f, childZone.greenZone, 100f, 100f), // just inside the green radius
            (2.5f, childZone.yellowZone, 140f, 160f), // around the fast speed, drawn anew after each idle
            (3.65f, childZone.yellowZone, 140f, 160f), // just inside the yellow radius
            (4.5f, childZone.redZone, 250f, 250f),
            (2f, childZone.yellowZone, 140f, 160f),
            (0.5f, childZone.greenZone, 100f, 100f),
        ];
        // One follower goes through all the steps, so each starts from the state the last one
        // left: outwards from green to red, then back in through yellow.
        foreach (var (distance, zone, min, max) in steps)
        {
            PutAt(t, f, distance);
            Assert.Equal(zone, f.currentZone);
            // The range includes its ends, so equal bounds such as 100 and 100 demand that exact
            // speed.
            Assert.InRange(f.CurrentSpeed, min, max);
            Assert.Equal(zone != childZone.greenZone, anim.GetBool("Fly"));
        }
    }

    [Fact]
    public void A_follower_far_from_its_leader_races_back_towards_360()
    {
        var (t, f) = Follower();
        t.Input.GamepadStick = new Vector2(1f, 0f); // the leader flies, so its followers do too
        t.Driver.StepFrames(5);
        PutAt(t, f, 8f);
        // Taken after PutAt's own frame, so the comparison below covers the next ten frames, with
        // the stick still held and the leader flying on.
        float before = f.SmoothedSpeed;
        t.Driver.StepFrames(10);
        Assert.Equal(childZone.redZone, f.currentZone);
        // 250 is the plain red-zone speed in the zone test; a follower 8 units behind must exceed
        // it and still be gaining.
        Assert.True(f.SmoothedSpeed > 250f && f.SmoothedSpeed > before, $"smoothed speed {f.SmoothedSpeed}");
    }

    [Fact]
    public void In_the_red_zone_a_follower_gives_up_a_fight_but_keeps_fetching_an_item()
    {
        var (t, f) = Follower();
        var hub = f.thisCommonView;
        var opponent = t.Opponent(1).thisPlayerCommonView;

        hub.isAlreadyTaskAssigned = true;
        hub.attackHandler.AttackThisOpponent(opponent.GameObject, false);
        // Six units is well into the red zone, which already begins before 4.5.
        PutAt(t, f, 6f);
        t.Driver.StepFrames(1);
        Assert.False(hub.isAlreadyTaskAssigned);
        Assert.False(hub.isAttackingNow);

        // A bare object serves as the item, with its own transform as the point to reach.
        var item = new GameObject("Egg").AddComponent<CollectablesController>();
        item.pointOfInterest = item.Transform;
        hub.isAlreadyTaskAssigned = true;
        hub.attackHandler.CollectThisCollectable(item.GameObject);
        // Put back to the same 6 units, so the kind of task is what differs from the fight above.
        PutAt(t, f, 6f);
        t.Driver.StepFrames(1);
        Assert.True(hub.isAlreadyTaskAssigned);
        Assert.True(hub.attackHandler.isTargetIsCollectable);
    }

    [Fact]
    public void Followers_head_for_any_follow_point_but_the_last()
    {
        var (t, _) = Follower();
        var points = t.Main.childFollowPos;
        var seen = new HashSet<Transform>();
        // A tiny green radius keeps followers placed 2 units behind well outside the green zone,
        // so they go on choosing points.
        foreach (var hub in t.MainHub.childDragonList) hub.thisFollowerChildView.parentTarget.childGreenZone = 0.1f;
        for (int i = 0; i < 40; i++)
        {
            foreach (var hub in t.MainHub.childDragonList)
            {
                var f = hub.thisFollowerChildView;
                f.target = null; // pick again on the next yellow step
                f.Transform.Position = t.Main.Transform.Position + new Vector3(0f, 0f, -2f);
            }
            t.Driver.StepFrames(1);
            foreach (var hub in t.MainHub.childDragonList)
                if (hub.thisFollowerChildView.target.Alive()) seen.Add(hub.thisFollowerChildView.target);
        }
        Assert.DoesNotContain(points[^1], seen);
        // The last point is barred, leaving Count - 1, and one more may go unpicked in the 40
        // rounds: with 10 points, 9 are allowed and at least 8 must be seen.
        Assert.True(seen.Count >= points.Count - 2, $"only {seen.Count} of {points.Count - 1} points used");
    }

    /// <summary>
    /// The ways the flag gets changed from outside; each also decides the zone the follower waits
    /// in.
    /// </summary>
    public enum FlyFlip { SetOnInTheGreen, SetOffInTheYellow, ControllerAssignedInTheYellow }

    [Theory]
    [InlineData(FlyFlip.SetOnInTheGreen)]
    [InlineData(FlyFlip.SetOffInTheYellow)]
    [InlineData(FlyFlip.ControllerAssignedInTheYellow)]
    public void A_follower_puts_its_flying_flag_back_after_something_else_changed_it(FlyFlip flip)
    {
        var (t, f) = Follower();
        var anim = f.childAnim;
        bool yellow = flip != FlyFlip.SetOnInTheGreen;
        PutAt(t, f, yellow ? 2.5f : 0.6f);
        t.Driver.StepFrames(2);
        Assert.Equal(yellow, anim.GetBool("Fly"));
        switch (flip)
        {
            case FlyFlip.SetOnInTheGreen: anim.SetBool("Fly", true); break;
            case FlyFlip.SetOffInTheYellow: anim.SetBool("Fly", false); break;
            // Assigning the controller, even the same one, clears the Fly flag, as the assertion
            // after the switch confirms.
            case FlyFlip.ControllerAssignedInTheYellow: anim.Controller = anim.Controller; break;
        }
        // Shows that the change took hold; otherwise the last assertion could pass with nothing to
        // put back.
        Assert.Equal(!yellow, anim.GetBool("Fly"));
        t.Driver.StepFrames(1);
        // The zone is the same as before the change, so the flag has to be restored without a zone
        // switch to prompt it.
        Assert.Equal(yellow ? childZone.yellowZone : childZone.greenZone, f.currentZone);
        Assert.Equal(yellow, anim.GetBool("Fly"));
    }
}
