/*
 * Stands in for the game service in tests: every call is recorded in a public list or counter, and
 * the reports answer success at once through their callback. Install registers a fresh instance
 * with GameService, so the game's calls land in the object the test holds.
 */
namespace Tarnvale.Tests.services;

/// <summary>A game service that signs in as told and writes down every report it gets.</summary>
internal sealed class FakeGameService : IGameService
{
    public bool SignInWorks = true;
    public bool IsAuthenticated { get; set; }
    public int SignIns;
    public readonly List<(long score, string board)> Scores = new();
    public readonly List<(string id, double progress)> Progress = new();
    public readonly List<RunEntry> Runs = new();
    public int LeaderboardViews, AchievementViews;

    public static FakeGameService Install(bool signedIn = false)
    {
        var fake = new FakeGameService { IsAuthenticated = signedIn };
        GameService.Use(fake);
        return fake;
    }

    public void Authenticate(Action<bool> done)
    {
        // The attempt is counted whether or not it works.
        SignIns++;
        // Assigned, not only raised: a failing sign-in also clears an earlier signed-in state, and
        // it does so before the callback runs.
        IsAuthenticated = SignInWorks;
        done?.Invoke(SignInWorks);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Scores.Add((score, leaderboardId));
        done?.Invoke(true);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Progress.Add((achievementId, progress));
        done?.Invoke(true);
    }

    public void ReportRun(RunEntry run) => Runs.Add(run);
    public void ShowLeaderboardUI() => LeaderboardViews++;
    public void ShowAchievementsUI() => AchievementViews++;
}
