namespace Tarnvale;

/// <summary>One achievement of the game service: the run score that earns it, its identifier, and how it is shown.</summary>
public sealed record AchievementInfo(int Threshold, string Id, string Name, string Description);
