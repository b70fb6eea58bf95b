namespace Tarnvale;

/// <summary>
/// The game service's catalogue: its one leaderboard and the seven score achievements, with the names and
/// lines their pages show. The identifiers are the service's configured values; the stored unlocks are
/// filed under them, so an identifier once shipped stays.
/// </summary>
public static class GameServiceContent
{
    public const string LeaderboardId = "tarnvale.leaderboard.best_runs";
    public const string LeaderboardTitle = "LEADERBOARD";
    public const string AchievementsTitle = "ACHIEVEMENTS";

    public static readonly IReadOnlyList<AchievementInfo> Achievements =
    [
        new(5, "tarnvale.achievement.score_5", "FIRST SPARK", "Score 5 in one run"),
        new(50, "tarnvale.achievement.score_50", "KINDLING", "Score 50 in one run"),
        new(75, "tarnvale.achievement.score_75", "EMBER TRAIL", "Score 75 in one run"),
        new(100, "tarnvale.achievement.score_100", "HUNDRED FLAMES", "Score 100 in one run"),
        new(200, "tarnvale.achievement.score_200", "WILDFIRE", "Score 200 in one run"),
        new(500, "tarnvale.achievement.score_500", "SKY TYRANT", "Score 500 in one run"),
        new(1000, "tarnvale.achievement.score_1000", "LEGEND OF TARNVALE", "Score 1000 in one run"),
    ];

    public static AchievementInfo ById(string id) => Achievements.FirstOrDefault(a => a.Id == id);
}
