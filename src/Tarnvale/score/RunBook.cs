namespace Tarnvale;

/// <summary>
/// Which run is being played: a run keeps one id from its first day to its last, so the leaderboard
/// shows it once with its latest score and days however many days it lasts.
/// </summary>
public static class RunBook
{
    private static string s_currentId;

    /// <summary>The day number of the day in play (or just ended), as the HUD started it.</summary>
    public static int DayInPlay;

    public static void ResetForNewProgram()
    {
        s_currentId = null;
        DayInPlay = 0;
    }

    /// <summary>The run in play; a program that has not started one yet gets one on first ask.</summary>
    public static string CurrentId => s_currentId ??= NewId();

    public static void StartNew() => s_currentId = NewId();

    private static string NewId() => Guid.NewGuid().ToString("N");
}
