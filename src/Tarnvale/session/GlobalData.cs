namespace Tarnvale;

/// <summary>
/// Session flags shared by the whole program. Static, so they keep their values across scene reloads;
/// each page sets the ones it needs when it starts.
/// </summary>
public static class GlobalData
{
    /// <summary>A day is being played: damage is taken and the joystick steers only then.</summary>
    public static bool isInGamePlay;
    /// <summary>The main player's leader died during the current day.</summary>
    public static bool isPlayerDead;
    /// <summary>The current day has ended (time out or death).</summary>
    public static bool isGameOver;

    // Set and cleared along the session's road; nothing decides on them.
    public static bool isInPause;
    public static bool isInPurchasePage;
    public static bool isToMove;
    public static bool isMovedFirst;
    public static bool isToSwitch;
    public static bool isScoredFirst;
    public static bool isToShowGameOverUI;

    /// <summary>Back to the values of a fresh program start (tests use this between cases).</summary>
    public static void ResetForNewProgram()
    {
        isInGamePlay = isPlayerDead = isGameOver = false;
        isInPause = isInPurchasePage = isToMove = isMovedFirst = isToSwitch = isScoredFirst = isToShowGameOverUI = false;
    }
}
