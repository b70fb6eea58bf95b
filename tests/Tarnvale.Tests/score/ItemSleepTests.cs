using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.score;

/// <summary>
/// A level's items lie asleep (the flight that carries one into a clan, and its flames, tick only once it is
/// burning): whatever burns one must wake it, or an item burnt open would never fly up and pay out.
/// </summary>
public class ItemSleepTests
{
    public static TheoryData<string, int> Burners => new()
    {
        { "a follower's breath", 2 },
        { "the ring of a leader without followers", 0 },
    };

    [Theory]
    [MemberData(nameof(Burners))]
    public void A_sleeping_item_wakes_when_fire_or_a_ring_burns_it_and_then_flies_into_the_clan(string burner, int followers)
    {
        var f = CollectablesFixture.Create();
        var clan = f.Clan("Clan", followers);
        var spot = f.Spot(CollectableType.goldCoin, Vector3.Zero);
        var view = spot.thisCollectableView;
        var flames = view.GetComponent<ItemBurnFlames>();
        f.Driver.StepFrames(2);
        Assert.True(view.IsAsleep, "an item nobody burns sleeps");
        Assert.True(flames.IsAsleep, "its flames sleep too");

        if (followers > 0) f.Volume(UnitInformation.UnitType.PlayerChildFire, clan.childDragonList[0], CollectablesFixture.Inside(spot));
        else f.Ring(clan, CollectablesFixture.Inside(spot));
        f.Driver.StepFrames(2);
        Assert.False(flames.IsAsleep, $"{burner}: the flames wake on the first burn");
        Assert.True(flames.flames.IsEmitting, $"{burner}: and burn");

        view.collectablesHealth = CollectablesController.ExhaustedHealth + 0.01f;
        Assert.True(f.Driver.StepUntil(() => spot.isAlreadyCollected, 50), $"{burner}: the item is burnt open");
        Assert.False(view.IsAsleep, $"{burner}: the burnt-open item wakes to fly");
        float before = clan.generalScore;
        Assert.True(f.Driver.StepUntil(() => clan.generalScore > before, 400), $"{burner}: the flight arrives and pays");
    }
}
