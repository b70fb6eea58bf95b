using Tarnvale.Engine;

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

    /// <summary>
    /// Lets go of the instances a scene load just destroyed. A page the new scene has not opened yet would
    /// otherwise keep its predecessor, and through it the whole scene before, in memory until it opens: what
    /// every collection then has to copy. Instances still alive (those that outlive loads) are kept; to every
    /// caller, which asks whether an instance is alive, a destroyed one and none are the same.
    /// </summary>
    public static void ForgetDestroyedInstances() => ForgetInstances(onlyDestroyed: true);

    // The scene's services and pages of the last run: a new world makes its own.
    private static void ForgetInstances(bool onlyDestroyed = false)
    {
        T Forget<T>(T instance) where T : EngineObject => onlyDestroyed && instance.Alive() ? instance : null;

        Controller.self = Forget(Controller.self);
        SoundManager.Instance = Forget(SoundManager.Instance);
        LoaderService.Instance = Forget(LoaderService.Instance);
        DontDestroy.Instance = Forget(DontDestroy.Instance);
        Navigation.Instance = Forget(Navigation.Instance);
        UI.Instance = Forget(UI.Instance);
        PopUp.Instance = Forget(PopUp.Instance);
        IncentivePopUp.Instance = Forget(IncentivePopUp.Instance);
        IncentiveService.Instance = Forget(IncentiveService.Instance);
        AdService.Instance = Forget(AdService.Instance);
        UICharacterGift.Instance = Forget(UICharacterGift.Instance);
        UIMessage.Instance = Forget(UIMessage.Instance);
        UIMenu.Instance = Forget(UIMenu.Instance);
        UISound.Instance = Forget(UISound.Instance);
        UIGameInfo.Instance = Forget(UIGameInfo.Instance);
        UIGamePlay.Instance = Forget(UIGamePlay.Instance);
        UIGamePlayCurrency.Instance = Forget(UIGamePlayCurrency.Instance);
        UIGamePlayScore.Instance = Forget(UIGamePlayScore.Instance);
        UIGameOver.Instance = Forget(UIGameOver.Instance);
        UIGameOverScore.Instance = Forget(UIGameOverScore.Instance);
        UIPurchase.Instance = Forget(UIPurchase.Instance);
        UIPurchasePageCurrency.Instance = Forget(UIPurchasePageCurrency.Instance);
        Toast.Instance = Forget(Toast.Instance);
        DayTrack.Instance = Forget(DayTrack.Instance);
        GhostFlight.Instance = Forget(GhostFlight.Instance);
        PauseController.Instance = Forget(PauseController.Instance);
        UIOptions.Instance = Forget(UIOptions.Instance);
    }
}
