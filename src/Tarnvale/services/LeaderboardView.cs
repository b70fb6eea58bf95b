namespace Tarnvale;

/// <summary>What the leaderboard page shows: whose it is, that player's best, and the best runs of everyone here.</summary>
public sealed record LeaderboardView(string Player, long? Best, IReadOnlyList<RunEntry> Runs);
