using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class PlayerViewTests
{
    [Fact]
    public void An_opponent_leader_chases_until_close_then_acts_alone_until_twelve_units_and_is_removed_once_at_fifteen()
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        // Keep it from attacking, so "acting alone" is always the wander.
        view.minAttackDistance = 0f;
        float close = view.closeEnoughDistanceToMoveIndipendent;
        Assert.InRange(close, 5f, 7f);

        // Each step: where it is put, and whether it acts alone after one frame.
        (float distance, bool alone)[] steps =
        [
            (close + 2f, false), // chasing from outside the close band
            (close - 0.5f, true), // close enough: on its own
            (close + 3f, true), // farther again, but under twelve: stays on its own
            (11.9f, true),
            (12.2f, false), // twelve or more: chases again
            (close + 1f, false), // and must come close again to act alone
        ];
        foreach (var (distance, alone) in steps)
        {
            t.PlaceBeside(view.Transform, distance);
            t.Driver.StepFrames(1);
            Assert.True(alone == view.isMoveIndipenditly, $"at {distance:0.0} units acting alone should be {alone}");
        }

        var clan = view.GetComponentInParent<DragonClanInfo>();
        int clans = t.LiveClans();
        t.PlaceBeside(view.Transform, 15.5f);
        t.Driver.StepFrames(3);
        Assert.True(view.isRemove);
        Assert.DoesNotContain(clan, t.Opponents.activeClanParentList);
        Assert.Equal(clans - 1, t.LiveClans()); // removed once, the other opponent still there
        t.Driver.StepSeconds(1.6f);
        Assert.False(clan.Alive());
    }

    [Fact]
    public void A_chasing_opponent_flies_at_its_speed_plus_seventy_and_slows_only_in_the_last_unit()
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        var body = view.thisPlayerCommonView.attackHandler.thisRb;
        float close = view.closeEnoughDistanceToMoveIndipendent;
        t.PlaceBeside(view.Transform, 13f);
        t.Driver.StepFrames(1);
        Assert.Equal((150f + 70f) * 0.02f, body.Velocity.Length(), 3);
        t.PlaceBeside(view.Transform, close + 0.5f);
        view.isMoveIndipenditly = false;
        t.Driver.StepFrames(1);
        float d = view.distanceFromMainPlayer;
        Assert.Equal((150f + 70f * MathF.Abs(d - close)) * 0.02f, body.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0, true)] // as many followers as the main clan: stops and breathes fire
    [InlineData(-1, false)] // one fewer: sheers off on a mirrored course, no fire
    public void An_opponent_in_attack_range_fires_only_with_a_clan_at_least_as_large(int followerDifference, bool fires)
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        var hub = view.thisPlayerCommonView;
        int wanted = t.MainHub.childDragonList.Count + followerDifference;
        while (hub.childDragonList.Count > wanted)
        {
            var f = hub.childDragonList[^1];
            hub.RemoveThisChildFromChildList(f);
            Component.Destroy(f.GameObject);
        }
        while (hub.childDragonList.Count < wanted) hub.SpawnNewChildDragon(false);
        view.minAttackDistance = 6f;
        view.isMoveIndipenditly = true;
        t.PlaceBeside(view.Transform, 4f);
        t.Driver.StepFrames(1);

        var body = hub.attackHandler.thisRb;
        Assert.Equal(fires, view.fireColTmp.Alive());
        Assert.Equal(fires, hub.attackHandler.fireParticleSystem.IsPlaying);
        if (fires) Assert.Equal(Vector3.Zero, body.Velocity);
        else Assert.Equal(150f * 0.02f, body.Velocity.Length(), 3);
    }

    // The breath an opponent aims at the main clan must show for as long as it burns, and must stop
    // burning when the opponent turns away or falls: its volume is a live copy that only the breath removes.
    [Theory]
    [InlineData(false)] // it wanders off
    [InlineData(true)] // it dies
    public void An_opponents_breath_shows_while_it_burns_and_its_volume_goes_when_it_stops(bool dies)
    {
        var t = ClanTest.StartDay();
        var view = t.Opponent(1);
        var hub = view.thisPlayerCommonView;
        var effect = hub.attackHandler.fireParticleSystem;
        for (int i = 0; i < 30; i++)
        {
            view.Fire(true);
            t.Driver.StepFrames(1);
            Assert.True(effect.IsEmitting, $"the flame went out on frame {i}");
        }
        var copy = view.fireColTmp;
        Assert.True(copy.Alive());
        var volume = copy.GetComponent<Collider>();
        Assert.True(volume.Enabled);

        if (dies) view.SetDeadFall();
        else view.ToggleFire(false);

        Assert.False(volume.Enabled);
        t.Driver.StepFrames(1);
        Assert.False(copy.Alive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turning_is_yaw_only_keeping_pitch_and_roll(bool leader)
    {
        var t = ClanTest.StartDay();
        Transform creature;
        if (leader)
        {
            var view = t.Opponent(1);
            creature = view.Transform;
            t.PlaceBeside(creature, 13f); // chasing: the main leader lies along −x from it
        }
        else
        {
            // A follower idling in the green zone steers towards its idle point.
            var f = t.MainHub.childDragonList[0].thisFollowerChildView;
            f.parentTarget.childGreenZone = 3f;
            f.zoneCheckDeltaTimeMax = f.zoneCheckDeltaTimeMin = 0f;
            t.Driver.StepSeconds(1.05f); // the interval drawn before runs out; from now on every frame checks
            creature = f.Transform;
            creature.Position = t.Main.Transform.Position + new Vector3(1f, -1.1f, 0f);
            t.Driver.StepFrames(2);
        }
        // Facing away from the leader (+x), so the leader and its idle points lie well off the nose.
        creature.Rotation = Rot.Euler(10f, 90f, 5f);
        float yaw0 = Rot.ToEuler(creature.Rotation).Y;
        t.Driver.StepFrames(20);
        var e = Rot.ToEuler(creature.Rotation);
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(5f, e.Z, 2);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw0, e.Y)) > 1f, "it turned");
    }

    [Fact]
    public void The_main_leaders_death_ends_the_day_and_its_followers_fall_to_the_ground_and_go()
    {
        var t = ClanTest.StartDay();
        var hub = t.MainHub;
        var followers = hub.childDragonList.ToList();
        Assert.NotEmpty(followers);
        hub.healthHandler.OnDead();
        Assert.True(GlobalData.isPlayerDead);
        Assert.True(t.Main.isFallToTheGround);
        Assert.Empty(hub.childDragonList);
        Assert.All(followers, f => Assert.True(f.isDead));
        t.Driver.StepFrames(1);
        Assert.Equal("UIGameOver", GameTest.LivePage.Name);
        Assert.Equal("Player Defeated", GameTest.LivePage.GetComponent<UIGameOver>().header.Content);

        float y0 = followers[0].Transform.Position.Y;
        t.Driver.StepSeconds(1f);
        Assert.Equal(y0 - 1f, followers[0].Transform.Position.Y, 1);
        // From flying height the fall takes a few seconds; on the ground each one lies still, then goes.
        Assert.True(t.Driver.StepUntil(() => followers.All(f => !f.Alive()), 60 * 15));
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void A_growth_step_grows_grown_followers_by_a_fifth_and_the_first_small_one_to_1_2()
    {
        var t = ClanTest.StartDay();
        var f = t.MainHub.childDragonList;
        f[0].Transform.LocalScale = new Vector3(1.4f);
        f[1].Transform.LocalScale = new Vector3(1.8f);
        bool flag = t.Main.isIncreaseSizeInNextSpawn;
        t.Main.GrowthChildDragon(1);
        t.Driver.StepSeconds(1.6f);
        Assert.Equal(1.6f, f[0].Transform.LocalScale.X, 3);
        Assert.Equal(1.8f, f[1].Transform.LocalScale.X, 3);
        Assert.Equal(1.2f, f[2].Transform.LocalScale.X, 3);
        Assert.Equal(1f, f[3].Transform.LocalScale.X, 3); // the walk ended at the small one
        Assert.Equal(!flag, t.Main.isIncreaseSizeInNextSpawn); // flipped once for each of the three visited
    }
}
