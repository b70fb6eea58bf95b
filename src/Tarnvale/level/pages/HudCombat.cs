using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The HUD's combat pieces: the off-screen markers of the opponent clans over the play area, and the big
/// press-and-hold fire button in the bottom right corner, where the thumb that is not on the stick rests.
/// </summary>
internal static class HudCombat
{
    public const float FireButtonSize = 210f, MarkerSize = 72f;
    /// <summary>From the corner: room under the ranking even on a 1280 × 720 canvas.</summary>
    private const float FireMargin = 30f;
    /// <summary>The markers' colour while their leader is out of view: a white dart with the clan's colour inside.</summary>
    public static readonly Color MarkerColor = Color.White;

    public static void Build(GameObject root)
    {
        // The darts are drawn over the fire button: one at the bottom-right edge stays in sight (they never take
        // the pointer, so the button still takes every press).
        BuildFireButton(root);
        BuildMarkers(root);
    }

    private static void BuildMarkers(GameObject root)
    {
        var holder = UiKit.Stretch(root.CreateUiChild("TargetIndicators")).GameObject;
        var indicator = holder.AddComponent<AutoTargetIndicator>();
        indicator.indicatorHolder = holder.Transform;
        indicator.inCameraFieldColor = MarkerColor;
        indicator.outOfCameraFieldColor = Color.Clear;
        // Screen pixels: a marker's centre stays a little more than half its size inside the edge at 1280×720.
        indicator.edgeBuffer = 44f;

        var icon = UiKit.Icon(holder, "Marker", IconNames.Pointer, Dock.BottomLeft, Vector2.Zero, MarkerSize, Color.Clear, UiPalette.Gold);
        icon.Transform.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        icon.OutlineColor = new Color(0.05f, 0.07f, 0.12f, 0.85f);
        icon.OutlineWidth = 3f;
        // The clan's marker rides just behind the dart (its tip points left at rotation 0), on the screen side,
        // where it has room to be read; the indicator keeps it upright.
        var mark = UiKit.Icon(icon.GameObject, AutoTargetIndicator.MarkName, ClanColours.PlayerMark, Dock.Center,
            new Vector2(MarkerSize * 0.5f + 16f, 0f), MarkerSize * 0.45f, Color.White);
        mark.Transform.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);
        mark.Enabled = false;
        icon.GameObject.SetActive(false);
        indicator.indicator = icon.GameObject;
    }

    private static void BuildFireButton(GameObject root)
    {
        var rt = UiKit.Node(root, "FireButton", Dock.BottomRight, new Vector2(-FireMargin, FireMargin), new Vector2(FireButtonSize, FireButtonSize));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(-FireMargin - FireButtonSize / 2f, FireMargin + FireButtonSize / 2f);
        var ring = rt.GameObject.AddComponent<Image>();
        ring.Shape = "circle";
        ring.Color = UiPalette.PanelFill;
        ring.OutlineColor = Color.FromHex("#FF9A3C");
        ring.OutlineWidth = 4f;
        var button = rt.GameObject.AddComponent<CustomButton>();
        UiKit.Icon(rt.GameObject, "Flame", GameIcons.Flame, Dock.Center, new Vector2(0, 22), 130, Color.FromHex("#FF9A3C"), Color.FromHex("#FFF3B0"));
        var label = UiKit.Label(rt.GameObject, "State", CustomButton.NotFiringText, UiPalette.Small, Dock.Bottom, new Vector2(0, 26),
            new Vector2(FireButtonSize - 30, 36), bold: true);
        label.RaycastTarget = false;
        button.text = label;
    }
}
