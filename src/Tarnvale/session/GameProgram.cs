namespace Tarnvale;

/// <summary>
/// The run state that lives in statics (flags, counters, instances). A program starts with it fresh; a
/// host that plays several runs in one process (tests, the App's in-process runs) starts each run here.
/// </summary>
public static class GameProgram
{
    public static void ResetForNewProgram()
    {
        GlobalData.ResetForNewProgram();
        LevelController.ResetForNewProgram();
        StoreManager.ResetForNewProgram();
        PurchaseManager.ResetForNewProgram();
        AnalyticsService.ResetForNewProgram();
        SceneZero.AfterBuild = null;
    }
}
