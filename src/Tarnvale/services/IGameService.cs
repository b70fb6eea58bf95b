namespace Tarnvale;

/// <summary>
/// The game service as the game reaches it: one local player who signs in, score reports to a leaderboard,
/// progress of achievements, the runs behind the leaderboard, and the service's own views of both. Reports
/// answer through their callbacks (the game ignores them); the answers come on the main thread.
/// </summary>
public interface IGameService
{
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    /// <summary>Progress in percent; 100 or more unlocks.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    void ReportRun(RunEntry run);
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
}
