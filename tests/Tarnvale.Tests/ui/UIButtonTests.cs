/*
 * Runs the UIButton handlers against a real game, one table row per case. The theory takes a row
 * by its key, brings the game to the page the row names, runs its optional Arrange, and takes a
 * snapshot of page and coins. It then calls Act while a timeline records sounds and reports,
 * compares these with Heard in exact order, and lets Then check the effects. The Press object
 * carries the game, the snapshot and the fakes between those steps.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using Tarnvale.Tests.services;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

/// <summary>
/// Every handler of the pages' buttons as one table: where it is pressed, what it makes heard and reported
/// (in order), and what it does.
/// </summary>
public class UIButtonTests
{
    private enum Where { Menu, Day, GameOver, Store }

    /// <summary>
    /// Made fresh for each case and handed to Arrange, Act and Then, which are static lambdas with
    /// no other place to share state.
    /// </summary>
    private sealed class Press
    {
        public ClanTest Game;
        public UIButton Buttons;
        public LinkLog Links;
        /// <summary>
        /// Reads the store's balance anew on every call, so it can be compared with CoinsBefore
        /// after the handler has run.
        /// </summary>
        public int Coins => StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        /// <summary>
        /// Taken after Arrange, so coins that a row gives itself there do not count as a result of
        /// the handler.
        /// </summary>
        public int CoinsBefore;
        public object Before;
        /// <summary>
        /// Set only by the Arrange of the Leaderboard and Achievements rows; it stays null in the
        /// other rows, whose checks must not use it.
        /// </summary>
        public FakeGameService Service;
    }

    /// <summary>
    /// Keeps the addresses in a list in place of opening them, and returns true so that the caller
    /// sees a success.
    /// </summary>
    private sealed class LinkLog : NullPlatformServices
    {
        public readonly List<string> Opened = new();
        public override bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Heard must match the whole timeline, with nothing missing, added or reordered. Arrange runs
    /// before the snapshot and the recording; leave it null when the page needs no preparation.
    /// </summary>
    private sealed record Row(Where Where, Action<UIButton, Press> Act, string[] Heard, Action<Press> Then, Action<Press> Arrange = null);

    /// <summary>
    /// An empty list is a check too: the handler must make no sound and send no report.
    /// </summary>
    private static readonly string[] Nothing = [];
    private static readonly string[] Click = ["sound:button"];

    /// <summary>
    /// Puts the report first and the rest after it: a name X with "sound:button" gives "report:X",
    /// "sound:button". Rows where the click comes before the report, such as those for WatchAd,
    /// write their list out by hand.
    /// </summary>
    private static string[] Report(string name, params string[] then) => ["report:" + name, .. then];

    /// <summary>
    /// Looked up on each read, so after a handler has run it gives the page that is live by then,
    /// while Press.Before still holds the earlier one.
    /// </summary>
    private static GameObject Live => LivePage;
    private static bool Loading => Navigation.Instance.IsLoading;

    /// <summary>Only clicked: the same page, no dialog, no load, no coins.</summary>
    private static void NothingElse(Press p)
    {
        // Compares by reference, so even a new copy of the same page would fail.
        Assert.Same(p.Before, Live);
        Assert.False(Loading);
        Assert.False(PopUp.Instance.IsOpen() || PopUp.Instance.canvas.GameObject.ActiveSelf);
        Assert.Null(IncentivePopUp.Instance.ShownBox);
        Assert.Equal(p.CoinsBefore, p.Coins);
    }

    /// <summary>
    /// The keys become the names of the test cases. The lambdas touch the game's instances only
    /// when a case runs, so the table can be built before a game exists. Static fields are
    /// initialised in the order they are written, so Nothing and Click must stay above this table;
    /// below it, the rows would pick up null.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["Back on the menu asks about quitting"] = new(Where.Menu, (b, _) => b.Back(), ["sound:popUp"],
            _ => Assert.Equal(Messages.are_you_sure_you_want_to_exit, PopUp.Instance.details.Content)),
        ["CloseSettingsButton"] = new(Where.Menu, (b, _) => b.CloseSettingsButton(), Nothing,
            _ => Assert.False(UIMenu.Instance.settingsMoreButton.ActiveSelf),
            _ => UIMenu.Instance.settingsMoreButton.SetActive(true)),
        ["DeactiveButton"] = new(Where.Menu, (b, p) => b.DeactiveButton(UIMenu.Instance.playButtonObj), Nothing,
            _ => Assert.False(UIMenu.Instance.playButtonObj.ActiveSelf)),
        ["DisableButton"] = new(Where.Menu, (b, p) => b.DisableButton(UIMenu.Instance.topPanel), Nothing,
            _ => Assert.False(UIMenu.Instance.topPanel.ActiveSelf)),
        ["ToggleFire"] = new(Where.Day, (b, p) =>
        {
            var fire = Live.GetComponentInChildren<CustomButton>();
            // Marks the button as held, because the handler gets the button itself as its
            // argument, and the row expects firing to be on afterwards.
            fire.pointerDown = true;
            b.ToggleFire(fire);
        }, Nothing, p => Assert.True(p.Game.Main.isFireNow)),
        ["GameOverResetMenuButton"] = new(Where.GameOver, (b, _) => b.GameOverResetMenuButton(), Nothing, _ =>
        {
            // The handler only has to begin the load; the day counter and the next-day flag must
            // already be reset while it is still under way.
            Assert.True(Loading);
            Assert.Equal(1, LevelController.dayCounter);
            Assert.False(LevelController.isThisNextDay);
        }),
        ["Home"] = new(Where.Menu, (b, _) => b.Home(), Click, _ => Assert.True(Loading)),
        ["NextLevel"] = new(Where.GameOver, (b, _) => b.NextLevel(), Click, _ => Assert.True(Loading)),
        ["ExitGameSession"] = new(Where.Day, (b, _) => b.ExitGameSession(), Click, _ =>
        {
            Assert.True(Loading);
            Assert.Equal(1f, Time.TimeScale);
        }),
        ["OpenExitPopUP"] = new(Where.Day, (b, _) => b.OpenExitPopUP(), Click,
            _ => Assert.True(UIGamePlay.Instance.exitPlanelPopUP.ActiveSelf)),
        ["CloseExitPopUp"] = new(Where.Day, (b, _) => b.CloseExitPopUp(), Click, _ => Assert.Equal(1f, Time.TimeScale),
            _ => Time.TimeScale = 0f),
        ["Purchase"] = new(Where.Menu, (b, _) => b.Purchase(), Click, p =>
        {
            // The flag must be set by the time the handler returns, whereas the page is given 0.3
            // s to become live.
            Assert.True(GlobalData.isInPurchasePage);
            p.Game.Driver.StepSeconds(0.3f);
            Assert.True(UI.Instance.IsLivePage(UI.Instance.purchaseTemplate));
        }),
        ["PurchasePopUp"] = new(Where.Menu, (b, _) => b.PurchasePopUp(), Nothing,
            _ => Assert.Same(IncentivePopUp.Instance.coinPopUpBox, IncentivePopUp.Instance.ShownBox)),
        ["Play on the menu"] = new(Where.Menu, (b, _) => b.Play(), Click, p =>
        {
            // Here the page must be live at once, and it is the flag that gets a frame before it
            // is checked.
            Assert.True(UI.Instance.IsLivePage(UI.Instance.gamePlayTemplate));
            p.Game.Driver.StepFrames(1);
            Assert.True(GlobalData.isInGamePlay);
        }),
        ["Play during a day"] = new(Where.Day, (b, _) => b.Play(), Nothing, NothingElse),
        ["Play on the game-over page"] = new(Where.GameOver, (b, _) => b.Play(), Nothing, NothingElse),
        ["Play while the store is live"] = new(Where.Store, (b, _) => b.Play(), Nothing, NothingElse),
        ["PlayButtonSound"] = new(Where.Menu, (b, _) => b.PlayButtonSound(), Click, NothingElse),
        ["More"] = new(Where.Menu, (b, _) => b.More(), Click, NothingElse),
        ["Rank"] = new(Where.Menu, (b, _) => b.Rank(), Click, NothingElse),
        ["OpenFreeGiftPanel"] = new(Where.GameOver, (b, _) => b.OpenFreeGiftPanel(), Click, NothingElse),
        ["OpenCharacterGiftPanel"] = new(Where.GameOver, (b, _) => b.OpenCharacterGiftPanel(), Click, NothingElse),
        ["Leaderboard"] = new(Where.Menu, (b, _) => b.Leaderboard(), Click,
            p => Assert.Equal(1, p.Service.LeaderboardViews), p => p.Service = FakeGameService.Install(signedIn: true)),
        ["Achievements"] = new(Where.Menu, (b, _) => b.Achievements(), Click,
            p => Assert.Equal(1, p.Service.AchievementViews), p => p.Service = FakeGameService.Install(signedIn: true)),
        ["Like"] = new(Where.Menu, (b, _) => b.Like(), Report(AnalyticsService.FB_LIKE_CLICKED, "sound:button"), p =>
        {
            // Assert.Single fails unless exactly one link was opened and returns that link, so the
            // count and the address are checked together.
            Assert.Equal(UIButton.DefaultLikePageAddress, Assert.Single(p.Links.Opened));
            Assert.True(IncentiveService.IsFBLiked());
        }),
        ["Share"] = new(Where.Menu, (b, _) => b.Share(), Report(AnalyticsService.SHARE_BUTTON_CLICKED, "sound:button"), p =>
        {
            // The share is given three frames to complete, so its result is not expected as soon
            // as the handler returns.
            p.Game.Driver.StepFrames(3);
            Assert.NotNull(DesktopShare.Last);
        }),
        ["Rate"] = new(Where.Menu, (b, _) => b.Rate(), Report(AnalyticsService.RATE_CLICKED, "sound:button"), NothingElse),
        ["Revive"] = new(Where.Day, (b, _) => b.Revive(), Nothing, _ =>
        {
            // Arrange has paused the game and stopped its clock, so both values must have been put
            // back by the handler.
            Assert.False(GlobalData.isInPause);
            Assert.Equal(1f, Time.TimeScale);
        }, _ => (GlobalData.isInPause, Time.TimeScale) = (true, 0f)),
        ["Replay"] = new(Where.GameOver, (b, _) => b.Replay(), Nothing, _ => Assert.True(Loading)),
        ["Skip: no video, no revive"] = new(Where.Day, (b, _) => b.Skip(), Nothing, _ =>
        {
            // Starts from the same pause as the Revive row but expects it to last: with no video
            // to watch, skipping must not resume the day.
            Assert.True(GlobalData.isInPause);
            Assert.Equal(0f, Time.TimeScale);
        }, _ => (GlobalData.isInPause, Time.TimeScale) = (true, 0f)),
        ["Settings"] = new(Where.Menu, (b, _) => b.Settings(), Click, _ => Assert.True(UIMenu.Instance.settingsMoreButton.ActiveSelf)),
        ["ShowHome"] = new(Where.Menu, (b, _) => b.ShowHome(), Nothing,
            _ => Assert.True(UIMenu.Instance.GetComponent<Animator>().GetTrigger("Home"))),
        // The switch has its new value when the callback clicks: switching sound off is silent.
        ["ToggleSound"] = new(Where.Menu, (b, _) => b.ToggleSound(), Nothing, _ =>
        {
            Assert.False(SoundManager.isSound);
            // The saved number runs opposite to the field: with sound off, isSound is false and
            // the setting is 1.
            Assert.Equal(1, Settings.GetInt("isSound"));
        }),
        ["ToggleMusic"] = new(Where.Menu, (b, _) => b.ToggleMusic(), Click, _ =>
        {
            Assert.False(SoundManager.isMusic);
            // Music has a switch of its own, so the click is still heard while the background
            // track stops.
            Assert.False(SoundManager.Instance.gameplayBG.IsPlaying);
        }),
        ["ToggleVibration"] = new(Where.Menu, (b, _) => b.ToggleVibration(), Click, _ => Assert.False(SoundManager.isVibration)),
        ["WatchAd on the game-over page"] = new(Where.GameOver, (b, _) => b.WatchAd(),
            ["sound:button", "report:" + AnalyticsService.COIN_VIDEO_TAKEN_FROM_GAMEOVER], p =>
            {
                // Arrange switched this object on, so finding it off shows that the handler hid
                // it.
                Assert.False(UIGameOver.Instance.watchAd.ActiveSelf);
                // Taking the offer must not pay by itself: the balance is unchanged and no reward
                // box is open.
                Assert.Equal(p.CoinsBefore, p.Coins);
                Assert.Null(IncentivePopUp.Instance.ShownBox);
            }, _ => UIGameOver.Instance.watchAd.SetActive(true)),
        ["WatchAd elsewhere"] = new(Where.Store, (b, _) => b.WatchAd(),
            ["sound:button", "report:" + AnalyticsService.COIN_VIDEO_OFFERED_FROM_PURCHASE_PAGE], NothingElse),
        ["GiveCoin"] = new(Where.Menu, (b, _) => b.GiveCoin(), ["sound:popUp"], p =>
        {
            Assert.Equal(p.CoinsBefore + 50, p.Coins);
            Assert.Equal(UIButton.VideoCoinsText, IncentivePopUp.Instance.details.Content);
        }),
        ["MoveRight"] = new(Where.Store, (b, _) => b.MoveRight(), Click,
            _ => Assert.Equal(UIPurchase.Instance.TabStart + 1, UIPurchase.Instance.ShownIndex)),
        ["MoveLeft"] = new(Where.Store, (b, _) => b.MoveLeft(), Click,
            _ => Assert.Equal(UIPurchase.Instance.TabStart, UIPurchase.Instance.ShownIndex),
            _ => UIPurchase.Instance.BrowseTo(UIPurchase.Instance.TabStart + 1)),
        ["OpenDragonTab"] = new(Where.Store, (b, _) => b.OpenDragonTab(), Click,
            _ => Assert.Equal(UIPurchase.CreatureType.dragon, UIPurchase.Instance.OpenType),
            _ => UIPurchase.Instance.OpenTab(UIPurchase.CreatureType.mages)),
        ["OpenMagesTab"] = new(Where.Store, (b, _) => b.OpenMagesTab(), Click,
            _ => Assert.Equal(UIPurchase.CreatureType.mages, UIPurchase.Instance.OpenType)),
        ["OpenDijnnsTab"] = new(Where.Store, (b, _) => b.OpenDijnnsTab(), Click,
            _ => Assert.Equal(UIPurchase.CreatureType.dijnns, UIPurchase.Instance.OpenType)),
        ["SelectThisDragon"] = new(Where.Store, (b, _) => b.SelectThisDragon(), ["sound:button", "sound:unlock"],
            _ => Assert.Equal(UIPurchase.Instance.TabStart + 1, UIPurchase.Instance.SelectedIndex), _ =>
            {
                // Provides coins and browses one past the first item of the tab, so the selection
                // checked above has to move to TabStart + 1. Both happen before the timeline
                // starts, so only the handler's own sounds are compared.
                StoreManager.GiveProduct(StoreManager.DEFAULT_VIRTUAL_CURENCY, 100_000);
                UIPurchase.Instance.BrowseTo(UIPurchase.Instance.TabStart + 1);
            }),
        ["UnlockItem"] = new(Where.Store, (b, _) => b.UnlockItem(true), Report(AnalyticsService.CHARACTER_UNLOCK_OFFER_TAKEN), NothingElse),
        ["FreeGift"] = new(Where.GameOver, (b, _) => b.FreeGift(),
            Report(AnalyticsService.FREE_GIFT_TAKEN, "sound:popUp", "sound:unlock"), p =>
            {
                Assert.Equal(p.CoinsBefore + 25, p.Coins);
                Assert.Equal(UIButton.FreeGiftText, IncentivePopUp.Instance.details.Content);
                // Follows the clock that the test sets on the world. The parts are not padded with
                // zeros: hour 09 and minute 05 are stored as 9 and 5.
                Assert.Equal("2026_12_25_9_5_30", Settings.GetString(IncentiveService.DAILY_OFFER_TIME));
                Assert.Equal(1, Settings.GetInt(IncentiveService.FIRST_TIME_OFFER));
                Assert.False(UIGameOver.Instance.freeGift.ActiveSelf);
            }),
    };

    /// <summary>
    /// Built from the table's keys, so a new row becomes a test case without further registration.
    /// </summary>
    public static TheoryData<string> Handlers => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_handler_sounds_reports_and_acts_as_its_row_says(string handler)
    {
        var row = Rows[handler];
        // The store is reached from the menu and the game-over page from a running day, so two
        // starting points serve all four places.
        var game = row.Where == Where.Menu || row.Where == Where.Store ? ClanTest.StartGame() : ClanTest.StartDay();
        var links = new LinkLog();
        game.World.Platform = links;
        // A known clock makes the time saved by the FreeGift row predictable.
        game.World.WallClock = new SteppedWallClock(new DateTimeOffset(2026, 12, 25, 9, 5, 30, TimeSpan.Zero));
        if (row.Where == Where.GameOver)
        {
            // Ends the day through the level controller, then allows two frames for the game-over
            // page to become live.
            Controller.self.levelController.LevelFinished();
            game.Driver.StepFrames(2);
            Assert.True(UI.Instance.IsLivePage(UI.Instance.gameOverTemplate));
        }
        if (row.Where == Where.Store)
        {
            // This calls the imported Click method. The string array of the same name is no
            // obstacle, because C# passes over members that cannot be invoked when it resolves a
            // call.
            Click(Live, "StoreButton");
            game.Driver.StepSeconds(0.5f);
            Assert.True(UIPurchase.Instance.Alive());
        }
        // Must follow the page changes above, since the UIButton is taken from whichever page is
        // live now.
        var press = new Press { Game = game, Buttons = Live.GetComponent<UIButton>(), Links = links };
        row.Arrange?.Invoke(press);
        // The snapshot comes after Arrange and before Act, so NothingElse and the coin checks
        // measure the handler alone.
        press.Before = Live;
        press.CoinsBefore = press.Coins;

        // Created only now, so that the click on the store button and the effects of Arrange stay
        // out of the entries.
        using var timeline = new ButtonTimeline(game.World);
        row.Act(press.Buttons, press);
        // Compared before Then runs, because some of those checks step the game on and could add
        // entries.
        Assert.Equal(row.Heard, timeline.Entries);
        row.Then(press);
    }
}
