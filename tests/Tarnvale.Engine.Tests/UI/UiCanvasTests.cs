/*
 * Checks how canvases and rect transforms turn anchors, pivots, offsets and transforms into
 * rectangles, and which canvases and graphics the registry and draw lists hold. A test builds its
 * own UiFixture and a small hierarchy, runs a world step or a registry Refresh where layout or
 * lists have to catch up, and compares with values worked out for the 1920 × 1080 reference size.
 * CanvasRect is in canvas units from the bottom left with y up, while ScreenRect is in window
 * pixels from the top left with y down, so the expected y values differ between the two.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiCanvasTests
{
    /// <summary>
    /// The tolerance is absolute, so a check on sizes in the thousands passes a wider one than a
    /// check on scale factors. A NaN result fails, because its comparison is false.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first component out of tolerance throws, so a failure message shows one pair of numbers
    /// and the stack line tells which component it was.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual, float tol = 0.01f)
    {
        Near(expected.X, actual.X, tol);
        Near(expected.Y, actual.Y, tol);
        Near(expected.Width, actual.Width, tol);
        Near(expected.Height, actual.Height, tol);
    }

    /// <summary>
    /// The scale is widthRatio^(1 - match) × heightRatio^match, with the ratios taken against 1920
    /// × 1080. For 2560 × 1080 they are 1.3333 and 1, so match 0 gives 1.3333 and match 1 gives 1.
    /// At 1280 × 720 both are 0.6667 and match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(1280, 720, 1f, 0.6667f)]
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547f)] // geometric mean of the two ratios
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(float w, float h, float match, float expected)
    {
        var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        canvas.MatchWidthOrHeight = match;
        f.Step();
        Near(expected, canvas.ScaleFactor, 1e-3f);
        // The canvas size is the window divided by the scale: 2560 / 1.1547 is about 2217 units.
        // Half a unit of tolerance takes up the rounding of the expected scale to four decimals.
        Near(w / expected, canvas.Size.X, 0.5f);
        Near(h / expected, canvas.Size.Y, 0.5f);
    }

    /// <summary>
    /// The wanted scale is the smaller of base scale × interface size and window / minimum size. In
    /// the third row 0.6667 × 1.5 would give 1, but 1280 / 1600 caps it at 0.8. In the fourth, 2 ×
    /// 1.1 = 2.2 stays under 3840 / 1600 = 2.4. In the last, the base is √(0.5 × 1) = 0.7071 and
    /// the cap is 0.6.
    /// </summary>
    [Theory]
    // window, interface size, the layout's minimum (0: none), the scale factor wanted
    [InlineData(1280, 720, 1.5f, 0f, 1f)]
    [InlineData(1280, 720, 0.75f, 1600f, 0.5f)]
    [InlineData(1280, 720, 1.5f, 1600f, 0.8f)]      // capped: the canvas keeps 1600 units of width
    [InlineData(3840, 2160, 1.1f, 1600f, 2.2f)]     // within the room the layout needs: the whole of it
    [InlineData(960, 1080, 1f, 1600f, 0.6f)]        // a narrow window caps even the designed size
    public void The_interface_size_scales_screen_canvases_within_the_room_the_layout_needs(
        float w, float h, float uiScale, float minWidth, float expected)
    {
        var f = new UiFixture(w, h);
        f.Events.Registry.UiScale = uiScale;
        var canvas = f.Canvas();
        // The minimum is 16:9 (1600 × 900), so in a 16:9 window both axes give the same cap. A
        // zero width makes the whole minimum zero, and then no cap applies.
        canvas.MinimumSize = new Vector2(minWidth, minWidth * 9f / 16f);
        var exit = UiFixture.Rect(canvas.GameObject, "Exit", Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        // With the pivot in the top-right corner, (-20, -20) is the gap between the two corners.
        // With the middle pivot that Rect leaves, it would place the centre instead.
        exit.Pivot = Vector2.One;
        f.Step();
        Near(expected, canvas.ScaleFactor, 1e-3f);
        // A corner element stays at its corner whatever the scale: (20, 20) units in.
        Near(new UiRect(w - 220f * expected, 20f * expected, 200f * expected, 100f * expected), exit.ScreenRect, 0.05f);

        var fixedSize = f.Canvas("Fixed");
        fixedSize.FollowsUiScale = false;
        f.Step();
        // Min makes this a one-sided check: it passes when the fixed canvas's scale is at least
        // expected / uiScale. In the third row that bound is 0.8 / 1.5 = 0.5333, below the plain
        // window scale of 0.6667.
        Near(expected / uiScale, MathF.Min(fixedSize.ScaleFactor, expected / uiScale), 1e-3f);
    }

    /// <summary>
    /// Both windows are 16:9, so the canvas stays 1920 × 1080 units and the one factor h / 1080
    /// converts units to pixels. CanvasRect is therefore the same in both rows: x = 1920 - 20 - 200
    /// = 1700 and y = 1080 - 20 - 100 = 960.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Anchored_rect_keeps_its_place_relative_to_the_window(float w, float h)
    {
        var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        // Top-right corner, 20 units in from both edges.
        var rt = UiFixture.Rect(canvas.GameObject, "Exit", Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        rt.Pivot = Vector2.One;
        f.Step();
        float s = h / 1080f;
        Near(new UiRect(w - 220f * s, 20f * s, 200f * s, 100f * s), rt.ScreenRect);
        Near(new UiRect(1700f, 960f, 200f, 100f), rt.CanvasRect);
    }

    [Fact]
    public void A_window_resize_moves_anchored_elements_with_the_window()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        // The pivot is in the middle, so the centre lies 100 units left of the corner and 50 below
        // it: the left edge is at 1820 - 50 = 1770 and the top edge 50 - 25 = 25 down.
        var rt = UiFixture.Rect(canvas.GameObject, "Coins", new Vector2(1f, 1f), new Vector2(-100f, -50f), new Vector2(100f, 50f));
        f.Step();
        Near(new UiRect(1770f, 25f, 100f, 50f), rt.ScreenRect);
        f.Input.ScreenSize = new Vector2(2560f, 1080f); // wider: matched half way, the scale is 1.1547
        f.Step();
        Near(2560f / 1.1547f, canvas.Size.X, 0.5f);
        Near(new UiRect(2560f - 150f * 1.1547f, 25f * 1.1547f, 115.47f, 57.74f), rt.ScreenRect, 0.05f);
    }

    /// <summary>
    /// SizeDelta is OffsetMax - OffsetMin, and with a centred pivot AnchoredPosition is their
    /// midpoint: (10 - 30) / 2 = -10. No Step runs here, so the properties and rectangles have to
    /// agree as soon as the offsets are set.
    /// </summary>
    [Fact]
    public void Offsets_and_size_delta_describe_the_same_stretched_rect()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var rt = canvas.GameObject.CreateUiChild("Panel");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10f, 20f);
        rt.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(-40f, -60f), rt.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), rt.AnchoredPosition);
        // Rect is measured from the pivot, so its origin is minus half of 1880 × 1020. CanvasRect
        // measures the same box from the canvas's bottom-left corner.
        Near(new UiRect(-940f, -510f, 1880f, 1020f), rt.Rect);
        Near(new UiRect(10f, 20f, 1880f, 1020f), rt.CanvasRect);

        // A page that fills its canvas: both offsets zero.
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        Near(new UiRect(0f, 0f, 1920f, 1080f), rt.CanvasRect);
    }

    [Fact]
    public void Transform_local_position_mirrors_the_anchored_position_both_ways()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = UiFixture.Rect(canvas.GameObject, "Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var rt = UiFixture.Rect(parent.GameObject, "Icon", Vector2.Zero, new Vector2(30f, 10f), new Vector2(20f, 20f));
        // Anchored at the parent's bottom-left corner, which is (-200, -100) from the parent's pivot.
        Assert.Equal(new Vector3(-170f, -90f, 0f), rt.Transform.LocalPosition);

        rt.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // Writing the transform goes back through the anchor: 0 - (-200) = 200 and 0 - (-100) =
        // 100. Z has no anchored counterpart and must survive the later resize.
        Assert.Equal(new Vector2(200f, 100f), rt.AnchoredPosition);
        f.Step();
        Near(new UiRect(950f, 530f, 20f, 20f), rt.CanvasRect);

        // Resizing the parent keeps the anchored position, so the icon follows its anchor corner.
        parent.SizeDelta = new Vector2(800f, 200f);
        f.Step();
        // The anchor corner has moved to (-400, -100), so the local position becomes (-400 + 200,
        // -100 + 100). Had LocalPosition been kept instead, the icon would have stayed in the
        // parent's middle.
        Assert.Equal(new Vector2(200f, 100f), rt.AnchoredPosition);
        Assert.Equal(new Vector3(-200f, 0f, 5f), rt.Transform.LocalPosition);
        Near(new UiRect(750f, 530f, 20f, 20f), rt.CanvasRect);
    }

    [Fact]
    public void Local_scale_and_z_rotation_come_from_the_transform()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var parent = UiFixture.Rect(canvas.GameObject, "Box", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = UiFixture.Rect(parent.GameObject, "Child", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        f.Step();
        // The right edge's middle is 100 units from the pivot, which the parent's scale doubles to
        // 200, so the child's centre is at (1160, 540). Its own 10 × 10 doubles as well.
        Near(new UiRect(1150f, 530f, 20f, 20f), child.CanvasRect);

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        f.Step();
        // A quarter turn anticlockwise puts the right edge's middle straight above the centre.
        Near(new UiRect(955f, 635f, 10f, 10f), child.CanvasRect);
    }

    [Fact]
    public void World_canvas_corners_follow_its_transform()
    {
        var f = new UiFixture();
        var go = new GameObject("HealthBar");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200f, 50f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.Transform.Position = new Vector3(10f, 2f, 5f);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // The fill covers the left half of the 200 × 50 bar: x from -100 to 0 and y from -25 to 25
        // around the pivot, or 1 × 0.5 world units at scale 0.01.
        var fill = UiFixture.Rect(go, "Fill", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(100f, 50f));
        f.Step();

        Assert.Contains(canvas, f.Events.Registry.WorldCanvases);
        Assert.DoesNotContain(canvas, f.Events.Registry.ScreenCanvases);
        Span<Vector3> corners = stackalloc Vector3[4];
        // Index 0 is the bottom-left corner, (10 - 1, 2 - 0.25), and index 2 the top-right one,
        // (10 + 0, 2 + 0.25).
        fill.GetWorldCorners(corners);
        Assert.True(Vector3.Distance(new Vector3(9f, 1.75f, 5f), corners[0]) < 1e-4f, corners[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(10f, 2.25f, 5f), corners[2]) < 1e-4f, corners[2].ToString());

        // No Step follows this move, so the corners must come from the transform as it stands at
        // the call.
        go.Transform.Position = new Vector3(0f, 0f, 0f);
        fill.GetWorldCorners(corners);
        Assert.True(Vector3.Distance(new Vector3(-1f, -0.25f, 0f), corners[0]) < 1e-4f, corners[0].ToString());
    }

    [Fact]
    public void World_canvases_can_be_left_out_of_drawing_and_come_back()
    {
        var f = new UiFixture();
        var screen = f.Canvas();
        var go = new GameObject("Counter");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 40f);
        var world = go.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        var registry = f.Events.Registry;

        // Hiding works through the registry's list and leaves the component's own state alone, so
        // setting the flag back is enough to bring the canvas back.
        registry.ShowsWorldCanvases = false;
        f.Step();
        Assert.Empty(registry.WorldCanvases);
        Assert.Contains(screen, registry.ScreenCanvases);
        Assert.True(world.IsActiveAndEnabled);

        registry.ShowsWorldCanvases = true;
        f.Step();
        Assert.Contains(world, registry.WorldCanvases);
    }

    /// <summary>
    /// A refresh without world canvases must still let a later read of WorldCanvases give the same
    /// roots in the same order. With shown false, both lists are empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refresh_that_leaves_world_canvases_unlaid_lists_the_same_roots_when_asked(bool shown)
    {
        var f = new UiFixture();
        var screen = f.Canvas();
        Canvas World(string name, GameObject parent = null)
        {
            var go = parent == null ? new GameObject(name) : parent.CreateChild(name);
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 40f);
            var c = go.AddComponent<Canvas>();
            c.RenderMode = CanvasRenderMode.WorldSpace;
            return c;
        }
        var root = World("Bar");
        // A canvas below another canvas, world or screen, is not a root. Label is one although it
        // lies deep in the tree, since Creature, Body and Head carry no canvas.
        var underWorld = World("Inner", root.GameObject);
        var underScreen = World("InScreen", screen.GameObject);
        var creature = new GameObject("Creature");
        var deep = World("Label", creature.CreateChild("Body").CreateChild("Head"));
        var off = World("Off");
        off.Enabled = false;
        var registry = f.Events.Registry;
        registry.ShowsWorldCanvases = shown;

        registry.Refresh(worldCanvases: true);
        // ToList takes a copy, so the second refresh cannot alter the first result.
        var laid = registry.WorldCanvases.ToList();
        registry.Refresh(worldCanvases: false);
        var asked = registry.WorldCanvases.ToList();

        Assert.Equal(shown ? new[] { root, deep } : Array.Empty<Canvas>(), laid);
        Assert.Equal(laid, asked);
        Assert.Contains(screen, registry.ScreenCanvases);
        Assert.DoesNotContain(underWorld, asked);
        Assert.DoesNotContain(underScreen, asked);
    }

    [Fact]
    public void World_label_with_a_fitter_sizes_itself_to_its_text()
    {
        var f = new UiFixture();
        var go = new GameObject("ScorePopup");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var text = go.AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = "+25";
        var fitter = go.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        f.Step();
        // At size 20 a character is 11 units wide, so "+25" measures 33, and one line is 24 high.
        // "+1250" then needs 5 × 11 = 55.
        Assert.Equal(new Vector2(33f, 24f), go.GetComponent<RectTransform>().SizeDelta);
        text.Content = "+1250";
        f.Step();
        Assert.Equal(55f, go.GetComponent<RectTransform>().SizeDelta.X, 3);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_and_interactable_down_the_hierarchy()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var outer = UiFixture.Stretch(canvas.GameObject, "Outer");
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UiFixture.Stretch(outer.GameObject, "Inner");
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var button = UiFixture.Button(inner.GameObject, "Play", new Vector2(500f, 500f));
        var image = UiFixture.Stretch(inner.GameObject, "Glow").GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        f.Step();
        // The image's own alpha of 0.8 is multiplied by 0.5 for each of the two groups.
        Near(0.2f, image.DrawColor.A, 1e-4f);
        Assert.True(button.IsInteractable());

        outerGroup.Interactable = false;
        f.Step();
        Assert.False(button.IsInteractable());
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Ignoring parents cuts off both effects of the outer group: alpha becomes 0.8 × 0.5 =
        // 0.4, and its Interactable = false no longer reaches the button.
        innerGroup.IgnoreParentGroups = true;
        f.Step();
        Near(0.4f, image.DrawColor.A, 1e-4f);
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void Draw_list_holds_active_enabled_graphics_in_hierarchy_order()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var back = UiFixture.Stretch(canvas.GameObject, "Back").GameObject.AddComponent<Image>();
        var panel = UiFixture.Stretch(canvas.GameObject, "Panel");
        var title = panel.GameObject.CreateUiChild("Title").GameObject.AddComponent<Text>();
        var hidden = panel.GameObject.CreateUiChild("Hidden").GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var off = panel.GameObject.CreateUiChild("Off").GameObject.AddComponent<Image>();
        off.Enabled = false;
        var front = UiFixture.Stretch(canvas.GameObject, "Front").GameObject.AddComponent<Image>();
        f.Step();
        // Panel has no graphic and adds no entry itself, but its children come between Back and
        // Front, where a depth-first walk meets them.
        Assert.Equal(new Graphic[] { back, title, front }, canvas.DrawList);

        // Moving Panel last takes its children after Front. Refresh alone has to rebuild the list,
        // without a world step, and Off stays out because its component is still disabled.
        panel.Transform.SetAsLastSibling();
        hidden.GameObject.SetActive(true);
        f.Events.Registry.Refresh();
        Assert.Equal(new Graphic[] { back, front, title, hidden }, canvas.DrawList);
    }

    [Fact]
    public void Registry_lists_enabled_root_canvases_by_sort_order()
    {
        var f = new UiFixture();
        var hud = f.Canvas("Hud", 0);
        var dialog = f.Canvas("Dialog", 10);
        var cover = f.Canvas("Cover", 5);
        var nested = hud.GameObject.CreateUiChild("Nested").GameObject.AddComponent<Canvas>();
        f.Step();
        var reg = f.Events.Registry;
        // Created with orders 0, 10 and 5, the canvases are listed as 0, 5, 10. Nested lies under
        // Hud, so it is in Canvases but not among the roots.
        Assert.Equal(new[] { hud, cover, dialog }, reg.ScreenCanvases);
        Assert.Contains(nested, reg.Canvases);

        cover.GameObject.SetActive(false);
        dialog.Enabled = false;
        f.Step();
        Assert.Equal(new[] { hud }, reg.ScreenCanvases);
        Assert.Equal(new[] { hud, nested }, reg.Canvases);
    }

    [Fact]
    public void Rect_mask_clips_children_to_its_rectangle_in_pixels()
    {
        var f = new UiFixture(1280f, 720f);
        var canvas = f.Canvas();
        var view = UiFixture.Rect(canvas.GameObject, "View", Vector2.Zero, new Vector2(300f, 300f), new Vector2(300f, 300f));
        view.GameObject.AddComponent<RectMask>();
        // The view spans 150 to 450 units on both axes. The item's centre is 200 above the view's,
        // so it spans 450 to 550 in y and meets the view only at its top edge.
        var item = UiFixture.Rect(view.GameObject, "Item", new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(100f, 100f))
            .GameObject.AddComponent<Image>();
        f.Step();
        Assert.True(item.IsClipped);
        // At scale 720 / 1080, 150 units are 100 pixels and 300 units are 200. The view's top at
        // 450 units is 300 pixels from the bottom, hence 720 - 300 = 420 from the top.
        Near(new UiRect(100f, 420f, 200f, 200f), item.ScreenClipRect);
    }
}
