using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Shows and hides the frame-rate display with F3. It sits on an object that stays on, above the display.</summary>
public class FrameRateToggle : Component
{
    public GameObject display;
    public Key key = Key.F3;

    protected override void Update()
    {
        if (display.Alive() && World.Input.GetKeyDown(key)) display.SetActive(!display.ActiveSelf);
    }
}
