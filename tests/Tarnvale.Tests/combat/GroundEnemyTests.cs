/*
 * Runs the ground enemies of a started day through their behaviour: breathing fire, throwing
 * arrows, walking to watch points and dying. Creatures move by themselves, so the combat tests put
 * leader, followers or arrow back in place before each step and then read health, colliders and
 * flags. Targets are found by the enemy's own sensor or handed over through its attack handler.
 * Where times are measured or contacts must coincide, the world is stepped directly by 0.02 s.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class GroundEnemyTests
{
    /// <summary>
    /// First throws when no living enemy of the type exists, so a scene without one fails here and
    /// not in a later check.
    /// </summary>
    private static PlayerCommonViews FirstOf(UnitInformation.UnitType type) =>
        World.Current.FindObjectsOfType<PlayerCommonViews>().First(h => h.thisUnitInfo.Alive() && h.thisUnitInfo.thisUnitType == type);

    /// <summary>
    /// The limit is exclusive: at 12.9 units the dragon fires, at exactly 13 it does not. The
    /// leader is offset along one axis, so the offset is the distance.
    /// </summary>
    [Theory]
    [InlineData(12.9f, true)]
    [InlineData(13.0f, false)]
    public void A_static_dragon_breathes_at_its_target_only_while_the_main_leader_is_within_thirteen_units(float distance, bool fires)
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var dragon = FirstOf(UnitInformation.UnitType.StaticDragon);
        var target = t.MainHub.childDragonList[0];
        // The follower hovers right over the dragon, where its sensor finds it; the leader stays off to the side.
        for (int i = 0; i < 6; i++)
        {
            t.Main.Transform.Position = dragon.Transform.Position + new Vector3(0f, 0f, distance);
            target.Transform.Position = dragon.Transform.Position + new Vector3(0f, 4f, 0f);
            t.Driver.StepFrames(1);
        }
        Assert.Equal(fires, dragon.isFireNow);
        Assert.Equal(fires, dragon.attackHandler.fireCollider.Enabled);
    }

    [Fact]
    public void A_crossbow_man_throws_an_arrow_that_hurts_a_follower_once_and_bursts()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = FirstOf(UnitInformation.UnitType.CrossBow);
        var follower = t.MainHub.childDragonList[0];
        // The shield has to be down, since a shielded follower loses no health to an arrow.
        t.MainHub.UpdatePlayerShield(false);
        Vector3 over = man.Transform.Position + new Vector3(0f, 4f, 3f);
        man.attackHandler.AttackThisOpponent(follower.GameObject, false);
        ProjectTileView arrow = null;
        // Despite its name, isExplod is true while the arrow has yet to burst and false
        // afterwards. The loop therefore runs until an arrow has been found and has burst, or
        // gives up after 150 frames.
        for (int i = 0; i < 150 && (arrow == null || arrow.isExplod); i++)
        {
            // The leader is sqrt(4² + 11²), about 11.7 units away, near enough for the man to act.
            t.Main.Transform.Position = man.Transform.Position + new Vector3(0f, 4f, 11f);
            follower.Transform.Position = over;
            t.Driver.StepFrames(1);
            // An arrow still in the man's hands has a parent and a thrown one has none. The first
            // thrown arrow is kept, so later throws do not replace it.
            arrow ??= World.Current.FindObjectsOfType<ProjectTileView>().FirstOrDefault(p => p.Transform.Parent == null);
        }
        Assert.NotNull(arrow);
        Assert.False(arrow.isExplod);
        Assert.False(arrow.mesh.Enabled);
        // 2 h at h = 10, and only once however long it lay in the follower.
        for (int i = 0; i < 5; i++)
        {
            t.Main.Transform.Position = man.Transform.Position + new Vector3(0f, 4f, 11f);
            follower.Transform.Position = over;
            t.Driver.StepFrames(1);
        }
        Assert.Equal(80f, follower.healthHandler.healthValue);
        Assert.False(arrow.collider.Enabled);
    }

    [Fact]
    public void A_man_walks_to_his_only_watch_point_counts_the_arrival_once_and_stays()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = FirstOf(UnitInformation.UnitType.Cannon);
        var view = man.GetComponent<CrossBowManView>();
        var point = new GameObject("Point").Transform;
        point.Position = man.Transform.Position + new Vector3(1.5f, 0f, 0f);
        // With a single point the index must read 0 before and after the walk, so isUpdateIndx is
        // what shows that the arrival was registered.
        view.watchPoints.Clear();
        view.watchPoints.Add(point);
        view.lastWatchPointIndx = 0;
        t.Driver.StepSeconds(3f);
        Assert.InRange(Vector3.Distance(man.Transform.Position, point.Position), 0f, 0.1f);
        Assert.Equal(0, view.lastWatchPointIndx);
        Assert.True(view.isUpdateIndx);
    }

    [Fact]
    public void Ground_enemies_start_with_two_three_five_or_six_hundred_health()
    {
        ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var enemies = World.Current.FindObjectsOfType<PlayerCommonViews>().Where(h => h.isThisPlayerStatc).ToList();
        // Assert.All passes on an empty list, so the enemies' presence is checked first.
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Contains(e.healthHandler.healthValue, new[] { 200f, 300f, 500f, 600f }));
    }

    /// <summary>
    /// The fade is complete by 1.1 s and the man is destroyed by 2.1 s; the layer changes within
    /// the killing call itself.
    /// </summary>
    [Fact]
    public void A_dead_man_leaves_the_creature_layers_fades_to_the_dead_colour_and_is_gone_two_seconds_later()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = FirstOf(UnitInformation.UnitType.CrossBow);
        var health = man.healthHandler;
        health.ReduceLife(health.healthValue);
        Assert.True(man.isDead);
        Assert.Equal(0, man.GameObject.Layer);
        t.Driver.StepSeconds(1.1f);
        Assert.Equal(health.deadColor, health.renderer.SharedMaterial.Color);
        t.Driver.StepSeconds(1f);
        Assert.False(man.Alive());
    }

    [Fact]
    public void A_crossbow_man_throws_first_after_a_short_wait_then_at_his_reload_pace_and_a_missed_arrow_is_gone_after_two_seconds()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = FirstOf(UnitInformation.UnitType.CrossBow);
        // Only this test gives him a target: a mark in the air, away from the main clan, that nothing can hit.
        man.GetComponentInChildren<PulseController>().stopPulsing = true;
        var mark = new GameObject("Mark").Transform;
        mark.Position = man.Transform.Position + new Vector3(0f, 5f, -6f);
        man.attackHandler.AttackThisOpponent(mark.GameObject, false);

        var thrownAt = new Dictionary<ProjectTileView, float>();
        var goneAt = new Dictionary<ProjectTileView, float>();
        // 450 steps of 0.02 s make 9 s. Even the slowest pace, 1.3 s and then 2 s a throw, puts
        // the fourth throw at 7.3 s.
        for (int step = 1; step <= 450; step++)
        {
            // The main leader hovers within the activation radius, off the man's line of fire.
            t.Main.Transform.Position = man.Transform.Position + new Vector3(0f, 4f, 11f);
            t.World.Step(0.02f);
            float now = step * 0.02f;
            // TryAdd keeps the first sighting, so an arrow's time is the step on which it left the
            // man's hands. Its key stays after it is destroyed, which lets the next loop notice
            // that it is gone.
            foreach (var p in World.Current.FindObjectsOfType<ProjectTileView>())
                if (p.Transform.Parent == null) thrownAt.TryAdd(p, now);
            foreach (var p in thrownAt.Keys)
                if (!p.Alive()) goneAt.TryAdd(p, now);
        }
        var throws = thrownAt.Values.Order().ToList();
        Assert.InRange(throws.Count, 4, 5);
        Assert.InRange(throws[0], 0.8f, 1.3f + 0.04f);
        var gaps = throws.Zip(throws.Skip(1), (a, b) => b - a).ToList();
        // Times are known only to a whole step, so the limits are widened by one step below and
        // two above.
        Assert.All(gaps, g => Assert.InRange(g, 1.5f - 0.02f, 2.0f + 0.04f));
        // Each wait is drawn anew.
        Assert.True(gaps.Select(g => MathF.Round(g, 2)).Distinct().Count() > 1, string.Join(", ", gaps));
        Assert.All(goneAt, kv => Assert.InRange(kv.Value - thrownAt[kv.Key], 2.0f - 0.02f, 2.0f + 0.04f));
        Assert.True(goneAt.Count >= 3);
        // The flag is still true on arrows that have gone, so they ran out of time without
        // bursting.
        Assert.All(goneAt.Keys, p => Assert.True(p.isExplod));
    }

    [Fact]
    public void An_arrow_touching_two_creatures_in_one_step_bursts_once_and_hurts_only_one_of_them()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = FirstOf(UnitInformation.UnitType.CrossBow);
        man.GetComponentInChildren<PulseController>().stopPulsing = true;
        var followers = t.MainHub.childDragonList.Take(2).ToList();
        var arrow = man.attackHandler.tmpShootObj.GetComponent<ProjectTileView>();
        // Detaching the held arrow while keeping its world position turns it into a thrown one
        // without waiting for the man to throw.
        arrow.Transform.SetParent(null, true);
        Vector3 spot = t.Main.Transform.Position + new Vector3(0f, 0f, 6f);
        arrow.Transform.Position = spot;
        float before = followers.Sum(f => f.healthHandler.healthValue);
        for (int i = 0; i < 4; i++)
        {
            // Both followers and the arrow share one spot before the step, so both contacts arise
            // in the same step.
            foreach (var f in followers) f.Transform.Position = spot;
            arrow.Transform.Position = spot;
            t.World.Step(0.02f);
        }
        Assert.False(arrow.isExplod);
        Assert.False(arrow.mesh.Enabled);
        Assert.True(arrow.explossionParticle.IsPlaying);
        // The loss is summed over both followers: one hit costs 2 × 10 = 20, and hitting both
        // would give 40.
        Assert.Equal(20f, before - followers.Sum(f => f.healthHandler.healthValue), 4);
        Assert.False(arrow.collider.Enabled);
        // Gone once its burst is over.
        t.Driver.StepSeconds(arrow.explossionParticle.Duration);
        Assert.False(arrow.Alive());
    }
}
