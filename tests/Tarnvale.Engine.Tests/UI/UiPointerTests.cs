/*
 * Feeds pointer positions, presses, drags and wheel input into the event system and checks which
 * object reacts, in what order and with what visual state. Layouts are given in canvas units with
 * y pointing up, and Px turns such a point into the window position that the input expects.
 * Reactions are read from click counters or from Probe, a component that logs the handler calls it
 * receives. Tests build their own fixture, since one of them needs other window sizes.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiPointerTests
{
    /// <summary>Records the pointer events it receives, by name.</summary>
    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Calls are logged in order of arrival and repeats are kept, so tests can compare whole
        /// sequences and spot a missing or doubled event.
        /// </summary>
        public readonly List<string> Events = new();
        public Vector2 LastScroll;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) { Events.Add("scroll"); LastScroll = e.ScrollDelta; }
    }

    /// <summary>
    /// Places a size-bound probe by its centre, measured from the parent's bottom-left corner. The
    /// Image gives the object a raycast target through which the pointer can find it; the Probe
    /// then records what arrives.
    /// </summary>
    private static Probe ProbeAt(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = UiFixture.Rect(parent, name, Vector2.Zero, pos, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Probe>();
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_element()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        int a = 0, b = 0;
        UiFixture.Button(canvas.GameObject, "A", new Vector2(300f, 300f), onClick: () => a++);
        UiFixture.Button(canvas.GameObject, "B", new Vector2(700f, 300f), onClick: () => b++);
        f.Step();

        f.Click(f.Px(300f, 300f));
        Assert.Equal((1, 0), (a, b));

        // Pressed on A and released on B: neither gets a click, so the counts stay as they were.
        f.Press(f.Px(300f, 300f));
        f.MoveTo(f.Px(700f, 300f));
        f.Release();
        Assert.Equal((1, 0), (a, b));

        // Leaving and coming back before the release still clicks.
        f.Press(f.Px(700f, 300f));
        f.MoveTo(f.Px(1500f, 900f));
        // The pointer comes back 10 units away from the press point, because a click depends on
        // the element under it and not on the exact position.
        f.MoveTo(f.Px(710f, 310f));
        f.Release();
        Assert.Equal((1, 1), (a, b));
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1280f, 720f)]
    public void Anchored_button_is_hit_at_the_same_relative_place_at_any_window_size(float w, float h)
    {
        var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        int clicks = 0;
        // Anchored to the top-right corner, the 80-unit button is centred 60 units in, so it
        // covers the band from 20 to 100 units from the right and top edges.
        var rt = UiFixture.Rect(canvas.GameObject, "Exit", Vector2.One, new Vector2(-60f, -60f), new Vector2(80f, 80f));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        f.Step();

        // Window y runs downwards, so 60 units below the top is h * 60 / 1080. At 1280 by 720 this
        // gives the pixel (1240, 40).
        f.Click(new Vector2(w * (1f - 60f / 1920f), h * (60f / 1080f)));
        Assert.Equal(1, clicks);
        // 110 units from the right edge is just past the button's far side at 100, so the count
        // must not change.
        f.Click(new Vector2(w * (1f - 110f / 1920f), h * (60f / 1080f)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_top_most_element_takes_the_pointer_and_its_ancestors_handle_it()
    {
        var f = new UiFixture();
        var low = f.Canvas("Low", 0);
        var high = f.Canvas("High", 10);
        // Along x, Under covers 400 to 600, Over 450 to 650 and Behind 200 to 800. So x 550 lies
        // in all three, 420 in Under and Behind, and 220 in Behind alone.
        var under = ProbeAt(high.GameObject, "Under", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var over = ProbeAt(high.GameObject, "Over", new Vector2(550f, 500f), new Vector2(200f, 200f));
        var behind = ProbeAt(low.GameObject, "Behind", new Vector2(500f, 500f), new Vector2(600f, 600f));
        // A label without a handler of its own passes the click up to its button.
        var label = UiFixture.Rect(over.GameObject, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f))
            .GameObject.AddComponent<Text>();
        label.RaycastTarget = true;
        f.Step();

        f.Click(f.Px(550f, 500f));
        Assert.Contains("click", over.Events);
        Assert.DoesNotContain("click", under.Events);
        Assert.DoesNotContain("click", behind.Events);
        // PointerEnter names the label that was actually hit, even though its parent handled the
        // click.
        Assert.Equal(label.GameObject, f.Events.PointerData.PointerEnter);

        f.Click(f.Px(420f, 500f));
        Assert.Contains("click", under.Events);
        f.Click(f.Px(220f, 500f));
        Assert.Contains("click", behind.Events);

        // Sibling order decides within a canvas.
        under.Transform.SetAsLastSibling();
        // Under already logged a click from the press at 420; without clearing, the last assertion
        // would pass whatever the sibling order did.
        under.Events.Clear();
        f.Click(f.Px(550f, 500f));
        Assert.Contains("click", under.Events);
    }

    [Fact]
    public void Canvas_groups_let_the_pointer_through_or_stop_reactions_but_not_both()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        int back = 0, front = 0;
        UiFixture.Button(canvas.GameObject, "Back", new Vector2(500f, 500f), onClick: () => back++);
        // The panel is added after Back, so Front covers Back at the same spot.
        var panel = UiFixture.Stretch(canvas.GameObject, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        UiFixture.Button(panel.GameObject, "Front", new Vector2(500f, 500f), onClick: () => front++);
        f.Step();

        // With blocking off, the hit test skips the whole panel and the click lands on Back.
        group.BlocksPointer = false;
        f.Click(f.Px(500f, 500f));
        Assert.Equal((1, 0), (back, front));

        group.BlocksPointer = true;
        group.Interactable = false;
        f.Click(f.Px(500f, 500f));
        Assert.Equal((1, 0), (back, front)); // the dead button still covers the one behind
        Assert.True(f.Events.IsPointerOverUi);

        // Interactable is restored first, so the click that reaches Back can be put down to the
        // inactive panel alone.
        group.Interactable = true;
        panel.GameObject.SetActive(false);
        f.Click(f.Px(500f, 500f));
        Assert.Equal((2, 0), (back, front));
    }

    [Fact]
    public void Pointer_over_ui_is_true_only_over_raycast_targets()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var img = UiFixture.Rect(canvas.GameObject, "Panel", Vector2.Zero, new Vector2(500f, 500f), new Vector2(200f, 200f))
            .GameObject.AddComponent<Image>();
        f.MoveTo(f.Px(500f, 500f));
        Assert.True(f.Events.IsPointerOverUi);
        Assert.Equal(img.GameObject, f.Events.PointerTarget);
        // RaycastAt answers for a point other than the pointer's; (550, 550) is still inside the
        // panel, which spans 400 to 600 both ways.
        Assert.Equal(img.GameObject, f.Events.RaycastAt(f.Px(550f, 550f)));

        img.RaycastTarget = false;
        // The pointer has not moved, so this shows that the element under it is worked out again
        // on a frame without movement.
        f.Step();
        Assert.False(f.Events.IsPointerOverUi);
        // The target is switched on again before moving off, so the next false result comes from
        // the position and not from the flag.
        img.RaycastTarget = true;
        f.MoveTo(f.Px(800f, 500f));
        Assert.False(f.Events.IsPointerOverUi);
        Assert.Null(f.Events.PointerTarget);
    }

    [Fact]
    public void Hover_enters_and_exits_each_object_along_the_chain_once()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = ProbeAt(canvas.GameObject, "Panel", new Vector2(500f, 500f), new Vector2(600f, 200f));
        // The panel's bottom-left corner is at (200, 400), so the local centre (100, 100) is (300,
        // 500) on the canvas. The right child ends up at (700, 500) in the same way.
        var left = ProbeAt(panel.GameObject, "Left", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var right = ProbeAt(panel.GameObject, "Right", new Vector2(500f, 100f), new Vector2(100f, 100f));
        f.Step();

        f.MoveTo(f.Px(300f, 500f)); // panel's left child
        f.MoveTo(f.Px(500f, 500f)); // the panel itself
        f.MoveTo(f.Px(700f, 500f)); // the right child
        f.MoveTo(f.Px(1500f, 100f)); // nothing
        // Moving between the panel and its children does not count as leaving the panel, so it
        // logs a single pair for the whole sweep.
        Assert.Equal(new[] { "enter", "exit" }, panel.Events);
        Assert.Equal(new[] { "enter", "exit" }, left.Events);
        Assert.Equal(new[] { "enter", "exit" }, right.Events);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_ends_on_release()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var p = ProbeAt(canvas.GameObject, "Handle", new Vector2(500f, 500f), new Vector2(200f, 200f));
        f.Step();
        f.Press(f.Px(500f, 500f));
        f.MoveTo(f.Px(505f, 500f)); // below the 10 px threshold
        Assert.Equal(new[] { "enter", "down" }, p.Events);
        // The move that crosses the threshold sends both begin and the first drag; the move to 540
        // sends the second drag.
        f.MoveTo(f.Px(520f, 500f));
        f.MoveTo(f.Px(540f, 500f));
        f.Step(); // no movement, no drag event
        f.Release();
        // The press and the drag belong to the same object, so the release still clicks it.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "click", "end" }, p.Events);
    }

    [Fact]
    public void Scroll_goes_to_the_first_handler_up_the_chain()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var list = ProbeAt(canvas.GameObject, "List", new Vector2(500f, 500f), new Vector2(400f, 400f));
        // The row has an image to be hit but no scroll handler, so the event has to climb to the
        // list.
        UiFixture.Rect(list.GameObject, "Row", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 50f)).GameObject.AddComponent<Image>();
        f.MoveTo(f.Px(500f, 500f));
        f.Input.Scroll(new Vector2(0f, 2f));
        f.Step();
        // A second frame without new wheel input must not deliver the same delta again, so just
        // one scroll is logged.
        f.Step();
        Assert.Equal(new[] { "enter", "scroll" }, list.Events);
        Assert.Equal(new Vector2(0f, 2f), list.LastScroll);
    }

    [Fact]
    public void A_painter_reads_the_transition_tint_and_the_pivot_relative_rectangle()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var tinted = UiFixture.Button(canvas.GameObject, "Play", new Vector2(500f, 500f), new Vector2(200f, 100f), () => { });
        var untinted = UiFixture.Button(canvas.GameObject, "Quiet", new Vector2(900f, 500f), new Vector2(200f, 100f), () => { });
        untinted.UseColorTint = false;
        // No button drives this image, so it serves as the case that is untinted and reads white.
        var plain = UiFixture.Rect(canvas.GameObject, "Plain", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 50f)).GameObject.AddComponent<Image>();
        f.MoveTo(f.Px(500f, 500f));
        // Ten frames let the colour transition reach its end value, so the tint can be compared
        // exactly.
        f.Step(10);

        var image = tinted.GetComponent<Image>();
        Assert.True(image.IsTinted);
        Assert.Equal(tinted.HighlightedColor, image.Tint);
        Assert.False(untinted.GetComponent<Image>().IsTinted);
        Assert.Equal(Color.White, untinted.GetComponent<Image>().Tint);
        Assert.False(plain.IsTinted);
        Assert.Equal(Color.White, plain.Tint);
        // Centred pivot: the rectangle runs half its size either side of the object's origin.
        Assert.Equal(new UiRect(-150f, -25f, 300f, 50f), plain.RectTransform.LocalRect);
    }

    [Fact]
    public void Button_grows_under_the_pointer_and_shrinks_held_while_its_hit_area_stays()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        int clicks = 0;
        var b = UiFixture.Button(canvas.GameObject, "Play", new Vector2(500f, 500f), new Vector2(200f, 100f), () => clicks++);
        f.World.Clock.TimeScale = 0f; // menus work while the game is paused
        f.Step();
        Assert.Equal(1f, b.CurrentScale);

        // At rest the button spans 400 to 600 by 450 to 550, so this point is 5 units inside both
        // edges.
        f.MoveTo(f.Px(595f, 545f)); // just inside the corner
        f.Step(10);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(1.05f, b.CurrentScale, 4);
        // The drawn rectangle follows the scale: 200 * 1.05 = 210, and 200 * 0.95 = 190 while
        // held.
        Assert.Equal(210f, b.RectTransform.ScreenRect.Width, 2);
        Assert.Equal(b.HighlightedColor, b.GetComponent<Image>().DrawColor);

        // Held, the button is drawn up to x 595 and y 547.5, so this point is outside the drawing
        // but inside the resting area up to (600, 550). Hit testing against the drawn size would
        // lose the press.
        f.Press(f.Px(598f, 548f));
        f.Step(10);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        Assert.Equal(0.95f, b.CurrentScale, 4);
        // Drawn smaller, the corner under the pointer still belongs to the button.
        Assert.Equal(190f, b.RectTransform.ScreenRect.Width, 2);
        Assert.Equal(b.GameObject, f.Events.PointerTarget);
        f.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Modal_dialog_blocks_clicks_behind_it()
    {
        var f = new UiFixture();
        var page = f.Canvas("Page", 0);
        int play = 0, yes = 0;
        UiFixture.Button(page.GameObject, "Play", new Vector2(500f, 500f), onClick: () => play++);
        var dialog = f.Canvas("Dialog", 10);
        dialog.GameObject.AddComponent<CanvasGroup>().Modal = true;
        UiFixture.Button(dialog.GameObject, "Yes", new Vector2(960f, 400f), onClick: () => yes++);
        f.Step();

        // The click is aimed at Play, well away from Yes, so it is the modal group that stops it
        // and not a covering button.
        f.Click(f.Px(500f, 500f));
        Assert.Equal((0, 0), (play, yes));
        // The modal group claims the pointer without offering a target: game code sees it as over
        // the UI, yet no object receives the click.
        Assert.True(f.Events.IsPointerOverUi);
        Assert.Null(f.Events.PointerTarget);
        f.Click(f.Px(960f, 400f));
        Assert.Equal((0, 1), (play, yes));

        dialog.GameObject.SetActive(false);
        f.Click(f.Px(500f, 500f));
        Assert.Equal((1, 1), (play, yes));
    }

    [Fact]
    public void Hit_testing_a_steady_ui_allocates_nothing()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        for (int i = 0; i < 20; i++)
        {
            // Buttons 80 units wide at a pitch of 90 leave gaps of 10, and the last one is centred
            // at 1810.
            var b = UiFixture.Button(canvas.GameObject, "B" + i, new Vector2(100f + i * 90f, 500f), new Vector2(80f, 80f));
            UiFixture.Rect(b.GameObject, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 30f)).GameObject.AddComponent<Text>().Content = "x";
        }
        f.Step(3);
        var input = f.World.Input;
        // Runs just the input and event processing of a frame, so the measurement leaves out the
        // rest of a world step.
        void Frame(int i)
        {
            // Moves 45 units a frame, half the pitch, from x 60 to 1815 and then starts over, so
            // the hovered element keeps changing during the measurement.
            f.Input.PointerPosition = f.Px(60f + (i % 40) * 45f, 500f);
            input.BeginFrame(f.Input, f.World);
            f.Events.Process();
        }
        // The first 200 frames make five full sweeps unmeasured, so one-time costs such as JIT
        // work and growing buffers fall before the counter is read.
        for (int i = 0; i < 200; i++) Frame(i);
        // The counter covers this thread alone, so allocations made by other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
