using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class GroundEnemyTests
{
    private static PlayerCommonViews FirstOf(UnitInformation.UnitType type) =>
        World.Current.FindObjectsOfType<PlayerCommonViews>().First(h => h.thisUnitInfo.Alive() && h.thisUnitInfo.thisUnitType == type);

    [Theory]
    [InlineData(12.9f, true)]
    [InlineData(13.0f, false)]
    public void A_static_dragon_breathes_at_its_target_only_while_the_main_leader_is_within_thirteen_units(float distance, bool fires)
    {
        var t = ClanTest.StartDay();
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
        var t = ClanTest.StartDay();
        var man = FirstOf(UnitInformation.UnitType.CrossBow);
        var follower = t.MainHub.childDragonList[0];
        t.MainHub.UpdatePlayerShield(false);
        Vector3 over = man.Transform.Position + new Vector3(0f, 4f, 3f);
        man.attackHandler.AttackThisOpponent(follower.GameObject, false);
        ProjectTileView arrow = null;
        for (int i = 0; i < 150 && (arrow == null || arrow.isExplod); i++)
        {
            t.Main.Transform.Position = man.Transform.Position + new Vector3(0f, 4f, 11f);
            follower.Transform.Position = over;
            t.Driver.StepFrames(1);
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
        var t = ClanTest.StartDay();
        var man = FirstOf(UnitInformation.UnitType.Cannon);
        var view = man.GetComponent<CrossBowManView>();
        var point = new GameObject("Point").Transform;
        point.Position = man.Transform.Position + new Vector3(1.5f, 0f, 0f);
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
        ClanTest.StartDay();
        var enemies = World.Current.FindObjectsOfType<PlayerCommonViews>().Where(h => h.isThisPlayerStatc).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Contains(e.healthHandler.healthValue, new[] { 200f, 300f, 500f, 600f }));
    }

    [Fact]
    public void A_dead_man_leaves_the_creature_layers_fades_to_the_dead_colour_and_is_gone_two_seconds_later()
    {
        var t = ClanTest.StartDay();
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
}
