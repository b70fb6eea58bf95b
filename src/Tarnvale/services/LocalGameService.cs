using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A game service kept on this computer: its store is a SQLite file beside the settings (memory only when the
/// settings are), its player is the name the menu shows. Signing in opens the store and fails when the file
/// cannot be opened; a damaged file is moved aside like the settings, and the service starts afresh. The
/// leaderboard and achievements views are pages of the game, and a newly unlocked achievement says so in a
/// toast, as a service's own banner would.
/// </summary>
public sealed class LocalGameService : IGameService, IDisposable
{
    public const string DefaultFileName = "gameservice.db";
    public const string PlayerNameKey = "PLAYER_NAME";
    public const string UnnamedPlayer = "Player";
    /// <summary>Rows of the leaderboard page.</summary>
    public const int LeaderboardRows = 8;

    private readonly Func<GameServiceStore> _open;
    private GameServiceStore _store;

    /// <param name="open">Opens the store; null opens it beside the settings in use.</param>
    public LocalGameService(Func<GameServiceStore> open = null) => _open = open ?? OpenBesideSettings;

    public bool IsAuthenticated => _store != null;

    /// <summary>The menu's name, read afresh: renaming the player renames the service's player.</summary>
    public static string PlayerName => Settings.GetString(PlayerNameKey, "") is { Length: > 0 } name ? name : UnnamedPlayer;

    /// <summary>The open store; null before a sign-in succeeded (tests look into it).</summary>
    public GameServiceStore Store => _store;

    public void Authenticate(Action<bool> done)
    {
        if (_store == null)
        {
            var store = _open();
            if (store.FilePath != null && !store.IsPersistent)
            {
                // The store could not take the file: the player cannot sign in, and nothing goes to memory.
                Log.Error($"game service: sign-in failed, {store.FilePath} cannot be opened");
                store.Dispose();
            }
            else
            {
                _store = store;
                Log.Info($"game service: signed in as {PlayerName}");
            }
        }
        done?.Invoke(_store != null);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done) =>
        done?.Invoke(_store != null && _store.SubmitScore(leaderboardId, PlayerName, score, DateTime.UtcNow));

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        if (_store == null || string.IsNullOrEmpty(achievementId))
        {
            done?.Invoke(false);
            return;
        }
        bool newlyUnlocked = progress >= 100.0 && _store.Unlock(achievementId, PlayerName, DateTime.UtcNow);
        if (newlyUnlocked && GameServiceContent.ById(achievementId) is { } info)
            Toast.Show($"ACHIEVEMENT UNLOCKED: {info.Name} · {info.Description}");
        done?.Invoke(_store.IsUnlocked(achievementId, PlayerName));
    }

    public void ReportRun(RunEntry run) => _store?.SubmitRun(run);

    public void ShowLeaderboardUI()
    {
        if (_store == null) return;
        string player = PlayerName;
        LeaderboardPage.Show(new LeaderboardView(player, _store.BestScore(GameServiceContent.LeaderboardId, player),
            _store.TopRuns(LeaderboardRows)));
    }

    public void ShowAchievementsUI()
    {
        if (_store == null) return;
        string player = PlayerName;
        var unlocked = _store.Unlocked(player);
        AchievementsPage.Show(new AchievementsView(player,
            GameServiceContent.Achievements.Select(a => (a, unlocked.TryGetValue(a.Id, out var at) ? at : (DateTime?)null)).ToList()));
    }

    /// <summary>
    /// Beside the settings' file, even when the settings themselves could not open it: the service's own
    /// file then decides. A run that keeps its settings in memory by choice keeps the service there too.
    /// </summary>
    private static GameServiceStore OpenBesideSettings()
    {
        var settings = Settings.Store;
        if (settings.FilePath == null) return GameServiceStore.InMemory();
        return GameServiceStore.Open(Path.Combine(Path.GetDirectoryName(settings.FilePath), DefaultFileName));
    }

    public void Dispose()
    {
        _store?.Dispose();
        _store = null;
    }
}
