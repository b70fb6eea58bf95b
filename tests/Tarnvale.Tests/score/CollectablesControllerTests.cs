/*
 * Checks how an item spot picks its item, loses health to fire and rings, and hands over to the
 * pick-up once burnt open. The burn tests build a small world with CollectablesFixture, hold a
 * trigger volume inside the spot and step frames; a frame there is one physics step of 0.02 s, so
 * lost health can be counted in steps. The threshold and late-fire tests also call the spot
 * directly, to set up states that physics would not give exactly. Results are read from the spot's
 * collector and its view's health.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.score;

public class CollectablesControllerTests
{
    /// <summary>A fire burns 5 × 5 health a second: 0.5 a physics step.</summary>
    private const float FireStep = 5f * 5f * CollectablesFixture.Step;
    /// <summary>
    /// A ring takes 5 × 2 = 10 health a second, which is 0.2 a physics step.
    /// </summary>
    private const float RingStep = 5f * 2f * CollectablesFixture.Step;

    [Fact]
    public void A_spot_draws_its_row_by_weight_and_turns_its_copy_only_about_the_upright()
    {
        var f = CollectablesFixture.Create();
        var rows = new List<collectable>();
        // Rows are added in the order of the enum's values, which is what the row indexes used
        // below rely on.
        foreach (CollectableType type in Enum.GetValues<CollectableType>())
        {
            var item = GameObject.CreateTemplate(type.ToString());
            item.AddComponent<CollectablesView>();
            // The tilt of 10° and 5° makes it visible if the random turn disturbs anything but the
            // yaw.
            item.Transform.LocalRotation = Rot.Euler(10f, 0f, 5f);
            rows.Add(new collectable { type = type, collectableObj = item });
        }
        var template = GameObject.CreateTemplate("Spot");
        var spot = template.AddComponent<CollectablesController>();
        spot.collectableList = rows;
        // The entries are row indexes, not weights: row 0 is listed twice and row 3 once, so the
        // egg comes in 2 of 3 draws and the gold coin in 1 of 3.
        spot.randomPriority = [0, 0, 3];

        const int draws = 3000;
        var counts = new Dictionary<CollectableType, int>();
        float minYaw = 360f, maxYaw = -360f;
        for (int i = 0; i < draws; i++)
        {
            // The draw is complete when Instantiate returns, so no frame is stepped before reading
            // the copy.
            var copy = Component.Instantiate(template).GetComponent<CollectablesController>();
            counts[copy.thisType] = counts.GetValueOrDefault(copy.thisType) + 1;
            Assert.Same(copy.thisObject.GetComponent<CollectablesView>(), copy.thisCollectableView);
            var e = Rot.ToEuler(copy.thisObject.Transform.LocalRotation);
            Assert.Equal(10f, e.X, 2);
            Assert.Equal(5f, e.Z, 2);
            // A turn of 0° can read back as 359.99°. Folding readings above 300° makes that
            // -0.01°, so it counts at the low end and does not spoil the maximum.
            float yaw = e.Y > 300f ? e.Y - 360f : e.Y;
            minYaw = MathF.Min(minYaw, yaw);
            maxYaw = MathF.Max(maxYaw, yaw);
            Component.Destroy(copy.GameObject);
        }
        Assert.Equal([CollectableType.egg, CollectableType.goldCoin], counts.Keys.Order());
        // The expected shares are 0.667 and 0.333. Over 3000 draws their standard deviation is
        // about 0.009, so the bands leave room for chance.
        Assert.InRange(counts[CollectableType.egg] / (float)draws, 0.64f, 0.69f);
        Assert.InRange(counts[CollectableType.goldCoin] / (float)draws, 0.31f, 0.36f);
        // Turns lie between 0° and 270°, and the draws must come within 5° of both ends.
        Assert.InRange(minYaw, -0.01f, 5f);
        Assert.InRange(maxYaw, 265f, 270.01f);

        // A forced row wins over the weights.
        spot.debugCollectable = 6;
        // Row 6 is not among the listed indexes, so only the forced value can produce it. The copy
        // is made after the template's field is set and carries it along.
        Assert.Equal(CollectableType.speedBoost, Component.Instantiate(template).GetComponent<CollectablesController>().thisType);
    }

    [Theory]
    [InlineData(UnitInformation.UnitType.PlayerFire, true)]
    [InlineData(UnitInformation.UnitType.PlayerChildFire, true)]
    [InlineData(UnitInformation.UnitType.OpponentFire, true)]
    [InlineData(UnitInformation.UnitType.OpponentChildFire, true)]
    [InlineData(UnitInformation.UnitType.Bow, false)]
    [InlineData(UnitInformation.UnitType.CannonBall, false)]
    [InlineData(UnitInformation.UnitType.Magic, false)]
    [InlineData(UnitInformation.UnitType.PlayerChild, false)]
    public void Only_the_listed_fire_burns_and_it_names_the_leader_of_its_breather(UnitInformation.UnitType type, bool burns)
    {
        var f = CollectablesFixture.Create();
        var clan = f.Clan("Clan", 2);
        var spot = f.Spot(CollectableType.egg, Vector3.Zero);
        // The fire belongs to the second follower, yet the spot must name the leader, which the
        // follower knows as its targetParentView.
        f.Volume(type, clan.childDragonList[1], CollectablesFixture.Inside(spot));
        f.Driver.StepFrames(20);
        float burnt = 150f - spot.thisCollectableView.collectablesHealth;
        if (burns)
        {
            // 20 steps at 0.5 take 10 of the 150 health. The band of 18.5 to 21 steps allows for a
            // contact that starts or ends a step off.
            Assert.InRange(burnt, 18.5f * FireStep, 21 * FireStep);
            Assert.Same(clan, spot.thisCollectedBy);
        }
        else
        {
            Assert.Equal(0f, burnt);
            Assert.Null(spot.thisCollectedBy);
        }
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(0, false, true)]
    public void A_leaders_ring_burns_slowly_only_with_an_enemy_near_or_no_follower_left(int followers, bool enemyNear, bool burns)
    {
        var f = CollectablesFixture.Create();
        var clan = f.Clan("Clan", followers);
        // The enemy is put on the list by hand, so the test does not depend on range detection.
        if (enemyNear) clan.opponentInActiveRange.Add(f.Clan("Enemy", 1));
        var spot = f.Spot(CollectableType.goldCoin, Vector3.Zero);
        f.Ring(clan, CollectablesFixture.Inside(spot));
        f.Driver.StepFrames(20);
        float burnt = 150f - spot.thisCollectableView.collectablesHealth;
        // 20 steps at 0.2 take 4 health, and the band runs from 3.7 to 4.2.
        if (burns) Assert.InRange(burnt, 18.5f * RingStep, 21 * RingStep);
        else Assert.Equal(0f, burnt);
        // The ring names its leader as the collector either way.
        Assert.Same(clan, spot.thisCollectedBy);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void Health_at_one_is_burnt_open_the_point_goes_and_the_volume_switches_off(float health, bool exhausted)
    {
        var f = CollectablesFixture.Create();
        var clan = f.Clan("Clan", 1);
        var spot = f.Spot(CollectableType.egg, Vector3.Zero);
        var view = spot.thisCollectableView;
        view.collectablesHealth = health;
        // With a delta of 0 the call below takes nothing off, so health stays at exactly 1 or 1.01
        // and only the comparison with the limit decides.
        view.healthReduceDelta = 0f;
        spot.thisCollectedBy = clan;
        spot.ReduceCollectablesHealth(CollectablesController.FireIncrement);
        f.Driver.StepFrames(1);
        Assert.Equal(exhausted, spot.isAlreadyCollected);
        Assert.Equal(exhausted, view.isThisObjCollected);
        Assert.Equal(!exhausted, spot.pointOfInterest.Alive());
        Assert.Equal(!exhausted, spot.collider.Enabled);
        Assert.Equal(exhausted, view.afterCollectObj.ActiveSelf);
    }

    [Fact]
    public void Fire_of_a_second_clan_after_the_item_is_burnt_open_changes_the_collector_but_starts_no_second_pick_up()
    {
        var f = CollectablesFixture.Create();
        var first = f.Clan("First", 1);
        var second = f.Clan("Second", 1);
        second.Transform.Position = new Vector3(30f, 10f, 0f);
        var spot = f.Spot(CollectableType.goldCoin, Vector3.Zero);
        var view = spot.thisCollectableView;
        var fire = f.Volume(UnitInformation.UnitType.PlayerChildFire, first.childDragonList[0], CollectablesFixture.Inside(spot));
        // 150 health at 0.5 a step lasts 300 steps, so 400 leaves slack.
        Assert.True(f.Driver.StepUntil(() => spot.isAlreadyCollected, 400));
        Assert.Same(first.Transform, view.parentPos);

        // Reports still arriving on the step the volume switched off.
        var late = f.Volume(UnitInformation.UnitType.OpponentChildFire, second.childDragonList[0], CollectablesFixture.Inside(spot));
        // The spot's collider is off by now, so the late reports are made by calling BurnBy
        // directly.
        spot.BurnBy(late);
        spot.BurnBy(late);
        Assert.Same(second, spot.thisCollectedBy);
        // The flight's target was fixed when the item burnt open and stays with the first clan,
        // while the spot's collector follows the latest fire.
        Assert.Same(first.Transform, view.parentPos);
        Assert.False(spot.collider.Enabled);

        // 120 steps of 0.02 s are 2.4 s, enough for the flight, the payout and the removal of the
        // spot.
        f.Driver.StepFrames(120);
        Assert.False(spot.Alive());
        // Paid once, to the collector on record when the item arrived.
        Assert.Equal(0f, first.currentDayCoinCounter);
        Assert.Equal(20f, second.currentDayCoinCounter);
        Assert.Equal(20f, second.generalScore);
    }
}
