namespace Tarnvale;

/// <summary>What the achievements page shows: whose they are, and each achievement with when it was unlocked (null: locked).</summary>
public sealed record AchievementsView(string Player, IReadOnlyList<(AchievementInfo info, DateTime? unlockedUtc)> Achievements);
