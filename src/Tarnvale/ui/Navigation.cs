using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Reloads the scene behind a fading cover, and decides what the back key does. It lives across scene
/// loads (it must fade the cover out afterwards); the copy a new scene builds steps aside.
/// </summary>
public class Navigation : Component
{
    public static Navigation Instance;

    public Canvas canvas;
    public Image panel;
    public float loadingTime = 0.6f;
    public bool autoHideLoadingPanel = true;
    private bool isLoading;

    public bool IsLoading => isLoading;

    protected override void Awake()
    {
        if (!DontDestroy.KeepFirst(ref Instance, this)) return;
        if (canvas.Alive() && !isLoading) canvas.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Esc while typing a name only ends the typing; it is not also the back key.
        if (World.Input.BackPressed && !World.UiEvents.BackKeyTaken) Back();
    }

    public void LoadScene(int level, bool isToAnimate)
    {
        if (isLoading) return;
        if (isToAnimate)
        {
            StartRoutine(StartLoadingScene(level));
            return;
        }
        isLoading = true;
        World.Scenes.LoadScene(level);
    }

    private IEnumerator StartLoadingScene(int level)
    {
        isLoading = true;
        if (panel.Alive()) panel.Color = panel.Color with { A = 0f };
        if (canvas.Alive()) canvas.GameObject.SetActive(true);
        yield return UI.FadeTo(panel, 1f, loadingTime);
        World.Scenes.LoadScene(level);
    }

    protected override void OnSceneLoaded(int buildIndex)
    {
        if (autoHideLoadingPanel) StartRoutine(EndLoadingScene());
    }

    public void EndLoad() => StartRoutine(EndLoadingScene());

    private IEnumerator EndLoadingScene()
    {
        yield return UI.FadeTo(panel, 0f, loadingTime);
        if (canvas.Alive()) canvas.GameObject.SetActive(false);
        isLoading = false;
    }

    /// <summary>The back key's decisions, first matching case only.</summary>
    public void Back()
    {
        var popUp = PopUp.Instance;
        if (popUp.Alive() && popUp.IsOpen())
        {
            if (GlobalData.isInPause && Controller.self.Alive() && Controller.self.gameController.Alive())
                Controller.self.gameController.DoRevive();
            popUp.Close(null);
            return;
        }
        var incentive = IncentivePopUp.Instance;
        if (incentive.Alive() && incentive.IsOpen())
        {
            incentive.StartToClose(_ => { }, false);
            return;
        }
        if (OverlayStack.CloseTop()) return;
        var ui = UI.Instance;
        if (ui.Alive() && ui.IsLivePage(ui.purchaseTemplate))
        {
            LoadScene(0, true);
            return;
        }
        if (GlobalData.isInGamePlay)
        {
            if (Controller.self.Alive() && Controller.self.gameController.Alive()) Controller.self.gameController.DoPause();
            return;
        }
        if (popUp.Alive())
            popUp.Open("", Messages.are_you_sure_you_want_to_exit, Messages.yes, Messages.no, false,
                _ => World.Platform.Quit(), null);
    }
}
