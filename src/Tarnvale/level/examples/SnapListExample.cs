/*
 * Builds a demo scene with two snapping card lists and a line of text naming the last card chosen
 * in each. Build lays out the screen, has List make the row and the column, then hands both to a
 * SnapListReport. That component subscribes to the lists' OnSelect in its Start and rewrites the
 * label on each event.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The snap list on its own: a row of twelve cards to drag and let go (the nearest glides to the middle and
/// grows), and a column bent into an arc beside it. The line at the bottom names the card each one reports.
/// </summary>
public static class SnapListExample
{
    /// <summary>
    /// One icon per card of the row, whose count is this length. List wraps its index, so a longer
    /// list would start again at the dragon.
    /// </summary>
    private static readonly string[] Icons =
    [
        GameIcons.Dragon, GameIcons.Witch, GameIcons.Djinn, GameIcons.Egg, GameIcons.Meat, GameIcons.Diamond,
        GameIcons.Coin, GameIcons.Gift, GameIcons.Shield, GameIcons.Eye, GameIcons.Lightning, GameIcons.Crown,
    ];

    public static void Build(World world)
    {
        var screen = WidgetExamples.Screen("SNAP LIST", "Drag a list and let go: the nearest card snaps to the middle and grows.");
        var row = List(screen, "Row", Dock.Center, new Vector2(-240, 40), new Vector2(1300, 260), ScrollType.Horizontal, 220f, Icons.Length);
        var column = List(screen, "Column", Dock.Right, new Vector2(-60, 0), new Vector2(340, 760), ScrollType.Verical, -170f, 7);
        // The arc settings are applied after List has already called Initialize on the column.
        column.circular = true;
        column.rightCircular = false;
        column.curveAmount = 40f;

        var said = UiKit.Label(screen, "Selected", "", UiPalette.Header, Dock.Bottom, new Vector2(-240, 90), new Vector2(1300, 60), bold: true);
        said.RaycastTarget = false;
        // Start subscribes to the lists it finds in these fields, so they are filled in the same
        // call that adds the component.
        var reporter = screen.AddComponent<SnapListReport>();
        reporter.text = said;
        reporter.row = row;
        reporter.column = column;
    }

    /// <summary>
    /// A negative spacing runs the cards downwards, as for the column. Sizes are factors on a
    /// 150-unit card: selected it is 202.5 across, otherwise 127.5.
    /// </summary>
    private static ScrollSnapLayoutGroup List(GameObject screen, string name, Dock dock, Vector2 at, Vector2 size, ScrollType type, float spacing, int count)
    {
        var holder = UiKit.Node(screen, name, dock, at, size).GameObject;
        holder.AddComponent<RectMask>();
        var snap = holder.CreateUiChild("Snap").GameObject.AddComponent<ScrollSnapLayoutGroup>();
        snap.scrollType = type;
        snap.spacing = spacing;
        snap.selectedSize = 1.35f;
        snap.deselectedSize = 0.85f;
        // Comes before the loop because the cards are parented to ScrollPanel.
        snap.CreateAllPanels();
        var backing = snap.GetComponent<Image>();
        backing.Shape = "rounded";
        backing.CornerRadius = UiPalette.Corner;
        for (int i = 0; i < count; i++)
        {
            var card = UiKit.Panel(snap.ScrollPanel.GameObject, $"{name} {i + 1}", Dock.Center, Vector2.Zero, new Vector2(150, 150));
            // The card and its number take no raycasts, so that they don't catch a drag meant for
            // the list.
            card.RaycastTarget = false;
            var (color, accent) = IconRegistry.SuggestedColors(Icons[i % Icons.Length]);
            UiKit.Icon(card.GameObject, "Icon", Icons[i % Icons.Length], Dock.Center, new Vector2(0, 12), 90, color, accent);
            UiKit.Label(card.GameObject, "Number", (i + 1).ToString(), UiPalette.Small, Dock.Bottom, new Vector2(0, 4), new Vector2(140, 34), bold: true)
                .RaycastTarget = false;
        }
        // Called once the cards are in place, so that it runs on the full list.
        snap.Initialize();
        return snap;
    }
}
