using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The scroll grid on its own: forty icon cells in a grid that grows with its rows inside a view that scrolls
/// up and down (drag or wheel). Clicking a cell brings it to the middle of the view.
/// </summary>
public static class ScrollGridExample
{
    public const int Cells = 40;

    public static void Build(World world)
    {
        var screen = WidgetExamples.Screen("SCROLL GRID", "Drag or turn the wheel to scroll; click a cell to bring it to the middle.");
        var holder = UiKit.Node(screen, "GridView", Dock.Center, new Vector2(0, -60), new Vector2(1100, 760)).GameObject;
        holder.AddComponent<RectMask>();
        var grid = holder.CreateUiChild("Grid").GameObject.AddComponent<VerticalScrollGridLayoutGroup>();
        grid.CreateAllPanels();
        grid.Grid.CellSize = new Vector2(180, 180);
        grid.Grid.Spacing = new Vector2(24, 24);
        grid.Grid.Padding = new UiPadding(20, 20, 20, 20);
        var icons = GameIcons.All;
        for (int i = 0; i < Cells; i++)
        {
            string icon = icons[i % icons.Count];
            var button = UiKit.Button(grid.ScrollPanel.GameObject, $"Cell {i + 1}", "", Dock.Center, Vector2.Zero, new Vector2(180, 180), null, primary: false);
            var (color, accent) = IconRegistry.SuggestedColors(icon);
            UiKit.Icon(button.GameObject, "Icon", icon, Dock.Center, new Vector2(0, 14), 110, color, accent);
            UiKit.Label(button.GameObject, "Number", (i + 1).ToString(), UiPalette.Small, Dock.Bottom, new Vector2(0, 6), new Vector2(160, 34))
                .RaycastTarget = false;
            var cell = button.GameObject;
            button.OnClick.AddListener(() => grid.MoveTo(cell));
        }
    }
}
