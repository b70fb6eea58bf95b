/*
 * Checks how layout groups, layout elements and content fitters size and place children, and when
 * layout runs again. Each test hangs a group on a panel under the shared _canvas, adds children
 * and steps the world, which is when the layout is worked out. The results are read as CanvasRect,
 * with y up from the canvas's bottom, so a child further down a column has a smaller y. The
 * constructor runs for each test, so no layout carries over.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiLayoutTests
{
    private readonly UiFixture _f = new();
    private readonly Canvas _canvas;

    public UiLayoutTests() => _canvas = _f.Canvas();

    private static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>A 600 × 200 panel centred at canvas (960, 540): its left edge is at x 660, its top at y 640.</summary>
    private RectTransform Panel() => UiFixture.Rect(_canvas.GameObject, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 200f));

    /// <summary>
    /// The size given here counts where a group leaves children their own size. A group that
    /// controls size overwrites it.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var rt = parent.GameObject.CreateUiChild(name);
        rt.SizeDelta = size;
        return rt;
    }

    [Fact]
    public void Horizontal_group_shares_the_width_among_expanding_children()
    {
        var panel = Panel();
        var hlg = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        hlg.Padding = new UiPadding(10f);
        hlg.Spacing = 10f;
        var kids = new[] { Child(panel, "A", new(50f, 50f)), Child(panel, "B", new(50f, 50f)), Child(panel, "C", new(50f, 50f)) };
        _f.Step();
        // Padding of 2 × 10 and two gaps of 10 leave 560 of the 600, or 186.67 for each child. The
        // group's size control and expansion are at their defaults, so the 50 × 50 sizes give way.
        // The height is 200 - 20 = 180.
        float w = (600f - 20f - 20f) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var r = kids[i].CanvasRect;
            Near(670f + i * (w + 10f), r.X);
            Near(w, r.Width);
            Near(450f, r.Y);
            Near(180f, r.Height);
        }
    }

    /// <summary>
    /// The row is 3 × 100 + 2 × 10 = 320 wide in 580 of inner width, so 260 is free. None, half or
    /// all of it goes to the left, giving 670, 800 and 930. The 50-unit height leaves 130 free, so
    /// y is 580, 515 or 450.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 670f, 580f)]
    [InlineData(TextAnchor.MiddleCenter, 800f, 515f)]
    [InlineData(TextAnchor.LowerRight, 930f, 450f)]
    public void Children_that_keep_their_size_are_aligned_in_the_free_space(TextAnchor alignment, float firstX, float y)
    {
        var panel = Panel();
        var hlg = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        hlg.ChildControlWidth = hlg.ChildControlHeight = false;
        hlg.ChildForceExpandWidth = hlg.ChildForceExpandHeight = false;
        hlg.Padding = new UiPadding(10f);
        hlg.Spacing = 10f;
        hlg.ChildAlignment = alignment;
        var a = Child(panel, "A", new(100f, 50f));
        var b = Child(panel, "B", new(100f, 50f));
        var c = Child(panel, "C", new(100f, 50f));
        _f.Step();
        Near(firstX, a.CanvasRect.X);
        Near(firstX + 110f, b.CanvasRect.X);
        Near(firstX + 220f, c.CanvasRect.X);
        Near(y, c.CanvasRect.Y);
        Near(100f, c.CanvasRect.Width);
    }

    [Fact]
    public void Vertical_group_gives_preferred_heights_then_shares_the_rest_by_flexibility()
    {
        var panel = Panel();
        panel.SizeDelta = new Vector2(300f, 400f);
        var vlg = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // With forced expansion off, the free height goes only to a child with a flexible height.
        // Preferred heights and spacing take 240 of 400, so Body gets the other 160 on top of its
        // 100.
        vlg.ChildForceExpandHeight = false;
        vlg.Spacing = 20f;
        var header = Child(panel, "Header", Vector2.Zero);
        header.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var body = Child(panel, "Body", Vector2.Zero);
        var le = body.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = 100f;
        le.FlexibleHeight = 1f;
        var footer = Child(panel, "Footer", Vector2.Zero);
        footer.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        _f.Step();
        // 400 - 60 - 40 - 2 × 20 spacing leaves 260 for the flexible body.
        Near(60f, header.CanvasRect.Height);
        Near(260f, body.CanvasRect.Height);
        Near(40f, footer.CanvasRect.Height);
        // The panel runs from y 340 to 740, with the first child at its top and the last at its
        // bottom.
        Near(740f - 60f, header.CanvasRect.Y);
        Near(340f, footer.CanvasRect.Y);
        Near(300f, body.CanvasRect.Width);
    }

    [Fact]
    public void Grid_with_fixed_columns_fills_rows_and_a_fitter_sizes_it_to_them()
    {
        var panel = Panel();
        // The panel stays anchored at y 540, so with this pivot it hangs down from there and its
        // height grows downwards.
        panel.Pivot = new Vector2(0.5f, 1f);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var fitter = panel.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 7).Select(i => Child(panel, "Item" + i, Vector2.Zero)).ToArray();
        _f.Step();
        // Seven items in three columns need a third row: 3 × 50 + 2 × 10 = 170.
        Near(170f, panel.CanvasRect.Height); // three rows
        Near(540f, panel.CanvasRect.YMax); // the pivot on the top edge keeps the top in place
        var r4 = items[4].CanvasRect; // row 1, column 1
        // One cell and gap is 110 across and 60 down from the panel's top-left corner. Y is the
        // cell's bottom edge, hence the further 50.
        Near(660f + 110f, r4.X);
        Near(540f - 60f - 50f, r4.Y);
        Near(100f, r4.Width);
        Near(50f, r4.Height);
    }

    [Fact]
    public void Fitted_text_takes_its_measured_width_and_its_wrapped_height_in_a_column()
    {
        var panel = Panel();
        panel.SizeDelta = new Vector2(100f, 400f);
        var vlg = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // Left on, forced expansion would stretch the label over the free height of the column and
        // hide its wrapped height of two 12-unit lines.
        vlg.ChildForceExpandHeight = false;
        var label = Child(panel, "Label", Vector2.Zero).GameObject.AddComponent<Text>();
        label.FontSize = 10f;
        label.Content = "one two three four five";
        var badge = UiFixture.Rect(_canvas.GameObject, "Badge", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var badgeText = badge.GameObject.AddComponent<Text>();
        badgeText.FontSize = 20f;
        badgeText.Content = "1234";
        var fitter = badge.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        _f.Step();

        // 5.5 units a character at size 10: "one two three four" is 99 wide, so "five" wraps in 100.
        Near(24f, label.RectTransform.CanvasRect.Height);
        Assert.Equal(new[] { "one two three four", "five" }, label.Lines.Select(l => l.Content));
        // At size 20 a character takes 11 units: 4 × 11 = 44 here and 6 × 11 = 66 after the
        // change.
        Near(44f, badge.CanvasRect.Width);
        Near(24f, badge.CanvasRect.Height);

        badgeText.Content = "123456";
        _f.Step();
        Near(66f, badge.CanvasRect.Width);
    }

    [Fact]
    public void Layout_runs_again_only_when_its_children_or_sizes_change()
    {
        var panel = Panel();
        var hlg = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(panel, "A", Vector2.Zero);
        var b = Child(panel, "B", Vector2.Zero);
        // Two steps let the first layout settle. From then on the stamp must stand still over idle
        // frames, and the later checks ask only that it has grown, not by how much.
        _f.Step(2);
        int stamp = _canvas._layoutStamp;
        _f.Step(3);
        Assert.Equal(stamp, _canvas._layoutStamp);
        Near(300f, b.CanvasRect.Width);

        // An inactive child takes no room, so b gets the full 600 from the panel's left edge at
        // 660.
        a.GameObject.SetActive(false);
        _f.Step();
        Assert.True(_canvas._layoutStamp > stamp);
        Near(660f, b.CanvasRect.X);
        Near(600f, b.CanvasRect.Width);

        var template = GameObject.CreateTemplate("Item");
        template.AddComponent<RectTransform>();
        // The copy goes straight under the panel while a is still inactive, so b again shares the
        // width with one other child.
        _f.World.Instantiate(template, panel.Transform);
        _f.Step();
        Near(300f, b.CanvasRect.Width);

        // The stamp is read anew because the changes above have moved it on. The panel's size is
        // the one change before the next check.
        stamp = _canvas._layoutStamp;
        panel.SizeDelta = new Vector2(800f, 200f);
        _f.Step();
        Assert.True(_canvas._layoutStamp > stamp);
        Near(400f, b.CanvasRect.Width);
    }
}
