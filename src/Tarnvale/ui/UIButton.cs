/*
 * Turns button presses into calls on whichever page, controller or service is alive at that
 * moment. Handlers look the target up through its static Instance or through Controller.self and
 * do nothing further when it is gone, so a button may outlive the page it serves. Game actions
 * such as play, revive and replay go to the game controller, while pages and popups are driven
 * through their own objects.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The handlers the pages' buttons are bound to. It carries no state.</summary>
public partial class UIButton : Component
{
    private static void Click() => SoundManager.PlayNamed(s => s.button);
    /// <summary>
    /// Gives a real null instead of a dead controller, so the ?. in the callers stops there; their
    /// == true then counts that null as "no".
    /// </summary>
    private static Controller Reg => Controller.self.Alive() ? Controller.self : null;

    public void Back() { if (Navigation.Instance.Alive()) Navigation.Instance.Back(); }

    public void Home()
    {
        Click();
        if (Navigation.Instance.Alive()) Navigation.Instance.LoadScene(0, true);
    }

    /// <summary>
    /// Steps no counter itself: UIGameOver.UpdateScore has already moved the day on when the page
    /// settled.
    /// </summary>
    public void NextLevel() => Home();

    public void GameOverResetMenuButton() { if (UIGameOver.Instance.Alive()) UIGameOver.Instance.GameOverResetToMenu(); }

    public void ExitGameSession() { Click(); if (UIGamePlay.Instance.Alive()) UIGamePlay.Instance.ExitGameSession(); }
    public void OpenExitPopUP() { Click(); if (UIGamePlay.Instance.Alive()) UIGamePlay.Instance.OpenPoPUP(); }
    public void CloseExitPopUp() { Click(); if (UIGamePlay.Instance.Alive()) UIGamePlay.Instance.ClosePopUP(); }

    public void Play()
    {
        // Checked before the click, so a refused press is silent. UIGamePlay sets isInGamePlay
        // when a day starts, and UIGameOver sets isGameOver when it ends.
        if (GlobalData.isInGamePlay || GlobalData.isGameOver || UIPurchase.Instance.Alive()) return;
        Click();
        if (Reg?.gameController.Alive() == true) Reg.gameController.DoPlay();
    }

    public void Purchase()
    {
        // Set before the page is shown, so whatever Show runs already finds the flag up.
        GlobalData.isInPurchasePage = true;
        Click();
        var ui = UI.Instance;
        if (ui.Alive()) ui.Show(ui.purchaseTemplate, true, true);
    }

    public void PlayButtonSound() => Click();
    public void More() => Click();
    public void Rank() => Click();

    public void Rate()
    {
        AnalyticsService.Report(AnalyticsService.RATE_CLICKED);
        Click();
    }

    public void Leaderboard()
    {
        Click();
        SocialService.ShowLeaderBoard();
    }

    public void Achievements()
    {
        Click();
        SocialService.ShowAchievement();
    }

    public void Share()
    {
        AnalyticsService.Report(AnalyticsService.SHARE_BUTTON_CLICKED);
        Click();
        if (SocialService.Instance.Alive()) SocialService.Instance.Share(true);
    }

    // The switch already has its new value when the callback runs, so switching sound on clicks and
    // switching it off is silent.
    public void ToggleSound()
    {
        if (!SoundManager.Instance.Alive()) return;
        SoundManager.Instance.ToggleSound(on =>
        {
            Click();
            UISound.UpdateSoundIcon(on);
        });
    }

    public void ToggleMusic()
    {
        if (!SoundManager.Instance.Alive()) return;
        // Click and icon both wait for the callback, so the icon follows the value the manager
        // reports, not a guess made here.
        SoundManager.Instance.ToggleMusic(on =>
        {
            Click();
            UISound.UpdateMusicIcon(on);
        });
    }

    public void ToggleVibration()
    {
        if (!SoundManager.Instance.Alive()) return;
        SoundManager.Instance.ToggleVibration(on =>
        {
            Click();
            UISound.UpdateVibrationIcon(on);
        });
    }

    public void Settings()
    {
        if (UIMenu.Instance.Alive()) UIMenu.Instance.OpenSettingsButton();
        Click();
    }

    /// <summary>The settings group's fourth icon: the options page over the menu.</summary>
    public void OpenOptions()
    {
        Click();
        if (UIOptions.Instance.Alive()) UIOptions.Instance.Open();
    }

    public void CloseSettingsButton() { if (UIMenu.Instance.Alive()) UIMenu.Instance.CloseSettingsButton(); }
    public void ShowHome() { if (UIMenu.Instance.Alive()) UIMenu.Instance.ShowHome(); }
    public void Revive() { if (Reg?.gameController.Alive() == true) Reg.gameController.DoRevive(); }
    public void Replay() { if (Reg?.gameController.Alive() == true) Reg.gameController.DoReplay(); }
    /// <summary>The player leader's breath follows whether the hold button is held.</summary>
    public void ToggleFire(CustomButton toggleButton)
    {
        // Copies the button's held state rather than flipping the flag, so a repeated call with
        // the button unchanged alters nothing.
        var view = PlayerView.MainView();
        if (view != null && toggleButton.Alive()) view.isFireNow = toggleButton.pointerDown;
    }

    public void DeactiveButton(GameObject g) { if (g.Alive()) g.SetActive(false); }
    /// <summary>
    /// Hides the whole object, as DeactiveButton does; the button is not merely made unclickable.
    /// </summary>
    public void DisableButton(GameObject b) { if (b.Alive()) b.SetActive(false); }
}
