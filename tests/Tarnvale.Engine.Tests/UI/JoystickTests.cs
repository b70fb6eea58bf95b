/*
 * Checks how the on-screen joystick turns touches, keys and a gamepad stick into a direction, and
 * when it must ignore them. The constructor builds a stage with a joystick over the whole play
 * area, a ring and knob for it, and an exit button on top. Tests then press and drag through the
 * fixture, or set keys and the stick on its input and step frames, and read Direction and
 * isTakingInput. Touch points are given in layout units and converted by Px, with y pointing up.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class JoystickTests
{
    private readonly UiFixture _f;
    private readonly Joystick _stick;
    private readonly RectTransform _background;
    /// <summary>
    /// Proves that a press over the button reached the button and not the joystick.
    /// </summary>
    private int _exitClicks;

    /// <summary>A joystick covering the whole play area behind the HUD, with an exit button over it.</summary>
    public JoystickTests() : this(1920f, 1080f) { }

    /// <summary>
    /// Takes the window size so that a test can build a second stage of another size. It is private
    /// because the test runner needs a single public constructor.
    /// </summary>
    private JoystickTests(float w, float h)
    {
        _f = new UiFixture(w, h);
        var hud = _f.Canvas("Hud");
        var area = UiFixture.Stretch(hud.GameObject, "PlayArea");
        _stick = area.GameObject.AddComponent<Joystick>();
        // The ring is 200 wide, so a drag of 100 from its centre gives full deflection. It rests
        // at (300, 300), which is (-660, -240) from the centre of the area at (960, 540).
        _background = UiFixture.Rect(area.GameObject, "Ring", Vector2.Zero, new Vector2(300f, 300f), new Vector2(200f, 200f));
        // Neither the ring nor the knob takes raycasts, so a press on them goes to the play area
        // behind, where the joystick sits.
        _background.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handle = UiFixture.Rect(_background.GameObject, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;
        _stick.Background = _background;
        _stick.Handle = handle;
        UiFixture.Button(hud.GameObject, "Exit", new Vector2(1800f, 1000f), new Vector2(100f, 100f), () => _exitClicks++);
        _f.Step();
    }

    /// <summary>
    /// Compares by distance, since directions come out of float arithmetic and exact equality would
    /// be too strict.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_touch_starts_where_it_lands_and_drags_the_direction_relative_to_it()
    {
        _f.Press(_f.Px(800f, 400f));
        Assert.True(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
        // The ring re-centres under the finger: (800, 400) is (-160, -140) from the area's centre.
        Assert.Equal(new Vector3(-160f, -140f, 0f), _background.Transform.LocalPosition);

        // A drag of 50 is half the ring's radius of 100, hence 0.5. The next one goes 300 upwards,
        // and both the direction and the knob stop at the full radius.
        _f.MoveTo(_f.Px(850f, 400f));
        Near(new Vector2(0.5f, 0f), _stick.Direction);
        _f.MoveTo(_f.Px(800f, 700f));
        Near(new Vector2(0f, 1f), _stick.Direction);
        Assert.Equal(new Vector3(0f, 100f, 0f), _stick.Handle.Transform.LocalPosition);

        _f.Release();
        Assert.False(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
        Assert.Equal(new Vector3(-660f, -240f, 0f), _background.Transform.LocalPosition); // back at rest
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1280f, 720f)]
    public void The_same_relative_drag_gives_the_same_direction_at_any_window_size(float w, float h)
    {
        // The stage made for this test has the default size, so another one is built. The drag is
        // 60 right and 80 down, a length of 100, which gives (0.6, -0.8) at full deflection.
        var t = new JoystickTests(w, h);
        t._f.Press(t._f.Px(800f, 400f));
        t._f.MoveTo(t._f.Px(860f, 320f));
        Near(new Vector2(0.6f, -0.8f), t._stick.Direction);
    }

    [Fact]
    public void A_press_on_a_button_over_the_area_leaves_the_joystick_alone()
    {
        _f.Press(_f.Px(1800f, 1000f));
        Assert.False(_stick.isTakingInput);
        // The pointer stays within the button, which reaches from 1750 to 1850, so the release
        // still counts as a click.
        _f.MoveTo(_f.Px(1820f, 1000f));
        Near(Vector2.Zero, _stick.Direction);
        _f.Release();
        Assert.Equal(1, _exitClicks);
        Assert.False(_stick.isTakingInput);
    }

    /// <summary>
    /// The first step only starts the input, at zero. The next covers 8/60, about 0.13, and at that
    /// pace full length takes 8 steps, so the 10 further ones are enough. Releasing the key drops
    /// straight to zero.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void A_key_begins_at_the_centre_then_swings_towards_its_direction(Key key, float x, float y)
    {
        _f.Input.Press(key);
        _f.Step();
        Assert.True(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
        _f.Step();
        Near(new Vector2(x, y) * (8f / 60f), _stick.Direction);
        _f.Step(10);
        Near(new Vector2(x, y), _stick.Direction);
        _f.Input.Release(key);
        _f.Step();
        Assert.False(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
    }

    /// <summary>
    /// Adding the two keys gives (1, 1), about 1.41 long. It has to be cut to length 1, or diagonal
    /// movement would be faster.
    /// </summary>
    [Fact]
    public void Two_keys_make_a_diagonal_no_longer_than_one()
    {
        _f.Input.Press(Key.W);
        _f.Input.Press(Key.D);
        _f.Step(20);
        Near(Vector2.Normalize(new Vector2(1f, 1f)), _stick.Direction);
    }

    [Fact]
    public void The_gamepad_stick_begins_at_the_centre_then_is_followed()
    {
        _f.Input.GamepadStick = new Vector2(0.6f, 0.8f);
        _f.Step();
        Assert.True(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
        // Unlike a key, the stick is taken over in full on the second step, without a gradual
        // swing.
        _f.Step();
        Near(new Vector2(0.6f, 0.8f), _stick.Direction);
        _f.Input.GamepadStick = new Vector2(0.1f, 0.05f); // inside the dead zone
        _f.Step();
        Assert.False(_stick.isTakingInput);
    }

    [Fact]
    public void Arrows_go_to_menu_focus_and_a_modal_dialog_or_typing_stops_the_keys()
    {
        _f.Tap(Key.Tab); // the exit button takes keyboard focus
        _f.Input.Press(Key.Right);
        _f.Step(3);
        Assert.False(_stick.isTakingInput);
        // Releasing the arrow and pressing D shows that focus claims the arrows alone: the letter
        // key still steers while the button is focused.
        _f.Input.Release(Key.Right);
        _f.Input.Press(Key.D);
        _f.Step(3);
        Assert.True(_stick.isTakingInput);
        _f.Input.Release(Key.D);
        _f.Step();

        var dialog = _f.Canvas("Dialog", 10);
        dialog.GameObject.AddComponent<CanvasGroup>().Modal = true;
        _f.Input.Press(Key.D);
        _f.Step(3);
        Assert.False(_stick.isTakingInput);
        _f.Input.Release(Key.D);
        // The modal dialog has to go before the next part, or it would be the dialog and not the
        // typing that stops the keys.
        dialog.GameObject.SetActive(false);

        var fieldRt = UiFixture.Rect(_f.World.UiEvents.Registry.ScreenCanvases[0].GameObject, "Name", Vector2.Zero,
            new Vector2(960f, 900f), new Vector2(300f, 60f));
        fieldRt.GameObject.AddComponent<Image>();
        var field = fieldRt.GameObject.AddComponent<InputField>();
        _f.Click(_f.Px(960f, 900f));
        Assert.True(field.IsEditing);
        // The key is held down and its character typed, as a real keyboard would do. The text must
        // get the letter and the joystick must not move.
        _f.Input.Press(Key.W);
        _f.Input.Type("w");
        _f.Step(3);
        Assert.False(_stick.isTakingInput);
        Assert.Equal("w", field.Text);
    }
    [Fact]
    public void Bound_keys_replace_the_default_ones_and_a_bound_arrow_still_yields_to_menu_focus()
    {
        _stick.UpKeys = [Key.I];
        // An arrow bound to an unusual direction shows that the binding decides where it steers,
        // while its being an arrow decides that it yields to focus.
        _stick.RightKeys = [Key.Up];
        _f.Input.Press(Key.W);
        _f.Step(3);
        Assert.False(_stick.isTakingInput); // W is no longer up
        _f.Input.Release(Key.W);
        _f.Input.Press(Key.I);
        _f.Step(20);
        Near(new Vector2(0f, 1f), _stick.Direction);
        _f.Input.Release(Key.I);
        _f.Input.Press(Key.Up);
        _f.Step(20);
        Near(new Vector2(1f, 0f), _stick.Direction);
        _f.Input.Release(Key.Up);
        _f.Step();

        _f.Tap(Key.Tab);
        _f.Input.Press(Key.Up);
        _f.Step(3);
        Assert.False(_stick.isTakingInput);
    }

    /// <summary>
    /// Freezing holds both the direction and isTakingInput while keys and stick change underneath.
    /// On thawing, the devices are read as they are then.
    /// </summary>
    [Fact]
    public void A_frozen_joystick_keeps_its_direction_whatever_the_devices_do_and_thaws_into_them()
    {
        _f.Input.Press(Key.D);
        _f.Step(20);
        _stick.Frozen = true;
        _f.Input.Release(Key.D);
        _f.Input.Press(Key.W);
        _f.Input.GamepadStick = new Vector2(-1f, 0f);
        _f.Step(5);
        Assert.True(_stick.isTakingInput);
        Near(new Vector2(1f, 0f), _stick.Direction);
        _f.Input.Release(Key.W);
        _f.Input.GamepadStick = Vector2.Zero;
        // D has to be down again before the thaw, so that the joystick finds the key it was
        // following still held and does not start over from the centre.
        _f.Input.Press(Key.D);
        _stick.Frozen = false;
        _f.Step();
        Near(new Vector2(1f, 0f), _stick.Direction); // the same key held on: play goes on unchanged
        _f.Input.Release(Key.D);
        _f.Step();
        Assert.False(_stick.isTakingInput);

        // A touch lifted while frozen lets go when it thaws, not before.
        _f.Press(_f.Px(800f, 400f));
        _f.MoveTo(_f.Px(850f, 400f));
        _stick.Frozen = true;
        _f.Release();
        Near(new Vector2(0.5f, 0f), _stick.Direction);
        // A new touch during the freeze may neither replace the held direction nor end the input.
        _f.Press(_f.Px(300f, 300f));
        _f.Release();
        Assert.True(_stick.isTakingInput);
        _stick.Frozen = false;
        // No step comes between, so clearing Frozen must itself let go of the lifted touch.
        Assert.False(_stick.isTakingInput);
        Near(Vector2.Zero, _stick.Direction);
    }
}
