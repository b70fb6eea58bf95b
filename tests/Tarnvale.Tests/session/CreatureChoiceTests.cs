/*
 * Plays the store through to the clan on the scene: a creature is bought with coins, the player
 * goes home and starts a day, and the leader must then be that creature. StoreTest opens the store
 * and presses its buttons, HomeAndPlay carries the choice through the scene reload into play, and
 * MainModel reads kind and variant from the leader standing in the world at that moment. Balance,
 * purchases and the stored selection are checked beside the live objects, so a choice that is
 * saved but not shown fails too.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.ui;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.session;

/// <summary>The creature bought and chosen in the store leads the clan from the next day on, and after a restart.</summary>
public class CreatureChoiceTests
{
    /// <summary>
    /// Looked up afresh on each call, because a scene reload replaces the clan; Single throws
    /// unless exactly one hub is both main player and parent.
    /// </summary>
    private static PlayerCommonViews MainHub() =>
        World.Current.FindObjectsOfType<PlayerCommonViews>().Single(h => h.isThisMainPlayer && h.isThisPlayerParent);

    private static (CreatureModelKind, int) MainModel()
    {
        var pose = MainHub().anim.GetComponent<CreaturePose>();
        return (pose.Kind, pose.Variant);
    }

    /// <summary>Home from the store reloads the scene behind the cover; the menu's play button starts the day.</summary>
    private static void HomeAndPlay(StoreTest t)
    {
        t.Press("Back");
        t.Driver.StepSeconds(1.6f);
        Assert.Equal("UIMenu", LivePage.Name);
        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(2);
        Assert.True(GlobalData.isInGamePlay);
    }

    [Fact]
    public void With_enough_coins_the_second_dragon_is_bought_and_flown_on_the_next_day_and_after_a_restart()
    {
        var t = StoreTest.Open(coins: 450);
        Assert.Equal((CreatureModelKind.Dragon, 0), MainModel());
        t.Press("RightButton");
        t.Settle();
        t.Press("UnlockButton");
        // 450 - 150 = 300, so this also pins the price of the second dragon.
        Assert.Equal(150, t.Balance);

        HomeAndPlay(t);
        Assert.Equal((CreatureModelKind.Dragon, 1), MainModel());
        Assert.Equal(t.Roster[1].playerMoveSpeed, MainHub().thisPlayerView.playerMoveSpeed);
        Assert.Equal(t.Roster[1].playerMoveSpeed, Tarnvale.Controller.self.inputController.speed);

        // Closing the game and starting it again: the same creature, the same coins.
        var kept = Settings.Store;
        StoreTest.Menu(kept: kept);
        Assert.Equal((CreatureModelKind.Dragon, 1), MainModel());
        Assert.Equal(150, StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY));
    }

    [Fact]
    public void Without_enough_coins_nothing_is_taken_and_the_first_dragon_still_leads()
    {
        var t = StoreTest.Open(coins: 250);
        t.Press("RightButton");
        t.Settle();
        t.Press("UnlockButton");
        Assert.Equal(250, t.Balance);
        Assert.False(StoreManager.IsPurchased("char1"));
        t.Driver.StepFrames(5);
        // Read after five frames and without Settle, while the refusal still shakes the coins: the
        // display must be off to the left by at least 1 and at most ShakeReach.
        Assert.InRange(t.Store.coinRoot.LocalPosition.X, -UIPurchase.ShakeReach - 0.01f, -1f);
        HomeAndPlay(t);
        Assert.Equal((CreatureModelKind.Dragon, 0), MainModel());
    }

    [Fact]
    public void A_witch_bought_and_chosen_leads_a_witch_clan_and_the_game_over_page_shows_the_witch()
    {
        var t = StoreTest.Open(coins: 600);
        t.Press("MagesTab");
        t.Settle();
        Assert.Equal(3, t.Store.ShownIndex);
        t.Press("UnlockButton");
        // Unlocking also selects: index 3 is stored without a further press, and the default of -1
        // makes a missing key fail.
        Assert.Equal(3, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));

        HomeAndPlay(t);
        Assert.Equal((CreatureModelKind.Witch, 0), MainModel());
        Assert.All(MainHub().childDragonList, f => Assert.Equal(CreatureModelKind.Witch, f.anim.GetComponent<CreaturePose>().Kind));

        Tarnvale.Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        var over = LivePage.GetComponent<UIGameOver>();
        Assert.Equal(GameIcons.Witch, over.playerIcon.Shape);
    }
}
