namespace Tarnvale;

/// <summary>
/// One run on the leaderboard: whose it was, its score, how many days it lasted, the creature that led the
/// clan (its name and icon), and when it was last played. A run keeps its id from its first day to its last.
/// </summary>
public sealed record RunEntry(string RunId, string Player, long Score, int Days, string Creature, string Icon, DateTime Utc);
