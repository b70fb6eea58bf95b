/*
 * Runs the game with LocalGameService and checks its store file, sign-in, leaderboard view and
 * achievements view. Start puts a settings store in a temporary data folder before the scene
 * loads, and the game service keeps its own file beside it. Most tests then step a frame, look at
 * the sign-in, and work through the live page or directly on Service.Store. The last test uses an
 * in-memory store and no game.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

/// <summary>The game service kept on this computer, beside settings in a real data folder.</summary>
public sealed class LocalGameServiceTests : IDisposable
{
    private readonly TestPictures _dirs = new();
    private SettingsStore _settings;

    private string DataDir => _dirs.Path("data");
    private string StorePath => _dirs.Path("data", LocalGameService.DefaultFileName);

    /// <summary>
    /// The order matters: the game service is reset and the settings are detached from the thread
    /// before the settings store closes, and the folder goes last, when no open file of these
    /// should hold it.
    /// </summary>
    public void Dispose()
    {
        GameService.ResetForNewProgram();
        Settings.UseOnThisThread(null);
        _settings?.Dispose();
        _dirs.Dispose();
    }

    /// <summary>
    /// The hook runs before the scene loads, so the folder, the settings and the player name are
    /// there when the game first asks for them. The caller's own step comes last, when the data
    /// folder already exists and something can be planted at StorePath.
    /// </summary>
    private ClanTest Start(Action before = null) => ClanTest.StartGame(beforeLoad: () =>
    {
        Directory.CreateDirectory(DataDir);
        // The null check keeps a single store open should the hook run more than once.
        _settings ??= SettingsStore.Open(_dirs.Path("data", SettingsStore.DefaultFileName));
        Settings.UseOnThisThread(_settings);
        Settings.SetString(LocalGameService.PlayerNameKey, "Ana");
        before?.Invoke();
    });

    private static LocalGameService Service => (LocalGameService)GameService.Current;

    /// <summary>
    /// Only the minute of the time stamp varies between runs, which is enough to decide ties.
    /// </summary>
    private static RunEntry Run(string id, string player, long score, int days, int minutes) =>
        new(id, player, score, days, "Ember", "icon:dragon", new DateTime(2026, 12, 20, 10, minutes, 0, DateTimeKind.Utc));

    [Fact]
    public void Signing_in_opens_the_store_beside_the_settings_and_the_leaderboard_shows_the_best_runs()
    {
        var t = Start();
        t.Driver.StepFrames(1);
        Assert.True(Service.IsAuthenticated);
        Assert.True(File.Exists(StorePath));
        var store = Service.Store;
        store.SubmitRun(Run("a", "Ana", 120, 3, 1));
        store.SubmitRun(Run("b", "Bo", 300, 5, 2));
        // Run c is from 10:00 and run a from 10:01, so at 120 points each c takes the second row
        // with 2 days and a the third with 3.
        store.SubmitRun(Run("c", "Ana", 120, 2, 0)); // ties rank by the earlier run
        // The same id reported again with 90 points and 2 days adds no row and leaves the stored
        // 120 and 3 in place.
        store.SubmitRun(Run("a", "Ana", 90, 2, 5)); // a run's numbers only grow

        Click(LivePage, "LeaderboardButton");
        var view = Assert.Single(World.Current.FindObjectsOfType<UIGameServiceView>());
        // Finds a table cell by its name; rows and columns both count from 0.
        string Cell(int row, int col) => view.Transform.FindDeep($"Row{row}Col{col}").GameObject.GetComponent<Text>().Content;
        Assert.Equal(["Bo", "Ana", "Ana"], Enumerable.Range(0, 3).Select(r => Cell(r, 1)));
        Assert.Equal(["300", "120", "120"], Enumerable.Range(0, 3).Select(r => Cell(r, 2)));
        Assert.Equal(["5", "2", "3"], Enumerable.Range(0, 3).Select(r => Cell(r, 3)));
        // The first 11 characters are exactly the length of "20 Dec 2026", so whatever follows the
        // date in the cell is left out of the comparison.
        Assert.Equal("20 Dec 2026", Cell(0, 5)[..11].Trim());
        // Ana is the player signed in here, so her row is gold while Bo's keeps the plain colour.
        Assert.Equal(UiPalette.Gold, view.Transform.FindDeep("Row1Col1").GameObject.GetComponent<Text>().Color);
        Assert.Equal(UiPalette.LightText, view.Transform.FindDeep("Row0Col1").GameObject.GetComponent<Text>().Color);
        // The runs were put straight into the store with SubmitRun, which does not raise the best
        // score shown here.
        Assert.Equal("Ana · BEST 0", view.Transform.FindDeep("Subtitle").GameObject.GetComponent<Text>().Content);

        // The back key closes the view, not the game: no exit question.
        Tap(t.Driver, t.Input, Key.Escape);
        Assert.False(view.Alive());
        Assert.False(PopUp.Instance.IsOpen() || PopUp.Instance.canvas.GameObject.ActiveSelf);
        Assert.Equal("UIMenu", LivePage.Name);
    }

    [Fact]
    public void An_achievement_unlocks_once_with_a_toast_and_its_page_shows_the_date()
    {
        var t = Start();
        t.Driver.StepFrames(1);
        var fifty = GameServiceContent.Achievements[1];
        SocialService.UnlockAchievement(fifty.Id);
        // The second unlock must be silent: the toast below is the first one, and none is waiting
        // behind it.
        SocialService.UnlockAchievement(fifty.Id);
        Assert.Equal($"ACHIEVEMENT UNLOCKED: {fifty.Name} · {fifty.Description}", Toast.Current);
        Assert.Equal(0, Toast.Waiting);

        Click(LivePage, "AchievementsButton");
        var view = Assert.Single(World.Current.FindObjectsOfType<UIGameServiceView>());
        string Text(string name) => view.Transform.FindDeep(name).GameObject.GetComponent<Text>().Content;
        Assert.Equal("Ana · 1 OF 7 UNLOCKED", Text("Subtitle"));
        // Rows follow the order of GameServiceContent.Achievements, so the unlocked entry 1 is
        // Row1 and Row0 stays locked.
        Assert.Equal("LOCKED", Text("Row0State"));
        Assert.Equal(ServiceViewFrame.Date(DateTime.UtcNow), Text("Row1State"));
        Assert.Equal("KINDLING", Text("Row1Name"));
        Click(view.GameObject, "Back");
        t.Driver.StepFrames(1);
        Assert.False(view.Alive());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_fails_the_sign_in_with_the_network_dialog_and_the_game_goes_on()
    {
        // A directory at that path cannot be opened as a file, which makes the sign-in fail
        // without touching permissions.
        var t = Start(before: () => Directory.CreateDirectory(StorePath)); // a folder where the file should be
        t.Driver.StepFrames(1);
        Assert.False(Service.IsAuthenticated);
        // The stored flag is 1 although the sign-in failed, so it must not be read as proof that
        // the service is authenticated.
        Assert.Equal(1, Settings.GetInt(SocialService.IS_LOGGED_IN, 0));
        Assert.Contains(Log.RecentLines(), l => l.Contains("sign-in failed") && l.Contains(StorePath));

        Click(LivePage, "AchievementsButton");
        // Gives the dialog half a second of game time to open before its text is read.
        t.Driver.StepSeconds(0.5f);
        Assert.Equal(Messages.there_was_a_problem_connecting_to_network, PopUp.Instance.details.Content);
        Assert.Empty(World.Current.FindObjectsOfType<UIGameServiceView>());
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_with_one_log_line_and_the_sign_in_starts_afresh()
    {
        // Written after the data folder is made and before the scene loads, so the sign-in meets
        // the damaged file when it opens the store.
        var t = Start(before: () => File.WriteAllText(StorePath, "this is not a database, it is a damaged file of some length"));
        t.Driver.StepFrames(1);
        Assert.True(Service.IsAuthenticated);
        Assert.NotNull(Service.Store.MovedAsidePath);
        Assert.True(File.Exists(Service.Store.MovedAsidePath));
        Assert.Single(Log.RecentLines(), l => l.Contains(Service.Store.MovedAsidePath));
        // A zero and not null: BestScore gives null for a player with no entry, so by now the new
        // store holds an entry of 0 for Ana.
        Assert.Equal(0L, Service.Store.BestScore(GameServiceContent.LeaderboardId, "Ana"));
    }

    [Fact]
    public void A_leaderboard_keeps_each_players_best_and_a_lower_report_changes_nothing()
    {
        using var store = GameServiceStore.InMemory();
        var now = DateTime.UtcNow;
        Assert.Null(store.BestScore("board", "Ana"));
        // Ana reports 50, 30 and 70 and ends with 70. The lower 30 still returns true, so the
        // result does not tell whether the best score changed.
        foreach (var (player, score) in new[] { ("Ana", 50L), ("Ana", 30L), ("Bo", 10L), ("Ana", 70L) })
            Assert.True(store.SubmitScore("board", player, score, now));
        Assert.Equal(70L, store.BestScore("board", "Ana"));
        Assert.Equal(10L, store.BestScore("board", "Bo"));
        Assert.Null(store.BestScore("other", "Ana"));
        Assert.True(store.Unlock("x", "Ana", now));
        // Unlock is true only when it adds something; the same id for another player, as in the
        // next line, counts as new.
        Assert.False(store.Unlock("x", "Ana", now));
        Assert.True(store.Unlock("x", "Bo", now));
        Assert.Equal(["x"], store.Unlocked("Ana").Keys);
    }
}
