namespace Tarnvale;

/// <summary>
/// The run state that lives in statics (flags, counters, instances). A program starts with it fresh; a
/// host that plays several runs in one process (tests, the App's in-process runs) starts each run here.
/// Every static a run can change is put back here; the few kept on purpose say so with
/// <see cref="KeptAcrossRunsAttribute"/> (a test walks the game's statics and holds the two lists apart).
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
        ServicesSetup.ResetForNewProgram();
        OverlayStack.ResetForNewProgram();
        PictureSaver.ResetForNewProgram();
        Career.ResetForNewProgram();
        GameOptions.ResetForNewProgram();

        ScoreManager.ResetForNewProgram();
        SocialService.ResetForNewProgram();
        NativeActivity.ResetForNewProgram();
        GameService.ResetForNewProgram();
        RunBook.ResetForNewProgram();
        DesktopShare.ResetForNewProgram();
        TaskController.ResetForNewProgram();
        PushNotification.ResetForNewProgram();
        SmoothTransaction.deltaTime = 0f;
        SoundManager.isSound = SoundManager.isMusic = SoundManager.isVibration = true;
        ForgetInstances();
    }

    // The scene's services and pages of the last run: a new world makes its own.
    private static void ForgetInstances()
    {
        Controller.self = null;
        SoundManager.Instance = null;
        LoaderService.Instance = null;
        DontDestroy.Instance = null;
        Navigation.Instance = null;
        UI.Instance = null;
        PopUp.Instance = null;
        IncentivePopUp.Instance = null;
        IncentiveService.Instance = null;
        AdService.Instance = null;
        UICharacterGift.Instance = null;
        UIMessage.Instance = null;
        UIMenu.Instance = null;
        UISound.Instance = null;
        UIGameInfo.Instance = null;
        UIGamePlay.Instance = null;
        UIGamePlayCurrency.Instance = null;
        UIGamePlayScore.Instance = null;
        UIGameOver.Instance = null;
        UIGameOverScore.Instance = null;
        UIPurchase.Instance = null;
        UIPurchasePageCurrency.Instance = null;
        Toast.Instance = null;
        DayTrack.Instance = null;
        GhostFlight.Instance = null;
        PauseController.Instance = null;
        UIOptions.Instance = null;
    }
}
