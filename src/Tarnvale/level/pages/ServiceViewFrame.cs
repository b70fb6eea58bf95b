using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The frame the game service's views share: a dimmed backdrop over the pages, a rounded panel that pops in,
/// a title with its icon and a line under it, and a BACK button. The view is made when it opens and gone when
/// it closes; it lies under the dialogs, so the network pop-up and the toasts still show above it.
/// </summary>
internal static class ServiceViewFrame
{
    public const int Order = SceneUi.DialogOrder - 10;
    public static readonly Color Muted = Color.FromHex("#9FB0CC");

    public static (GameObject panel, UIGameServiceView view) Build(string name, string icon, string title, string subtitle, Vector2 size)
    {
        var root = new GameObject(name);
        UiKit.Stretch(root.AddComponent<RectTransform>());
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = Order;
        // The panel keeps its margin at any interface size: the canvas is never smaller than it needs.
        canvas.MinimumSize = Vector2.Max(SceneUi.LayoutMinimum, size + new Vector2(80, 80));
        var group = root.AddComponent<CanvasGroup>();
        group.Modal = true;
        group.Alpha = 0f;
        var view = root.AddComponent<UIGameServiceView>();
        view.group = group;

        var backdrop = UiKit.Fill(root, "Backdrop", UiPalette.Backdrop.WithAlpha(0.78f));
        backdrop.RaycastTarget = true;
        var panelImage = UiKit.Panel(root, "Panel", Dock.Center, new Vector2(0, 10), size);
        // A whole view of its own: nearly opaque, so the menu's title does not read through the table.
        panelImage.Color = UiPalette.PanelFill.WithAlpha(0.97f);
        var panel = panelImage.GameObject;
        view.panel = panel.GetComponent<RectTransform>();
        panel.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);

        UiKit.Icon(panel, "TitleIcon", icon, Dock.TopLeft, new Vector2(48, -36), 84, UiPalette.Gold, Color.FromHex("#7A5230"));
        UiKit.Label(panel, "Title", title, UiPalette.Title, Dock.Top, new Vector2(0, -36), new Vector2(size.X - 280, 84), bold: true, color: UiPalette.Gold);
        UiKit.Label(panel, "Subtitle", subtitle, UiPalette.Body, Dock.Top, new Vector2(0, -122), new Vector2(size.X - 120, 44), color: Muted);
        UiKit.Button(panel, "Back", "BACK", Dock.Bottom, new Vector2(0, 36), new Vector2(320, 90), view.Close);
        return (panel, view);
    }

    /// <summary>A faint stripe behind every other row, so a wide table reads across.</summary>
    public static void Stripe(GameObject panel, string name, float y, float width, float height)
    {
        var stripe = UiKit.Node(panel, name, Dock.Top, new Vector2(0, y), new Vector2(width, height)).GameObject.AddComponent<Image>();
        stripe.Shape = "rounded";
        stripe.CornerRadius = 12f;
        stripe.Color = new Color(1f, 1f, 1f, 0.05f);
        stripe.RaycastTarget = false;
    }

    /// <summary>A cell of a table row: left-aligned unless asked, never taking the pointer.</summary>
    public static Text Cell(GameObject panel, string name, string content, float x, float y, float width, float size,
        bool bold = false, Color? color = null, HorizontalTextAlignment align = HorizontalTextAlignment.Left)
    {
        var t = UiKit.Label(panel, name, content, size, Dock.TopLeft, new Vector2(x, y), new Vector2(width, 56), bold, align, color);
        t.RaycastTarget = false;
        // A cell is one line of its row: a long player name ends in "..." instead of wrapping over the next row.
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    /// <summary>A date as the tables show it, in the player's local time: "25 Dec 2026".</summary>
    public static string Date(DateTime utc) =>
        utc.ToLocalTime().ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture);
}
