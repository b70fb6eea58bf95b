using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The toast's canvas: a panel at the top centre, above the pages and dialogs and under the loading cover.
/// Only its button takes the pointer, so a message never gets in the way of flying. Built once per run; it
/// lives across scene loads with its messages.
/// </summary>
internal static class ToastBar
{
    public const int Order = SceneUi.DialogOrder + 10;
    // As wide as the free band between the HUD's day and coin panels.
    private static readonly Vector2 BoxSize = new(960, 124);

    public static Toast Build()
    {
        if (Toast.Instance.Alive() && Toast.Instance.World == World.Current) return Toast.Instance;
        var root = new GameObject("Toast");
        var canvasGo = root.CreateChild("ToastCanvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().SortOrder = Order;

        var panel = UiKit.Panel(canvasGo, "ToastBox", Dock.Top, new Vector2(0, -24), BoxSize);
        panel.RaycastTarget = false;
        panel.Color = UiPalette.PanelFill.WithAlpha(0.95f);
        panel.OutlineColor = UiPalette.Gold.WithAlpha(0.8f);
        UiKit.Icon(panel.GameObject, "Icon", GameIcons.Star, Dock.Left, new Vector2(28, 0), 56, UiPalette.Gold, Color.FromHex("#FFF3B0"));
        var message = UiKit.Label(panel.GameObject, "Message", "", UiPalette.Small, Dock.Left, new Vector2(100, 0), new Vector2(580, 116),
            bold: true, align: HorizontalTextAlignment.Left);
        message.WordWrap = true;
        message.RaycastTarget = false;
        var action = UiKit.Button(panel.GameObject, "ToastAction", "", Dock.Right, new Vector2(-18, 0), new Vector2(240, 80), null);

        // The toast's code sits above its canvas so it runs whatever the box shows.
        var toast = root.AddComponent<Toast>();
        toast.box = panel.GameObject.GetComponent<RectTransform>();
        toast.message = message;
        toast.actionButton = action;
        toast.actionLabel = action.GameObject.GetComponentInChildren<Text>(true);
        action.OnClick.AddListener(toast.Act);
        toast.box.GameObject.SetActive(false);
        return toast;
    }
}
