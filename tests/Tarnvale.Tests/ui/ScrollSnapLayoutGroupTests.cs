/*
 * Checks the snapping list and the vertical scroll grid by placing their content by hand and
 * stepping frames. List builds a snap list in a new program and returns it with its driver and a
 * record of selections. Tests then set the panel's position, as a drag would leave it, and read
 * which item was selected, where it came to rest and how large it grew. Item positions are
 * multiples of the spacing, so expected results can be worked out from the content offset.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.ui;

public class ScrollSnapLayoutGroupTests
{
    /// <summary>A snap list across the middle of a 1280 × 720 window (canvas units at 1920 × 1080) with square items.</summary>
    private static (ScrollSnapLayoutGroup snap, HeadlessDriver driver, List<GameObject> picked) List(int items, float spacing,
        ScrollType type = ScrollType.Horizontal)
    {
        var world = GameTest.NewProgram();
        var canvas = UiObjects.CreateScreenCanvas("Canvas");
        var holder = canvas.GameObject.CreateUiChild("Holder");
        holder.SizeDelta = new Vector2(1600, 300);
        var go = holder.GameObject.CreateUiChild("Snap").GameObject;
        var snap = go.AddComponent<ScrollSnapLayoutGroup>();
        snap.scrollType = type;
        snap.spacing = spacing;
        // The order matters: type and spacing are set first, this call makes the panel that the
        // items go under, and Initialize then collects them.
        snap.CreateAllPanels();
        for (int i = 0; i < items; i++) snap.ScrollPanel.GameObject.CreateUiChild("Item" + i).SizeDelta = new Vector2(100, 100);
        snap.Initialize();
        var picked = new List<GameObject>();
        // Added after Initialize, so picked records what is selected from here on.
        snap.OnSelect.AddListener(picked.Add);
        return (snap, new HeadlessDriver(world, 1f / 60f), picked);
    }

    /// <summary>
    /// Signed sideways distance from the centre marker: negative to its left, 0 when the item is
    /// centred.
    /// </summary>
    private static float CentreX(ScrollSnapLayoutGroup snap, int i) => snap.items[i].Transform.Position.X - snap.CenterTransform.Position.X;

    [Fact]
    public void Set_up_lays_items_out_along_the_list_on_a_scroll_view_without_inertia_or_limits()
    {
        var (snap, _, _) = List(3, 150f);
        Assert.Equal("PutItemsUnderThisObject", snap.ScrollPanel.Name);
        Assert.Equal("CenterTransform", snap.CenterTransform.Name);
        var scroll = snap.GetComponent<ScrollRect>();
        Assert.Equal((true, false, false, ScrollMovementType.Unrestricted), (scroll.Horizontal, scroll.Vertical, scroll.Inertia, scroll.MovementType));
        Assert.Same(snap.ScrollPanel, scroll.Content);
        Assert.Equal(Color.Black.WithAlpha(0.3f), snap.GetComponent<Image>().Color);
        // Item i stands at i times the spacing within the panel: 0, 150, 300.
        Assert.Equal([0f, 150f, 300f], snap.items.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(150, snap.ItemDistance);
    }

    /// <summary>
    /// With one item IsInitialized stays false, and half a second of frames leaves offset, scale
    /// and selection untouched.
    /// </summary>
    [Fact]
    public void A_list_of_one_item_never_snaps_or_scales()
    {
        var (snap, driver, picked) = List(1, 150f);
        snap.ScrollPanel.AnchoredPosition = new Vector2(-60f, 0f);
        driver.StepFrames(30);
        Assert.False(snap.IsInitialized);
        Assert.Equal(Vector3.One, snap.items[0].Transform.LocalScale);
        Assert.Equal(-60f, snap.ScrollPanel.AnchoredPosition.X);
        Assert.Empty(picked);
    }

    [Fact]
    public void Two_items_equally_near_are_both_selected_in_that_tick_and_the_later_one_stays_selected()
    {
        var (snap, driver, picked) = List(2, 100f);
        // Item 0 comes to -50 and item 1 to 100 - 50 = 50, the same distance from the centre. Both
        // fire OnSelect in list order, and the index keeps the last.
        snap.ScrollPanel.AnchoredPosition = new Vector2(-50f, 0f);
        driver.StepFrames(1);
        Assert.Equal(1, snap.CURRENT_ITEM_IND);
        Assert.Equal(snap.items, picked);
        Assert.All(snap.items, i => Assert.True(i.Transform.LocalScale.X > 1f));
    }

    /// <summary>
    /// Offsets from the centre are content plus i times spacing. The first row gives -340, -190,
    /// -40, 110, so item 2 is nearest; the second gives 310, 160, 10, -140, again item 2; in the
    /// third, item 0 at 20 wins.
    /// </summary>
    [Theory]
    [InlineData(150f, -340f, 2)]
    [InlineData(-150f, 310f, 2)] // a backwards list: the snap's direction flips and still centres the nearest
    [InlineData(150f, 20f, 0)]
    public void Let_go_the_nearest_item_glides_to_the_centre_and_grows_while_the_others_shrink(float spacing, float content, int nearest)
    {
        var (snap, driver, picked) = List(4, spacing);
        // Set below 1 so that the items not selected have to shrink visibly.
        snap.deselectedSize = 0.5f;
        snap.ScrollPanel.AnchoredPosition = new Vector2(content, 0f);
        driver.StepSeconds(1f);
        Assert.Equal(nearest, snap.CURRENT_ITEM_IND);
        Assert.Equal(0f, CentreX(snap, nearest), 0.5f);
        Assert.Equal(2f, snap.items[nearest].Transform.LocalScale.X, 0.01f);
        Assert.All(snap.items.Where((_, i) => i != nearest), i => Assert.Equal(0.5f, i.Transform.LocalScale.X, 0.01f));
        // Just the last selection is checked, so the test does not depend on how many came before
        // it.
        Assert.Equal(snap.items[nearest], picked[^1]);
        Assert.Same(snap.items[nearest], snap.selectedObject);
    }

    [Fact]
    public void While_dragged_the_list_does_not_snap()
    {
        var (snap, driver, _) = List(4, 150f);
        snap.ScrollPanel.AnchoredPosition = new Vector2(-200f, 0f);
        // The handlers are called directly with null event data. At -200 item 1 is nearest, 50 off
        // centre, so without the drag the list would glide to -150, as it does after OnEndDrag.
        snap.OnBeginDrag(null);
        driver.StepSeconds(0.5f);
        Assert.Equal(-200f, snap.ScrollPanel.AnchoredPosition.X);
        snap.OnEndDrag(null);
        driver.StepSeconds(0.5f);
        Assert.Equal(-150f, snap.ScrollPanel.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void An_item_leaving_the_screen_is_switched_off_and_that_tick_scales_and_snaps_nothing_after_it()
    {
        // Item 0 lies past the left edge of the window, the rest on screen.
        var (snap, driver, _) = List(4, 400f);
        // The items stand at -1100, -700, -300 and 100, and the window reaches 960 canvas units to
        // each side. Item 0 is outside, and item 3 is the nearest.
        snap.ScrollPanel.AnchoredPosition = new Vector2(-1100f, 0f);
        driver.StepFrames(1);
        Assert.False(snap.items[0].ActiveSelf);
        Assert.All(snap.items.Skip(1), i => Assert.True(i.ActiveSelf && i.Transform.LocalScale == Vector3.One));
        Assert.Equal(-1100f, snap.ScrollPanel.AnchoredPosition.X);

        // Item 0 is already off, so this tick has nothing to switch and gets as far as growing
        // item 3 and moving the list.
        driver.StepFrames(1);
        Assert.False(snap.items[0].ActiveSelf);
        Assert.True(snap.items[3].Transform.LocalScale.X > 1f);
        Assert.NotEqual(-1100f, snap.ScrollPanel.AnchoredPosition.X);
        // Back on screen it comes on again.
        snap.ScrollPanel.AnchoredPosition = Vector2.Zero;
        driver.StepFrames(1);
        Assert.True(snap.items[0].ActiveSelf);
    }

    [Fact]
    public void A_circular_column_bends_its_items_sideways_by_their_distance_from_the_selected_one()
    {
        var (snap, driver, _) = List(4, -120f, ScrollType.Verical);
        snap.circular = true;
        snap.rightCircular = true;
        driver.StepFrames(1); // the first tick applies the column's direction, laying it out afresh
        // Must follow the first tick, whose new layout could undo the offset. With a spacing of
        // -120, an offset of 120 centres item 1.
        snap.ScrollPanel.AnchoredPosition = new Vector2(0f, 120f);
        driver.StepSeconds(3f);
        Assert.Equal(1, snap.CURRENT_ITEM_IND);
        // The bend is 35 for each place away from the selected item: one, none, one and two
        // places. Turning rightCircular off changes its sign.
        Assert.Equal([35f, 0f, 35f, 70f], snap.items.Select(i => MathF.Round(i.Transform.LocalPosition.X, 1)));
        snap.rightCircular = false;
        driver.StepSeconds(3f);
        Assert.Equal(-70f, snap.items[3].Transform.LocalPosition.X, 0.1f);
    }

    [Fact]
    public void MoveTo_puts_the_item_at_the_start_when_the_layout_is_next_applied()
    {
        var (snap, driver, _) = List(3, 150f);
        // Item 2 stands at 300, so the panel is to go to -300. That target is kept although the
        // new spacing moves the item to 200.
        snap.MoveTo(snap.items[2]);
        Assert.Contains(Log.RecentLines(), l => l.Contains("<-300"));
        snap.spacing = 100f;
        // The drag holds the snap off, which would otherwise pull the panel away from -300 in the
        // same tick.
        snap.OnBeginDrag(null);
        driver.StepFrames(1);
        Assert.Equal(-300f, snap.ScrollPanel.Transform.LocalPosition.X);
        Assert.Equal(100f, snap.items[1].Transform.LocalPosition.X);
    }

    [Fact]
    public void The_wallet_finds_where_the_list_must_stand_to_centre_an_item_by_its_name()
    {
        var (snap, _, _) = List(3, 150f);
        var wallet = new GameObject("Wallet").AddComponent<PurchaseManager>();
        Assert.Equal(-300f, wallet.GetItemXPos(snap, "Item2"));
        Assert.Equal(0f, wallet.GetItemXPos(snap, "Item0"));
        // An unknown name gives 0, the same answer as the first item, so a caller cannot tell the
        // two apart.
        Assert.Equal(0f, wallet.GetItemXPos(snap, "char9"));
    }

    [Fact]
    public void The_scroll_grid_sets_up_a_growing_content_holder_scrolled_only_up_and_down()
    {
        GameTest.NewProgram();
        var canvas = UiObjects.CreateScreenCanvas("Canvas");
        var grid = canvas.GameObject.CreateUiChild("Grid").GameObject.AddComponent<VerticalScrollGridLayoutGroup>();
        grid.CreateAllPanels();
        var panel = grid.ScrollPanel;
        Assert.Equal("PutItemsUnderThisObject", panel.Name);
        // The pivot at the top edge makes the panel grow downwards as cells are added.
        Assert.Equal(new Vector2(0.5f, 1f), panel.Pivot);
        Assert.Equal(FitMode.MinSize, panel.GetComponent<ContentSizeFitter>().VerticalFit);
        Assert.Equal(TextAnchor.UpperCenter, grid.Grid.ChildAlignment);
        var scroll = grid.GetComponent<ScrollRect>();
        Assert.Equal((false, true), (scroll.Horizontal, scroll.Vertical));
        Assert.Same(panel, scroll.Content);
        // A second call must reuse the existing holder; a duplicate would split the cells between
        // two parents.
        grid.CreateAllPanels();
        Assert.Single(grid.Transform.Children, c => c.Name == "PutItemsUnderThisObject");

        var cell = panel.GameObject.CreateUiChild("Cell");
        cell.Transform.LocalPosition = new Vector3(0f, -420f, 0f);
        grid.MoveTo(cell.GameObject);
        // The panel moves up by as much as the cell lies below its origin, within the call and
        // without a stepped frame.
        Assert.Equal(420f, panel.Transform.LocalPosition.Y);
    }
}
