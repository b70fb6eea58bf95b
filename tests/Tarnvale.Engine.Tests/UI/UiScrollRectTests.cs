/*
 * Drags, releases and wheels a list inside a masked view and checks where its content ends up.
 * Results are read through Y, the content's anchored offset, which is 0 at the top of the list and
 * 800 at its end, the list's 1200 units less the view's 400. Pointer input is in window pixels and
 * offsets are in canvas units, so expected values carry a factor of 1.5.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiScrollRectTests
{
    // 1280 × 720: one pixel is 1.5 canvas units.
    private readonly UiFixture _f = new(1280f, 720f);
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private int _clicks;

    /// <summary>A 400 × 400 view at the canvas centre over a 400 × 1200 list hung from its top edge.</summary>
    public UiScrollRectTests()
    {
        var canvas = _f.Canvas();
        var view = UiFixture.Rect(canvas.GameObject, "View", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        _content = UiFixture.Rect(view.GameObject, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f));
        // Pivot and anchor both sit on a top edge, so the offset is 0 when the two tops meet and
        // grows as the list moves up.
        _content.Pivot = new Vector2(0.5f, 1f);
        // Measured from the bottom of the 1200-unit list, 1100 puts the row's centre 100 units
        // below the top.
        UiFixture.Button(_content.GameObject, "Row", new Vector2(200f, 1100f), new Vector2(300f, 100f), () => _clicks++);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _f.Step();
    }

    private float Y => _content.AnchoredPosition.Y;

    /// <summary>Drags from the view's centre by a pixel offset in steps, one frame each, then lets go.</summary>
    private void Drag(float dyPixels, int steps, bool release = true)
    {
        var start = new Vector2(640f, 360f);
        _f.Press(start);
        // Positions are computed from the start point, so no error builds up and the last step
        // lands exactly on the full offset.
        for (int i = 1; i <= steps; i++) _f.MoveTo(start + new Vector2(0f, dyPixels * i / steps));
        if (release) _f.Release();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_in_canvas_units()
    {
        Drag(-100f, 5, release: false); // up the screen
        // Window y runs downwards, so -100 pixels is an upward drag of 100 * 1.5 = 150 units.
        Assert.Equal(150f, Y, 2);
        // 60 pixels above the press point gives 90 units: the content follows the distance from
        // the start and moves back with the pointer.
        _f.MoveTo(new Vector2(640f, 300f));
        Assert.Equal(90f, Y, 2);
    }

    [Fact]
    public void Released_content_coasts_and_slows_to_a_stop()
    {
        Drag(-120f, 4);
        float atRelease = Y;
        _f.Step();
        // The speed one frame after release is the reference; 30 frames later it must be at most
        // half of this but not yet zero.
        float v1 = _scroll.Velocity.Y;
        Assert.True(Y > atRelease);
        _f.Step(30);
        Assert.InRange(_scroll.Velocity.Y, 0.01f, v1 * 0.5f);
        _f.Step(600);
        Assert.Equal(0f, _scroll.Velocity.Y);
        // The list may coast as far as its end at 800, with half a unit of tolerance.
        Assert.InRange(Y, atRelease, 800f + 0.5f);
    }

    [Fact]
    public void Content_pulled_past_an_end_resists_and_springs_back()
    {
        // With inertia off, the spring is the one thing that can move the content after release.
        _scroll.Inertia = false;
        Drag(100f, 5, release: false); // down the screen, past the top of the list
        Assert.InRange(Y, -149f, -1f); // the pull is weaker than the pointer's 150 units
        _f.Release();
        _f.Step(90);
        Assert.Equal(0f, Y, 1);
    }

    [Fact]
    public void Clamped_content_stops_at_the_ends()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        Drag(100f, 5);
        Assert.Equal(0f, Y);
        // 700 pixels ask for 1050 units, more than the 800 available, so the drag has to be cut
        // off at the end.
        Drag(-700f, 10);
        _f.Step(200);
        Assert.Equal(800f, Y, 2);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 400f)]
    [InlineData(0f, 800f)]
    public void Normalized_position_maps_the_scroll_range(float normalized, float anchoredY)
    {
        // The value 1 is the top and 0 the end, so the offset is (1 - value) * 800; 0.5 gives 400.
        _scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(anchoredY, Y, 2);
        Assert.Equal(normalized, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_button_scrolls_instead_of_clicking()
    {
        // The row sits 100 units below the list's top, which is the view's top at canvas y 740.
        var row = new Vector2(640f, 720f - 640f / 1.5f);
        // This first click proves that the row can be hit at this point, so the unchanged count
        // later is due to the drag.
        _f.Click(row);
        Assert.Equal(1, _clicks);
        _f.Press(row);
        // The view handles the drag while the press belongs to the row, so once the drag begins
        // the release no longer clicks.
        _f.MoveTo(row + new Vector2(0f, -20f));
        _f.MoveTo(row + new Vector2(0f, -40f));
        _f.Release();
        Assert.Equal(1, _clicks);
        Assert.True(Y > 0f);
    }

    [Fact]
    public void Wheel_towards_the_player_scrolls_down_the_list()
    {
        _f.MoveTo(new Vector2(640f, 360f));
        _f.Input.Scroll(new Vector2(0f, -1f));
        _f.Step();
        // One wheel unit moves the list by 40 canvas units, and a negative delta moves it towards
        // its end.
        Assert.Equal(40f, Y, 2);
    }
}
