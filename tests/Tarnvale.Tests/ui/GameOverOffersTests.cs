/*
 * Covers what the game over page offers: the free gift with its cart and box, the like button, and
 * the video offer that is absent. Each test begins with DayOver, which plays up to the game over
 * page under a stepped wall clock, so that the six-hour wait for the next gift can be crossed at
 * will. Coins are read from the store balance and compared with the balance before the claim. The
 * two nested platform classes stand between the like button and the system's browser, recording
 * what would be opened or copied.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class GameOverOffersTests
{
    /// <summary>
    /// A fixed start for the clock, so that the time until the next gift does not depend on when
    /// the tests run.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ends a day and returns the game with the clock it runs on. Called with nothing it starts a
    /// new game. A test that spans several days passes both values back in, because a new clock
    /// would start at noon again and lose the hours already stepped.
    /// </summary>
    private static (ClanTest game, SteppedWallClock clock) DayOver(ClanTest game = null, SteppedWallClock clock = null)
    {
        game ??= ClanTest.StartDay();
        clock ??= new SteppedWallClock(Noon);
        // Set before the day ends, so the game over page judges whether the gift is due by this
        // clock.
        game.World.WallClock = clock;
        // After a scene reload the game is at the menu and there is no live gameplay page, so Play
        // has to be pressed first.
        if (!UIGamePlay.Instance.Alive())
        {
            Click(LivePage, "PlayButton");
            game.Driver.StepFrames(1);
        }
        Controller.self.levelController.LevelFinished();
        // Gives the page change time to happen. The check after it stops a test early if the game
        // over page did not come up.
        game.Driver.StepFrames(2);
        Assert.Equal("UIGameOver", LivePage.Name);
        return (game, clock);
    }

    private static int Coins => StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);

    [Fact]
    public void A_first_game_over_offers_the_free_gift_and_the_like_button_and_no_video()
    {
        DayOver();
        var page = UIGameOver.Instance;
        Assert.True(page.freeGift.ActiveSelf);
        Assert.True(page.fbLike.ActiveSelf);
        Assert.False(page.watchAd.ActiveSelf);
        Assert.False(LivePage.GetComponentInChildren<UIVideoOffer>(true).GameObject.ActiveSelf);
        // ActiveInHierarchy is also false when a parent is inactive, so this holds even if only
        // the panel around the gift is switched off.
        Assert.False(LivePage.GetComponentInChildren<UICharacterGift>(true).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_cart_brings_the_box_the_box_opens_and_the_gift_is_paid_once()
    {
        var (game, _) = DayOver();
        var driver = game.Driver;
        int coins = Coins;
        Click(LivePage, "FreeGift");
        var gift = UICharacterGift.Instance;
        Assert.NotNull(gift);
        Assert.NotNull(gift.GetComponentInParent<UIFreeGift>());
        driver.StepSeconds(0.5f);
        // Half a second is enough for the cart to arrive at its resting place and full size.
        Assert.Equal(Vector3.Zero, gift.UICar.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 0f), gift.UICar.Transform.LocalScale);

        // Leaving before the box is opened keeps the gift for later.
        Click(LivePage, "GiftBack");
        Assert.False(gift.GameObject.ActiveInHierarchy);
        Assert.True(UIGameOver.Instance.freeGift.ActiveSelf);
        Click(LivePage, "FreeGift");
        driver.StepSeconds(0.5f);

        Click(LivePage, "GiftBox");
        Click(LivePage, "GiftBox"); // a double tap
        // The gift cannot be closed while the box is opening: the back button is hidden and
        // HideGiftPanel has no effect.
        Assert.False(gift.isToClose);
        Assert.False(gift.UIBackButton.ActiveSelf);
        gift.GetComponentInParent<UIGameOverOffers>().HideGiftPanel(); // the panel cannot be left while it opens
        Assert.True(gift.GameObject.ActiveInHierarchy);
        driver.StepSeconds(0.45f);
        // The cart has driven off and left the box enlarged at the centre. The coins have not been
        // paid yet, so the balance is unchanged.
        Assert.Equal(UICharacterGift.CartGone, gift.UICar.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, gift.UIGiftBox.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), gift.UIGiftBoxHolder.Transform.LocalScale);
        Assert.Equal(coins, Coins);

        // The wait before the box bursts is followed by the celebration, and each is stepped on
        // its own so that the state between them can be checked.
        driver.StepSeconds(UICharacterGift.OpenWait + 0.05f);
        Assert.True(SoundManager.Instance.celebrate.IsPlaying);
        Assert.True(gift.particle.IsPlaying);
        Assert.False(gift.UIGiftBox.ActiveSelf);
        driver.StepSeconds(UICharacterGift.CelebrationTime);
        Assert.True(gift.isFinished && gift.isToClose);
        Assert.True(gift.UIBackButton.ActiveSelf);
        // Paid a single time, although the box was tapped twice.
        Assert.Equal(coins + UIButton.FreeGiftCoins, Coins);
        Assert.Equal(UIButton.FreeGiftText, IncentivePopUp.Instance.details.Content);
        Assert.False(UIGameOver.Instance.freeGift.ActiveSelf);

        // A second claim before the gift is due again pays nothing.
        LivePage.GetComponent<UIButton>().FreeGift();
        // The total is still one gift above the starting balance, so the claim itself refuses to
        // pay early, even when called without the button.
        Assert.Equal(coins + UIButton.FreeGiftCoins, Coins);
    }

    [Fact]
    public void The_gift_panel_lies_over_the_whole_page_keeps_the_keys_to_itself_and_goes_with_the_back_key()
    {
        var (game, _) = DayOver();
        var (driver, input, events) = (game.Driver, game.Input, game.World.UiEvents);
        var page = LivePage;
        Click(page, "FreeGift");
        driver.StepSeconds(0.5f);
        var panel = page.Transform.FindDeep("GiftPanel");
        // The draw list runs from back to front, so an element with a lower index than the panel
        // lies underneath it.
        var drawn = page.GetComponentInParent<Canvas>().DrawList;
        int panelAt = drawn.ToList().IndexOf(panel.GameObject.GetComponent<Image>());
        // Every button of the page, the rows built after the panel included, is drawn under it and out of reach.
        foreach (var name in new[] { "Continue", "Career", "SaveCard", "Like" })
        {
            var button = page.Transform.FindDeep(name).GameObject.GetComponent<Button>();
            Assert.True(drawn.ToList().IndexOf((Graphic)button.TargetGraphic) < panelAt, name + " is drawn over the gift panel");
            // Drawing order alone does not prove that presses are blocked, so a raycast at the
            // button's centre must hit the panel or something inside it.
            var hit = events.RaycastAt(button.GetComponent<RectTransform>().ScreenRect.Center);
            Assert.True(hit != null && hit.Transform.IsChildOf(panel), name + " takes a press meant for the gift panel");
        }
        // Several Tabs are sent because the focus could stay in the panel at first and leave it on
        // a later step.
        for (int i = 0; i < 3; i++)
        {
            Tap(driver, input, Key.Tab);
            Assert.True(events.FocusedElement.Transform.IsChildOf(panel), "Tab left the gift panel");
        }

        // The back key is the panel's BACK: no exit question, and the gift waits on the page.
        Tap(driver, input, Key.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        // PopUp is the box that asks about quitting. It stays closed because the gift panel has
        // used up the key press.
        Assert.False(PopUp.Instance.IsOpen());
        Assert.True(UIGameOver.Instance.freeGift.ActiveSelf);

        // While the box opens the back key leaves it alone.
        Click(page, "FreeGift");
        driver.StepSeconds(0.5f);
        Click(page, "GiftBox");
        Tap(driver, input, Key.Escape);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(PopUp.Instance.IsOpen());
    }

    [Fact]
    public void A_gift_claimed_from_the_coin_box_while_the_cart_waits_takes_the_gift_panel_away()
    {
        var (game, _) = DayOver();
        var (driver, input) = (game.Driver, game.Input);
        int coins = Coins;
        Click(LivePage, "FreeGift");
        driver.StepSeconds(0.5f);
        // The C key opens the coin box on top of the gift panel, which offers the same free gift
        // by another way.
        Tap(driver, input, Key.C);
        driver.StepSeconds(0.5f);
        Click(IncentivePopUp.Instance.coinPopUpBox, "Claim");
        driver.StepFrames(1);
        Assert.Equal(coins + UIButton.FreeGiftCoins, Coins);
        // No box is left to open for a gift already paid.
        Assert.False(LivePage.Transform.FindDeep("GiftPanel").GameObject.ActiveSelf);
        Assert.False(UIGameOver.Instance.freeGift.ActiveSelf);
    }

    [Fact]
    public void A_taken_gift_stays_away_from_the_game_over_page_for_six_hours()
    {
        var (game, clock) = DayOver();
        // Claims directly through the handler, as the cart and the box play no part in the waiting
        // time.
        LivePage.GetComponent<UIButton>().FreeGift();
        game.World.Scenes.LoadSceneNow(0);
        game.Driver.StepFrames(1);
        // Same game, same clock and no time stepped, so the gift is not yet due.
        DayOver(game, clock);
        Assert.False(UIGameOver.Instance.freeGift.ActiveSelf);

        // Exactly six hours after the claim is enough for the gift to be offered again.
        clock.Step(TimeSpan.FromHours(6));
        game.World.Scenes.LoadSceneNow(0);
        game.Driver.StepFrames(1);
        DayOver(game, clock);
        Assert.True(UIGameOver.Instance.freeGift.ActiveSelf);
    }

    [Fact]
    public void The_like_button_leaves_the_page_once_the_games_page_has_opened()
    {
        var (game, _) = DayOver();
        var opened = new List<string>();
        // Replaced after the day is over and before the click, so the click is the first thing to
        // use the recorder.
        game.World.Platform = new Opener(opened);

        // A hand-edited address that is not plain http or https never reaches the system's opener.
        Settings.SetString(UIButton.LIKE_PAGE_ADDRESS, "file:///etc/passwd");
        Click(LivePage, "Like");
        Assert.Empty(opened);
        Assert.True(UIGameOver.Instance.fbLike.ActiveSelf);

        Settings.SetString(UIButton.LIKE_PAGE_ADDRESS, "https://example.org/our-page");
        Click(LivePage, "Like");
        // Assert.Single also fails if the first, refused address had been recorded or the page had
        // been opened twice.
        Assert.Equal("https://example.org/our-page", Assert.Single(opened));
        Assert.False(UIGameOver.Instance.fbLike.ActiveSelf);
    }

    /// <summary>
    /// With no browser to hand the page to (or an address that is not a web page), the like button says so:
    /// a web address is shown and put on the clipboard; the offer stays for when it can open.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/our-page", "The game's page could not be opened here: https://example.org/our-page (address copied)")]
    [InlineData("file:///etc/passwd", "The game's page could not be opened here.")]
    public void A_page_that_cannot_be_opened_is_told_and_the_like_offer_stays(string address, string told)
    {
        var (game, _) = DayOver();
        var copied = new List<string>();
        game.World.Platform = new NoBrowser(copied);
        Settings.SetString(UIButton.LIKE_PAGE_ADDRESS, address);
        Click(LivePage, "Like");
        Assert.Equal(told, Toast.Current);
        // Only the message for a web address speaks of copying, so the other case expects an empty
        // clipboard list.
        Assert.Equal(told.Contains("copied") ? [address] : [], copied);
        Assert.True(UIGameOver.Instance.fbLike.ActiveSelf);
        // A failed opening must not be remembered as a like, or the offer would be lost on later
        // pages.
        Assert.False(IncentiveService.IsFBLiked());
    }

    /// <summary>
    /// The launcher delegate returns false, so every attempt to open something fails, while copying
    /// succeeds and keeps the text for the test.
    /// </summary>
    private sealed class NoBrowser(List<string> copied) : DesktopPlatformServices(OsFamily.Linux, _ => false)
    {
        public override bool CopyToClipboard(string text)
        {
            copied.Add(text);
            return true;
        }
    }

    private sealed class Opener(List<string> opened) : DesktopPlatformServices(OsFamily.Linux, start =>
    {
        /// <summary>
        /// The address is the first argument of the process that would be started. Returning true
        /// reports success without starting anything.
        /// </summary>
        opened.Add(start.ArgumentList[0]);
        return true;
    });
}
