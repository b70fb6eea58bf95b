using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class AttackHandlerTests
{
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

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
            target.Transform.Position = spot;
            t.Driver.StepFrames(1);
        }
        Assert.True(follower.isAttackingNow);
        Assert.InRange(Flat(follower.Transform.Position, spot), 0f, 1.75f);
        Assert.True(follower.isFireNow);
        Assert.True(ah.fireCollider.Enabled);
        Assert.True(ah.fireParticleSystem.IsEmitting);
        // The volume reaches out to the target rather than its resting length.
        Assert.NotEqual(AttackHandler.FollowerFireReach, ah.fireCollider.Transform.LocalScale.X);

        ah.StopAttackNow();
        Assert.False(ah.fireCollider.Enabled);
        Assert.False(ah.fireParticleSystem.IsEmitting);
        Assert.Equal(AttackHandler.FollowerFireReach, ah.fireCollider.Transform.LocalScale.X);
        Assert.False(follower.isAttackingNow);
        Assert.Null(ah.currentTarget);
    }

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

        Component.Destroy(target.GameObject);
        t.Driver.StepFrames(3);
        Assert.Null(ah.currentTarget);
        Assert.False(ah.isMoveToTarget);
        Assert.False(follower.isFireNow);
    }
}
