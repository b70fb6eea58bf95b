using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Shows the frame-rate display while the player's option says so; F3 flips the option (and so the options
/// page's switch, and what the next start shows). It sits on an object that stays on, above the display.
/// </summary>
public class FrameRateToggle : Component
{
    public GameObject display;
    public Key key = Key.F3;

    protected override void Update()
    {
        if (!display.Alive()) return;
        var options = GameOptions.Current;
        if (World.Input.GetKeyDown(key) && !UIOptions.TakesTheKeys) options.ShowFps = !options.ShowFps;
        if (display.ActiveSelf != options.ShowFps) display.SetActive(options.ShowFps);
    }
}
