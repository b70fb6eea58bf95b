namespace Tarnvale;

/// <summary>An inert hook for achievement progress; unlocking goes through <see cref="SocialService"/>.</summary>
public class AchievementAPI : Tarnvale.Engine.Component
{
    public static void UnlockAchievement(string achievementID, float progress) { }
}
