using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The pause overlay: a dimmed screen that resumes on a click, the "PAUSED" box with the keys that resume and
/// the keys of play, RESUME and OPTIONS buttons, and the big countdown that replaces the box while play gets
/// ready. It lies above the pages and below the dialogs, and is modal while up.
/// </summary>
internal static class PauseOverlay
{
    public static PauseController Build()
    {
        var (pause, canvas, backdrop) = SceneUi.ModalDialog<PauseController>("Pause", SceneUi.PauseOrder);
        var canvasGo = canvas.GameObject;
        pause.overlay = canvasGo;

        // A click anywhere off the box resumes, as the hint says.
        backdrop.Color = UiPalette.Backdrop.WithAlpha(0.55f);
        var backdropButton = backdrop.GameObject.AddComponent<Button>();
        backdropButton.HoverScale = backdropButton.PressedScale = 1f;
        backdropButton.UseColorTint = false;
        backdropButton.Navigation = NavigationMode.None;
        backdropButton.OnClick.AddListener(pause.ResumeButton);

        var box = UiKit.Panel(canvasGo, "PausedPanel", Dock.Center, new Vector2(0, 20), new Vector2(1040, 500)).GameObject;
        pause.pausedPanel = box;
        UiKit.Icon(box, "PauseIcon", IconNames.Pause, Dock.Top, new Vector2(-150, -50), 72, Color.White, UiPalette.Gold);
        UiKit.Label(box, "Title", "PAUSED", UiPalette.Title, Dock.Top, new Vector2(50, -44), new Vector2(300, 84), bold: true, color: UiPalette.Gold);
        pause.resumeHint = UiKit.Label(box, "ResumeHint", "", UiPalette.Body, Dock.Top, new Vector2(0, -150), new Vector2(980, 80));
        pause.resumeHint.WordWrap = true;
        pause.controlsHint = UiKit.Label(box, "ControlsHint", "", UiPalette.Small, Dock.Top, new Vector2(0, -240), new Vector2(980, 80),
            color: Color.FromHex("#C9D4EA"));
        pause.controlsHint.WordWrap = true;
        UiKit.Button(box, "Resume", "RESUME", Dock.Bottom, new Vector2(-170, 44), new Vector2(300, 96), pause.ResumeButton);
        UiKit.Button(box, "Options", "OPTIONS", Dock.Bottom, new Vector2(170, 44), new Vector2(300, 96), pause.OptionsButton, primary: false);

        var count = UiKit.Node(canvasGo, "Countdown", Dock.Center, new Vector2(0, 40), new Vector2(600, 420)).GameObject;
        pause.countdownPanel = count;
        pause.countdownText = UiKit.Label(count, "Number", "3", 260f, Dock.Center, new Vector2(0, 30), new Vector2(400, 300), bold: true,
            color: UiPalette.Gold);
        UiKit.Label(count, "GetReady", "GET READY", UiPalette.Header, Dock.Bottom, new Vector2(0, 10), new Vector2(560, 60), bold: true);
        count.SetActive(false);
        canvasGo.SetActive(false);
        return pause;
    }
}
