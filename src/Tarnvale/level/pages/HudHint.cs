using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The HUD's first-day controls hint: a small panel at the bottom centre, between the stick and the fire button.</summary>
internal static class HudHint
{
    // Narrow enough to sit between the stick's pad and the fire button when the interface is at its largest.
    public static readonly Vector2 Size = new(500, 176);

    public static ControlsHint Build(GameObject root)
    {
        var panel = UiKit.Panel(root, "ControlsHint", Dock.Bottom, new Vector2(0, 30), Size).GameObject;
        panel.GetComponent<Image>().RaycastTarget = false;
        var hint = panel.AddComponent<ControlsHint>();
        hint.group = panel.AddComponent<CanvasGroup>();
        // A hint never takes the pointer: a drag starting on it still steers.
        hint.group.BlocksPointer = false;
        UiKit.Label(panel, "Caption", "CONTROLS", UiPalette.Small, Dock.TopLeft, new Vector2(20, -8), new Vector2(300, 30), bold: true,
            align: HorizontalTextAlignment.Left, color: UiPalette.Gold);
        (hint.steerLine, hint.steerTick) = Line(panel, "Steer", -38);
        (hint.fireLine, hint.fireTick) = Line(panel, "Fire", -72);
        (hint.pauseLine, _) = Line(panel, "Pause", -106, tick: false);
        (hint.gamepadLine, _) = Line(panel, "Gamepad", -140, tick: false);
        return hint;
    }

    private static (Text line, Image tick) Line(GameObject panel, string name, float y, bool tick = true)
    {
        var text = UiKit.Label(panel, name, "", 20f, Dock.TopLeft, new Vector2(48, y), new Vector2(Size.X - 64, 32),
            align: HorizontalTextAlignment.Left);
        // Rebound keys with long names (RIGHT SHIFT, PAGE DOWN) set the line smaller before it is cut short.
        text.AutoSize = true;
        text.FontSizeMin = 14f;
        text.FontSizeMax = 20f;
        text.Overflow = TextOverflow.Ellipsis;
        Image mark = null;
        if (tick)
        {
            mark = UiKit.Icon(panel, name + "Tick", IconNames.Check, Dock.TopLeft, new Vector2(14, y - 2), 28, Color.FromHex("#7FD35A"));
            mark.Enabled = false;
        }
        return (text, mark);
    }
}
