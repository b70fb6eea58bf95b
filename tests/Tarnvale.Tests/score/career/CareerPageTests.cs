/*
 * Starts whole games headless and drives the career view, the game-over page's card and the menu's
 * ghost switch by clicks and keys, then checks the objects on screen, the files written and the
 * log. Start is the common way in: it puts an in-memory career and a recording painter in place
 * before the scene loads, and gives the world a fake desktop afterwards. xUnit makes a new
 * instance for each test, so the folder, desktop and painter are not shared between tests. Time
 * moves only when a test steps the driver, so an effect is checked after the frames it needs.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using Tarnvale.Tests.services;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.score.career;

/// <summary>The career view, the day's card from the game-over page, and the menu's ghost switch.</summary>
public sealed class CareerPageTests : IDisposable
{
    private readonly TestPictures _dirs = new();
    private readonly FakeDesktop _desktop = new();
    private readonly CardPainterStandIn _painter = new();

    public void Dispose() => _dirs.Dispose();

    /// <summary>Records the cards it is asked for and answers with a small real PNG.</summary>
    private sealed class CardPainterStandIn : IDayCardPainter
    {
        /// <summary>
        /// Kept in the order of the calls, so the count tells how often a card was painted and the
        /// entry shows what it was painted from.
        /// </summary>
        public readonly List<DayCard> Cards = new();

        public byte[] PaintPng(DayCard card)
        {
            Cards.Add(card);
            return TestPictures.Png(DayCard.Width / 10, DayCard.Height / 10);
        }
    }

    private ClanTest Start(Action beforeLoad = null)
    {
        var t = ClanTest.StartGame(beforeLoad: () =>
        {
            // The career must be in use before beforeLoad runs, because a test's own callback may
            // already append days to Career.Setup.Store.
            Career.Use(new CareerSetup { Store = CareerStore.InMemory(), Painter = _painter });
            beforeLoad?.Invoke();
        });
        t.World.Platform = _desktop;
        return t;
    }

    /// <summary>
    /// Null when no overlay is open; the page beneath is reached through LivePage instead.
    /// </summary>
    private static GameObject OpenView => OverlayStack.Top is { } top ? top.GameObject : null;

    [Fact]
    public void The_career_opens_from_the_menu_as_a_chart_of_every_kept_day_and_the_back_key_closes_it()
    {
        var first = CareerCsvTests.Days[0];
        // The three days differ where the chart must show it: the second has the defeated header,
        // the third a score of 900. Bars count from zero, so day 2 is Bar1 with the skull Mark1
        // and the lost colour, and day 3 is Bar2 in gold.
        CareerDay[] days = [first, first with { Day = 2, Score = 10, Result = UIGameOver.DefeatedHeader }, first with { Day = 3, Score = 900 }];
        var t = Start(() => { foreach (var d in days) Career.Setup.Store.Append(d with { Id = 0 }); });

        Click(LivePage, "CareerButton");
        t.Driver.StepFrames(1);
        var view = OpenView;
        Assert.Equal("UICareer", view.Name);
        Assert.Equal(CareerPage.Summary(Career.Setup.Store.All()), view.Transform.FindDeep("Subtitle").GameObject.GetComponent<Text>().Content);
        for (int i = 0; i < days.Length; i++) Assert.NotNull(view.Transform.FindDeep("Bar" + i));
        // With three days this looks for Bar3, so a bar too many fails as surely as a missing one.
        Assert.Null(view.Transform.FindDeep("Bar" + days.Length));
        Assert.Equal(UiPalette.Gold, view.Transform.FindDeep("Bar2").GameObject.GetComponent<Image>().Color);
        Assert.Equal(GameIcons.Skull, view.Transform.FindDeep("Mark1").GameObject.GetComponent<Image>().Shape);
        Assert.Equal(CareerChart.Lost, view.Transform.FindDeep("Bar1").GameObject.GetComponent<Image>().Color);

        Tap(t.Driver, t.Input, Key.Escape);
        Assert.False(view.Alive());
        Assert.Equal("UIMenu", LivePage.Name);
        Assert.False(PopUp.Instance.IsOpen()); // the back key closed the view, not asked to quit
    }

    [Fact]
    public void On_the_game_over_page_save_card_keeps_the_days_card_with_its_path_on_the_clipboard_and_career_opens_over_the_page()
    {
        _desktop.PicturesFolder = _dirs.Path("Pictures");
        var t = Start();
        Click(LivePage, "PlayButton");
        // Play has to run for a while before the level is finished, since the card's path comes
        // from the day's flight and must hold more than ten points.
        t.Driver.StepSeconds(3f);
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        Assert.Equal("UIGameOver", LivePage.Name);
        // Read once the page is up and the day is settled; the painted card must carry this same
        // day.
        var settled = DayTrack.Instance.Settled;

        Click(LivePage, "SaveCard");
        var card = Assert.Single(_painter.Cards);
        Assert.Equal(settled, card.Day);
        Assert.True(card.Path.Count > 10, "the card has no flight to draw");
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_desktop.PicturesFolder, PictureSaver.FolderName), "*.png"));
        Assert.Equal(saved, _desktop.Clipboard[^1]);
        t.Driver.StepFrames(2);
        Assert.StartsWith("Picture saved to " + saved, Toast.Current);

        // The picture key keeps the card too (and the screen's picture, as it does everywhere).
        Tap(t.Driver, t.Input, Key.F12);
        // One card came from the click and one from the key, hence two in all.
        Assert.Equal(2, _painter.Cards.Count);

        Click(LivePage, "Career");
        t.Driver.StepFrames(1);
        Assert.Equal("UICareer", OpenView.Name);
        Assert.Equal("UIGameOver", LivePage.Name);
        // The finished day was stored once; a second row here would mean that opening the view had
        // settled it again.
        Assert.Single(Career.Setup.Store.All()); // opening the career settles nothing again
    }

    [Fact]
    public void With_no_pictures_folder_to_write_the_card_goes_to_the_data_folder_and_without_either_it_says_it_was_not_saved()
    {
        // A plain file takes the name of the pictures folder, so no folder can be made or written
        // there and the saver has to fall back.
        string blocker = _dirs.Path("Pictures");
        File.WriteAllText(blocker, "a file where the pictures folder should be");
        _desktop.PicturesFolder = blocker;
        SettingsStore settings = null;
        var t = Start(() =>
        {
            // The settings file lies in the data folder, which is where the fallback is expected
            // to put its pictures. The variable is assigned inside the callback, so it stays null
            // if the start fails before reaching it.
            settings = SettingsStore.Open(_dirs.Path("data", SettingsStore.DefaultFileName));
            Settings.UseOnThisThread(settings);
        });
        try
        {
            Click(LivePage, "PlayButton");
            t.Driver.StepSeconds(1f);
            Controller.self.levelController.LevelFinished();
            t.Driver.StepFrames(2);

            string path = CareerExport.CardToPictures(DayTrack.Instance);
            Assert.Equal(_dirs.Path("data", PictureSaver.DataSubfolder), Path.GetDirectoryName(path));
            Assert.True(File.Exists(path));

            // In-memory settings have no folder on disk, so the second way out is gone too and the
            // call answers null.
            Settings.UseOnThisThread(SettingsStore.InMemory());
            Assert.Null(CareerExport.CardToPictures(DayTrack.Instance));
            // The message is looked for in the log, after enough time for the toast to have come
            // up.
            t.Driver.StepSeconds(4f);
            Assert.Contains(Log.RecentLines(), l => l.StartsWith("toast: The picture could not be saved: " + blocker + " is a file, not a folder"));
        }
        finally
        {
            // The settings belong to the thread, which the test runner may use again, so they are
            // taken out of use before the store is closed.
            Settings.UseOnThisThread(null);
            settings?.Dispose();
        }
    }

    [Fact]
    public void The_menus_ghost_switch_says_and_stores_whether_the_ghost_flies()
    {
        var t = Start();
        var label = LivePage.Transform.FindDeep("GhostButton").GameObject.GetComponentInChildren<Text>();
        Assert.Equal(UIGhostToggle.OnLabel, label.Content);
        Click(LivePage, "GhostButton");
        Assert.Equal(UIGhostToggle.OffLabel, label.Content);
        // The default passed is 1, so 0 can only come from a value the switch has stored.
        Assert.Equal(0, Settings.GetInt(Career.GhostSettingKey, 1));
        Click(LivePage, "GhostButton");
        Assert.True(Career.GhostWanted);
        Assert.Equal(UIGhostToggle.OnLabel, label.Content);
    }
}
