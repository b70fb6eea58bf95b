/*
 * Checks when the leader breathes fire: through the on-screen button, the keyboard, the gamepad,
 * or several of them at once. The tests queue input on the simulated device and step frames, since
 * a press or release takes effect only when a frame runs, and then read isFireNow on the leader.
 * The joystick is watched alongside, because firing must not steer and steering must not stop the
 * fire. The last test skips the input and calls the UI handler directly.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.ui;

public class CustomButtonTests
{
    private static CustomButton FireButton() => UIGamePlay.Instance.GetComponentInChildren<CustomButton>();

    private static Joystick Stick() => UIGamePlay.Instance.GetComponentInChildren<Joystick>();

    /// <summary>
    /// Gives the element's centre in screen coordinates, the same ones the simulated pointer uses.
    /// </summary>
    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>().ScreenRect.Center;

    [Fact]
    public void Holding_the_fire_button_keeps_the_leader_firing_until_release_and_never_steers()
    {
        var t = ClanTest.StartDay();
        var button = FireButton();
        Assert.Equal(CustomButton.NotFiringText, button.text.Content);
        // Recorded before the press, to show at the end that holding the button did not move the
        // leader.
        Vector3 start = t.Main.Transform.Position;

        t.Input.PointerPress(Centre(button));
        t.Driver.StepFrames(1);
        Assert.True(t.Main.isFireNow);
        Assert.True(button.pointerDown);
        Assert.Equal(CustomButton.FiringText, button.text.Content);

        // Two seconds held, the finger sliding about and off the button: still breathing, the stick untouched.
        for (int i = 0; i < 120; i++)
        {
            // By the last pass the finger is 357 units to the left of the button's centre and 119
            // off vertically, so the hold must belong to the press and not to where the pointer is
            // now.
            t.Input.PointerPosition = Centre(button) + new Vector2(-3f * i, -i);
            t.Driver.StepFrames(1);
            Assert.True(t.Main.isFireNow, $"frame {i}");
            Assert.False(Stick().isTakingInput);
        }
        Assert.True(t.Main.fireCollider.Enabled);
        // A small tolerance is used rather than exact equality, as positions are floating point.
        Assert.True(Vector3.Distance(start, t.Main.Transform.Position) < 1e-3f);

        t.Input.PointerRelease();
        t.Driver.StepFrames(1);
        Assert.False(t.Main.isFireNow);
        // One frame after the release the hold, the fire collider and the label have all gone back
        // to their idle state.
        Assert.False(button.pointerDown);
        Assert.False(t.Main.fireCollider.Enabled);
        Assert.Equal(CustomButton.NotFiringText, button.text.Content);
    }

    /// <summary>
    /// In each row exactly one of key and gamepad button is set, and the test presses and releases
    /// only the one that is not null.
    /// </summary>
    public static TheoryData<Key?, GamepadButton?> Holds() => new()
    {
        { Key.Space, null }, { null, GamepadButton.X }, { null, GamepadButton.RightTrigger },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_key_or_gamepad_button_breathes_fire_until_let_go(Key? key, GamepadButton? pad)
    {
        var t = ClanTest.StartDay();
        if (key is { } k) t.Input.Press(k);
        if (pad is { } p) t.Input.Press(p);
        // A full second at 60 frames, so the fire has to last as long as the hold and not just
        // start with it.
        t.Driver.StepFrames(60);
        Assert.True(t.Main.isFireNow);
        Assert.Equal(CustomButton.FiringText, FireButton().text.Content);

        if (key is { } k2) t.Input.Release(k2);
        if (pad is { } p2) t.Input.Release(p2);
        t.Driver.StepFrames(1);
        Assert.False(t.Main.isFireNow);
        Assert.Equal(CustomButton.NotFiringText, FireButton().text.Content);
    }

    public static TheoryData<string> Taps() => new() { "pointer", "space", "gamepad" };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_quicker_than_a_frame_breathes_fire_for_one_frame(string how)
    {
        var t = ClanTest.StartDay();
        switch (how)
        {
            // In each case the press and the release both arrive before the next frame is stepped,
            // so code that looked only at the held state would miss the tap.
            case "pointer": t.Input.Click(Centre(FireButton())); break;
            case "space": t.Input.Tap(Key.Space); break;
            default: t.Input.Press(GamepadButton.X); t.Input.Release(GamepadButton.X); break;
        }
        var firing = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            t.Driver.StepFrames(1);
            firing.Add(t.Main.isFireNow);
        }
        // The tap fires in the first frame and is over by the second. The third frame shows that
        // it does not come back.
        Assert.Equal([true, false, false], firing);
        Assert.Equal(CustomButton.NotFiringText, FireButton().text.Content);
        Assert.False(FireButton().pointerDown);
    }

    [Fact]
    public void The_mouse_steers_while_space_breathes_fire()
    {
        var t = ClanTest.StartDay();
        Vector3 start = t.Main.Transform.Position;
        var playArea = new Vector2(640f, 520f);
        t.Input.PointerPress(playArea);
        t.Input.Press(Key.Space);
        // One frame is run with the pointer still, so the press is taken at its starting point
        // before the drag begins.
        t.Driver.StepFrames(1);
        for (int i = 1; i <= 60; i++)
        {
            // The drag grows by 2 units a frame on each axis and ends 120 away from the press,
            // which is enough for the stick to move the leader.
            t.Input.PointerPosition = playArea + new Vector2(2f * i, -2f * i);
            t.Driver.StepFrames(1);
        }
        Assert.True(Stick().isTakingInput);
        Assert.True(t.Main.isFireNow);
        Assert.True(Vector3.Distance(start, t.Main.Transform.Position) > 0.5f);

        t.Input.PointerRelease();
        t.Driver.StepFrames(2);
        Assert.True(t.Main.isFireNow, "letting go of the stick does not stop the breath");
        t.Input.Release(Key.Space);
        t.Driver.StepFrames(1);
        Assert.False(t.Main.isFireNow);
    }

    [Fact]
    public void Fire_stops_only_when_the_last_of_button_and_key_is_let_go()
    {
        var t = ClanTest.StartDay();
        var button = FireButton();
        t.Input.PointerPress(Centre(button));
        t.Input.Press(Key.Space);
        t.Driver.StepFrames(2);
        // Letting go of the finger must not end the fire while the key is still down.
        t.Input.PointerRelease();
        t.Driver.StepFrames(2);
        Assert.True(t.Main.isFireNow);

        t.Input.Release(Key.Space);
        t.Driver.StepFrames(1);
        Assert.False(t.Main.isFireNow);

        // The other way round: the key goes first, the finger keeps it burning.
        t.Input.Press(Key.Space);
        // Key and finger are pressed together again, so that this time the key can be released
        // first.
        t.Input.PointerPress(Centre(button));
        t.Driver.StepFrames(2);
        t.Input.Release(Key.Space);
        t.Driver.StepFrames(2);
        Assert.True(t.Main.isFireNow);
        t.Input.PointerRelease();
        t.Driver.StepFrames(1);
        Assert.False(t.Main.isFireNow);
    }

    [Fact]
    public void M_forces_fire_on_every_tick_and_n_forces_it_off()
    {
        var t = ClanTest.StartDay();
        t.Input.Press(Key.M);
        t.Driver.StepFrames(1);
        Assert.True(t.Main.isFireNow);
        // Switches the fire off behind the key's back. M is still held, so the next tick switches
        // it on again.
        t.Main.ToggleFire(false);
        t.Driver.StepFrames(1);
        Assert.True(t.Main.isFireNow);

        t.Input.Release(Key.M);
        // M is released first, so that N is tested only against the held gamepad button.
        t.Input.Press(GamepadButton.X);
        t.Input.Press(Key.N);
        t.Driver.StepFrames(2);
        Assert.False(t.Main.isFireNow, "n wins over a held fire button");
    }

    [Fact]
    public void Space_presses_a_focused_button_instead_of_firing()
    {
        var t = ClanTest.StartDay();
        var exit = UIGamePlay.Instance.Transform.FindDeep("ExitButton").GetComponent<Button>();
        // With the focus on a button, Space belongs to the UI as its press key, so it must not
        // reach the fire control as well.
        t.World.UiEvents.SetFocus(exit);
        t.Input.Press(Key.Space);
        t.Driver.StepFrames(2);
        Assert.False(t.Main.isFireNow);
    }

    [Fact]
    public void A_tab_in_flight_leaves_the_arrows_steering_and_space_firing()
    {
        var t = ClanTest.StartDay();
        GameTest.Tap(t.Driver, t.Input, Key.Tab);
        // Tab gives no element the focus during flight. If it did, the arrows and Space would go
        // to the UI and the checks below would fail.
        Assert.Null(t.World.UiEvents.FocusedElement);

        t.Input.Press(Key.Left);
        t.Driver.StepFrames(10);
        // A held arrow key drives the same joystick the pointer does, so its direction points
        // left.
        Assert.True(Stick().isTakingInput && Stick().Direction.X < -0.5f);
        t.Input.Release(Key.Left);
        t.Input.Press(Key.Space);
        t.Driver.StepFrames(2);
        Assert.True(t.Main.isFireNow);
    }

    [Fact]
    public void The_toggle_handler_copies_the_buttons_hold_into_the_leader()
    {
        var t = ClanTest.StartDay();
        var button = FireButton();
        var handlers = UIGamePlay.Instance.GetComponent<UIButton>();
        // The hold is set by hand and no frame is stepped, so the change in isFireNow can come
        // only from the handler.
        button.pointerDown = true;
        handlers.ToggleFire(button);
        Assert.True(t.Main.isFireNow);
        button.pointerDown = false;
        handlers.ToggleFire(button);
        Assert.False(t.Main.isFireNow);
    }
}
