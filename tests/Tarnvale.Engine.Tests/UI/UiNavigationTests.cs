/*
 * Drives keyboard and gamepad focus with simulated taps, then checks which element holds the focus
 * and which buttons were clicked. A test adds its buttons to one or more canvases, steps the
 * fixture once, sends keys and reads Events.FocusedElement. Button callbacks append their names to
 * the shared click list, so that list shows both who was clicked and in what order. xUnit builds a
 * new instance of the class for each test, so neither focus nor clicks carry over.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiNavigationTests
{
    private readonly UiFixture _f = new();
    private readonly List<string> _clicked = new();

    private Button Add(GameObject parent, string name, float x, float y) =>
        UiFixture.Button(parent, name, new Vector2(x, y), onClick: () => _clicked.Add(name));

    [Fact]
    public void Tab_reaches_every_usable_button_of_a_page_in_order_and_enter_clicks_it()
    {
        var page = _f.Canvas();
        var play = Add(page.GameObject, "Play", 960f, 600f);
        var store = Add(page.GameObject, "Store", 960f, 450f);
        var locked = Add(page.GameObject, "Locked", 960f, 300f);
        // Locked is added between Store and Settings, so a Tab order that failed to skip it would
        // show up in the middle of the sequence.
        locked.Interactable = false;
        var deco = Add(page.GameObject, "Deco", 100f, 100f);
        // Deco stays interactable; its navigation mode alone takes it out of the Tab order.
        deco.Navigation = NavigationMode.None;
        var settings = Add(page.GameObject, "Settings", 1800f, 1000f);
        _f.Step();

        var seen = new List<Selectable>();
        // Three buttons are usable, so the fourth tap shows the wrap back to the first.
        for (int i = 0; i < 4; i++)
        {
            _f.Tap(Key.Tab);
            seen.Add(_f.Events.FocusedElement);
        }
        // Settings comes last although it sits highest on the page, so the order does not run from
        // top to bottom.
        Assert.Equal(new Selectable[] { play, store, settings, play }, seen);
        Assert.Equal(SelectionState.Selected, play.CurrentState);

        // Focus is on Play, the first button, so one step backwards has to wrap to the last usable
        // one.
        _f.Input.Press(Key.LeftShift);
        _f.Tap(Key.Tab);
        _f.Input.Release(Key.LeftShift);
        Assert.Same(settings, _f.Events.FocusedElement);

        // Enter, Space and gamepad A each click the focused button once, and the focus stays on it
        // in between.
        _f.Tap(Key.Enter);
        _f.Tap(Key.Space);
        _f.Tap(GamepadButton.A);
        Assert.Equal(new[] { "Settings", "Settings", "Settings" }, _clicked);
    }

    [Fact]
    public void Direction_keys_move_to_the_nearest_button_that_way()
    {
        var page = _f.Canvas();
        var tl = Add(page.GameObject, "TL", 700f, 700f);
        var tr = Add(page.GameObject, "TR", 1200f, 700f);
        var bl = Add(page.GameObject, "BL", 700f, 400f);
        var br = Add(page.GameObject, "BR", 1200f, 420f);
        _f.Step();

        // With nothing focused the arrows stay with the game; the d-pad picks the first button.
        _f.Tap(Key.Right);
        Assert.Null(_f.Events.FocusedElement);
        // The first press just sets the focus. If it moved as well, BL would be focused here
        // instead of TL.
        _f.Tap(GamepadButton.DPadDown);
        Assert.Same(tl, _f.Events.FocusedElement);

        // From TL, TR lies 500 units straight right, while BR is as far right but also 280 units
        // down.
        _f.Tap(Key.Right);
        Assert.Same(tr, _f.Events.FocusedElement);
        _f.Tap(Key.Down);
        Assert.Same(br, _f.Events.FocusedElement);
        // BL is 20 units lower than BR, so the search has to accept a target that is slightly off
        // the axis; TL is 280 units off it.
        _f.Tap(GamepadButton.DPadLeft);
        Assert.Same(bl, _f.Events.FocusedElement);
        _f.Tap(Key.Left); // nothing further left
        Assert.Same(bl, _f.Events.FocusedElement);

        // TL is straight above BL and would win the search by distance, so landing on TR proves
        // that the explicit link takes precedence.
        bl.SelectOnUp = tr;
        _f.Tap(Key.Up);
        Assert.Same(tr, _f.Events.FocusedElement);
    }

    [Fact]
    public void A_pointer_press_drops_keyboard_focus()
    {
        var page = _f.Canvas();
        var a = Add(page.GameObject, "A", 500f, 500f);
        Add(page.GameObject, "B", 900f, 500f);
        _f.Step();
        _f.Tap(Key.Tab);
        Assert.Same(a, _f.Events.FocusedElement);
        // The press lands on another button that could hold focus, yet the focus is cleared and
        // not moved to B.
        _f.Click(_f.Px(900f, 500f));
        Assert.Null(_f.Events.FocusedElement);
        Assert.Equal(new[] { "B" }, _clicked);
    }

    [Fact]
    public void Tab_stays_on_the_top_most_canvas_with_buttons()
    {
        var page = _f.Canvas("Page", 0);
        var play = Add(page.GameObject, "Play", 500f, 500f);
        var overlay = _f.Canvas("Overlay", 5);
        // The overlay sorts above the page, but its one button is unusable, so Tab has to fall
        // through to the page.
        Add(overlay.GameObject, "Mute", 100f, 100f).Interactable = false;
        _f.Step();
        // The second tap wraps from Play to itself, which shows that the focus is neither lost nor
        // passed to Mute.
        _f.Tap(Key.Tab);
        _f.Tap(Key.Tab);
        Assert.Same(play, _f.Events.FocusedElement);
    }

    [Fact]
    public void Modal_dialog_keeps_keyboard_and_focus_inside_it()
    {
        var page = _f.Canvas("Page", 0);
        var play = Add(page.GameObject, "Play", 500f, 500f);
        Add(page.GameObject, "Store", 500f, 300f);
        var dialog = _f.Canvas("Dialog", 10);
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        group.Modal = true;
        var yes = Add(dialog.GameObject, "Yes", 800f, 400f);
        var no = Add(dialog.GameObject, "No", 1100f, 400f);
        // The dialog starts hidden so that the page can take the focus first and then lose it.
        dialog.GameObject.SetActive(false);
        _f.Step();

        _f.Tap(Key.Tab);
        Assert.Same(play, _f.Events.FocusedElement);
        dialog.GameObject.SetActive(true);
        // The focus moves while a frame is processed, so a step is needed after activation before
        // reading it.
        _f.Step();
        // The dialog takes the focus away from the page behind it.
        Assert.Same(yes, _f.Events.FocusedElement);

        var seen = new List<Selectable>();
        // Yes already has the focus, so the first tap goes to No and the next one wraps inside the
        // dialog.
        for (int i = 0; i < 3; i++)
        {
            _f.Tap(Key.Tab);
            seen.Add(_f.Events.FocusedElement);
        }
        Assert.Equal(new Selectable[] { no, yes, no }, seen);
        // Focus is on No at x 1100, so Left reaches Yes at x 800. Yes being the sole entry in the
        // click list shows that the page got no click.
        _f.Tap(Key.Left);
        _f.Tap(Key.Enter);
        Assert.Equal(new[] { "Yes" }, _clicked);
    }
}
