/*
 * Builds the hidden task-complete banner on the HUD root, fills in the references its
 * TaskCompleteFlourish component holds, and hands that component back.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The banner that takes the task panel's place for a moment when the task is done.</summary>
internal static class HudTaskFlourish
{
    public static TaskCompleteFlourish Build(GameObject hud)
    {
        var banner = UiKit.Panel(hud, "TaskComplete", Dock.Left, new Vector2(30, 120), new Vector2(380, 190));
        banner.Color = Color.FromHex("#2B3A1E").WithAlpha(0.9f);
        banner.OutlineColor = UiPalette.Gold;
        banner.OutlineWidth = 4f;
        var go = banner.GameObject;
        var flourish = go.AddComponent<TaskCompleteFlourish>();
        flourish.group = go.AddComponent<CanvasGroup>();
        // The group lets the pointer through, and the background and both labels drop their
        // raycasts as well, so a steering drag that starts on the banner is not swallowed.
        flourish.group.BlocksPointer = false;
        banner.RaycastTarget = false;
        UiKit.Icon(go, "Trophy", GameIcons.Trophy, Dock.Top, new Vector2(0, -14), 64, UiPalette.Gold, Color.FromHex("#7A5230"));
        UiKit.Label(go, "Caption", "TASK COMPLETE!", UiPalette.Header, Dock.Center, new Vector2(0, -12), new Vector2(360, 50),
            bold: true, color: UiPalette.Gold).RaycastTarget = false;
        flourish.bonusText = UiKit.Label(go, "Bonus", "+0", UiPalette.Header, Dock.Bottom, new Vector2(0, 14), new Vector2(360, 50), bold: true);
        flourish.bonusText.RaycastTarget = false;
        // Switched off last, once group and bonusText are set, so the HUD starts without the
        // banner.
        go.SetActive(false);
        return flourish;
    }
}
