/*
 * Follows an item from the moment it is burnt open: its copy flies to the collecting leader, pays
 * on arrival, and the spot disappears. BurnOpen brings a fresh world to that moment, and the tests
 * then step frames to watch the arrival, a collector lost in mid-flight, or the look of the
 * remains. Two tests need no burning: one looks at an item at rest, the other calls the flight's
 * interpolation directly with plain vectors.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.score;

public class CollectablesViewTests
{
    /// <summary>
    /// Returns with the item burnt open but not yet paid for, since stepping stops on the frame
    /// where the spot reports it collected. The leader stands off to the side at (4, 3), so the
    /// flight has to travel sideways as well as up. The fire volume is placed on the spot itself,
    /// so the follower's own position does not matter.
    /// </summary>
    private static (CollectablesFixture f, PlayerCommonViews clan, CollectablesController spot) BurnOpen(CollectableType type, float collectorHeight = 10f)
    {
        var f = CollectablesFixture.Create();
        var clan = f.Clan("Clan", 1, collectorHeight);
        clan.Transform.Position = new Vector3(4f, collectorHeight, 3f);
        var spot = f.Spot(type, Vector3.Zero);
        f.Volume(UnitInformation.UnitType.PlayerChildFire, clan.childDragonList[0], CollectablesFixture.Inside(spot));
        Assert.True(f.Driver.StepUntil(() => spot.isAlreadyCollected, 400));
        return (f, clan, spot);
    }

    [Theory]
    // Leaders fly at 10: the flight arrives on passing 9.
    [InlineData(10f)]
    // A collector below 9 (a ground creature, a falling leader) is reached by closing in on it.
    [InlineData(3f)]
    public void A_follower_s_fire_pays_its_leader_once_when_the_item_arrives_and_the_spot_goes_half_a_second_later(float height)
    {
        var (f, clan, spot) = BurnOpen(CollectableType.goldCoin, height);
        var view = spot.thisCollectableView;
        var flying = view.afterCollectObj.Transform;
        Assert.Equal(0f, clan.currentDayCoinCounter);

        // The flag is true from burning open until arrival, so its fall marks the arrival. 200
        // steps are 4 s.
        Assert.True(f.Driver.StepUntil(() => !view.isThisObjCollected, 200), $"stuck at {flying.Position}");
        Assert.True(flying.Position.Y >= CollectablesView.ArrivalHeight
            || Vector3.Distance(flying.Position, clan.Transform.Position) <= CollectablesView.ArrivalDistance);
        Assert.True(flying.LocalScale.X < 1f);
        Assert.Equal(20f, clan.currentDayCoinCounter);
        Assert.Equal(20f, clan.generalScore);
        Assert.False(view.afterCollectObj.GetComponent<MeshRenderer>().Enabled);

        // 0.4 s and then 0.2 s more bracket the half second between arrival and removal.
        f.Driver.StepSeconds(0.4f);
        Assert.True(spot.Alive());
        f.Driver.StepSeconds(0.2f);
        Assert.False(spot.Alive());
        // Two further seconds would reveal a second payout.
        f.Driver.StepSeconds(2f);
        Assert.Equal(20f, clan.currentDayCoinCounter);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void A_collector_gone_before_the_item_arrives_takes_the_spot_with_it_and_nobody_is_paid()
    {
        var (f, clan, spot) = BurnOpen(CollectableType.goldCoin);
        var other = f.Clan("Other", 1);
        // The collector dies with the flight under way. The view must then drop the spot without
        // raising an error over the missing target.
        Component.Destroy(clan.GameObject);
        f.Driver.StepFrames(2);
        Assert.False(spot.Alive());
        Assert.Equal(0f, other.currentDayCoinCounter);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void An_egg_vanishes_into_its_flying_copy_while_a_cow_lies_down_dead_and_darkens_head_and_all()
    {
        // Each BurnOpen call sets up a new world, so the egg is checked before the cow's world is
        // made.
        var (_, _, egg) = BurnOpen(CollectableType.egg);
        Assert.False(egg.thisCollectableView.skinMesh.ActiveSelf);

        var (f, _, cow) = BurnOpen(CollectableType.meat);
        var view = cow.thisCollectableView;
        Assert.True(view.skinMesh.ActiveSelf);
        Assert.True(view.anim.GetBool(Animator.StringToHash("Dead")));
        Assert.True(view.afterCollectObj.ActiveSelf);
        f.Driver.StepSeconds(CollectablesView.DeadTintSeconds + 0.05f);
        var body = view.skinMesh.GetComponent<SkinnedMeshRenderer>();
        Assert.Equal(CollectablesView.DeadTint, body.Material.GetColor("_BaseColor"));
        // The head has a renderer of its own, so it darkens with the body only by sharing the very
        // same material instance.
        var head = cow.thisObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Head");
        Assert.Same(body.Material, head.SharedMaterial);
    }

    [Fact]
    public void An_item_starts_still_and_starts_moving_within_a_moment_its_flying_copy_put_away()
    {
        var f = CollectablesFixture.Create();
        var spot = f.Spot(CollectableType.goldCoin, Vector3.Zero);
        var view = spot.thisCollectableView;
        Assert.False(view.afterCollectObj.ActiveSelf);
        Assert.Equal(Vector3.Zero, view.afterCollectObj.Transform.LocalPosition);
        // The scale step is 0.4 of the copy's starting scale, so it is compared before any flight
        // has shrunk the copy.
        Assert.Equal(0.4f * view.afterCollectObj.Transform.LocalScale.X, view.reduceScale, 4);
        f.Driver.StepSeconds(0.85f);
        Assert.True(view.justAnimation.Enabled);
    }

    [Fact]
    public void The_flight_bends_round_the_origin_instead_of_cutting_across()
    {
        var half = CollectablesView.SlerpFromOrigin(new Vector3(10f, 0f, 0f), new Vector3(0f, 20f, 0f), 0.5f);
        // Length and direction are blended separately: halfway from 10 to 20 is 15, and halfway
        // from 0° to 90° is 45°. A straight line would give a length of about 11.2.
        Assert.Equal(15f, half.Length(), 3);
        Assert.Equal(45f, MathF.Atan2(half.Y, half.X) * Mathf.Rad2Deg, 2);
        // A fraction above 1 is clamped and gives the end point.
        Assert.Equal(new Vector3(0f, 20f, 0f), CollectablesView.SlerpFromOrigin(new Vector3(10f, 0f, 0f), new Vector3(0f, 20f, 0f), 3f));
        // Opposite directions leave the plane of the turn undefined, and a plain slerp would
        // divide by sin 180° = 0. The result must still be finite and keep the length of 5.
        var across = CollectablesView.SlerpFromOrigin(new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 0f), 0.5f);
        Assert.True(float.IsFinite(across.X) && float.IsFinite(across.Y) && float.IsFinite(across.Z));
        Assert.Equal(5f, across.Length(), 3);
    }
}
