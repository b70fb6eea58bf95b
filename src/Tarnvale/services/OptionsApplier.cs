using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Puts the player's options into effect in the running world: volumes into the mixer, the interface size into
/// the canvases, fullscreen and anti-aliasing into the window's wishes, the keys into the HUD's joystick, the
/// clan colours onto the clans. It applies everything when the scene starts and again after every change.
/// </summary>
public class OptionsApplier : Component
{
    [NotCopied] private int _applied = -1;
    [NotCopied] private Joystick _keyedStick;
    [NotCopied] private UIGamePlay _stickPage;
    [NotCopied] private Joystick _pageStick;
    [NotCopied] private ClanPalette? _paintedPalette;
    [NotCopied] private int _displayVersion = -1;

    private static GameOptions Options => GameOptions.Current;

    protected override void Awake() => Apply();

    protected override void LateUpdate()
    {
        // The window went fullscreen or back by itself (F11), or could not open anti-aliased: the options follow,
        // and are stored.
        var display = World.Rendering().Display;
        if (display.Version != _displayVersion)
        {
            Options.Fullscreen = display.Fullscreen;
            Options.Antialiasing = display.Antialiasing;
            _displayVersion = display.Version;
        }
        if (_applied != Options.Version) Apply();
        FitLivePage();
        // The HUD's joystick comes and goes with the day's page.
        var stick = HudStick();
        if (stick != _keyedStick)
        {
            _keyedStick = stick;
            if (stick.Alive()) ControlKeys.Steer(stick, Options.Keys);
        }
    }

    private void Apply()
    {
        var o = Options;
        _applied = o.Version;
        var audio = World.Audio;
        audio.MasterVolume = o.MasterVolume;
        audio.SetGroupVolume(SoundManager.MusicGroup, o.MusicVolume);
        audio.SetGroupVolume(SoundManager.EffectsGroup, o.EffectsVolume);
        World.UiEvents.Registry.UiScale = o.UiScale;
        var display = World.Rendering().Display;
        display.Fullscreen = o.Fullscreen;
        display.Antialiasing = o.Antialiasing;
        _displayVersion = display.Version;
        var stick = HudStick();
        if (stick.Alive()) ControlKeys.Steer(stick, o.Keys);
        _keyedStick = stick;
        if (_paintedPalette != o.Palette)
        {
            _paintedPalette = o.Palette;
            ClanColours.Repaint(o.Palette);
        }
    }

    /// <summary>The page canvas gives the live page at least the room it says it needs.</summary>
    private static void FitLivePage()
    {
        var ui = UI.Instance;
        if (!ui.Alive() || !ui.UICanvas.Alive()) return;
        var page = ui.currentActivePage;
        var fit = page.Alive() ? page.GetComponent<PageFit>() : null;
        var need = fit != null ? Vector2.Max(fit.minimumSize, SceneUi.LayoutMinimum) : SceneUi.LayoutMinimum;
        if (ui.UICanvas.MinimumSize != need) ui.UICanvas.MinimumSize = need;
    }

    // Looked up once per HUD page, not every frame.
    private Joystick HudStick()
    {
        var page = UIGamePlay.Instance;
        if (page != _stickPage)
        {
            _stickPage = page;
            _pageStick = page.Alive() ? page.GetComponentInChildren<Joystick>() : null;
        }
        return page.Alive() ? _pageStick : null;
    }
}
