/*
 * Checks how a world turns what an input source reports into held keys, presses, releases and
 * typed text. A test hands the world a source, then world.Step polls it and world.Input shows the
 * outcome for that frame. HeldOnly reports states without events and EventsOnly events without
 * states, so between them they show each half being made up from the other; ScriptedInput plays
 * taps and text.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class InputStateTests
{
    /// <summary>A device that only says what is held, as a polled gamepad does.</summary>
    private sealed class HeldOnly : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<GamepadButton> Buttons = new();
        public bool Pointer;
        /// <summary>
        /// Only adds what is held now. A release is visible merely as a key's absence from the next
        /// poll.
        /// </summary>
        public void Poll(InputSnapshot s)
        {
            s.KeysDown.UnionWith(Keys);
            s.GamepadDown.UnionWith(Buttons);
            s.PointerDown[0] = Pointer;
        }
    }

    /// <summary>A device that only speaks in events, pressing what it is given and never saying what is held.</summary>
    private sealed class EventsOnly : IInputSource
    {
        public readonly List<InputEvent> Next = new();
        public void Poll(InputSnapshot s)
        {
            s.Events.AddRange(Next);
            // Emptied after the poll so that each event is delivered once and the following frame
            // is quiet.
            Next.Clear();
        }
    }

    private static string Frame(InputState input, Key key) =>
        $"held={input.GetKey(key)} down={input.KeyPressCount(key)} up={input.GetKeyUp(key)} was={input.WasHeld(key)}";

    [Fact]
    public void A_tap_between_two_frames_is_one_press_and_one_release_though_nothing_is_held()
    {
        var world = new World(1);
        var scripted = new ScriptedInput();
        world.InputSource = scripted;
        var seen = new List<string>();

        scripted.Tap(Key.Enter);
        world.Step(0.016f);
        seen.Add(Frame(world.Input, Key.Enter));
        world.Step(0.016f);
        seen.Add(Frame(world.Input, Key.Enter));
        // Two taps in one frame count as two presses, which a plain yes or no would lose.
        scripted.Tap(Key.Enter);
        scripted.Tap(Key.Enter);
        world.Step(0.016f);
        seen.Add(Frame(world.Input, Key.Enter));

        Assert.Equal([
            "held=False down=1 up=True was=True",
            "held=False down=0 up=False was=False",
            "held=False down=2 up=True was=True",
        ], seen);
        Assert.Equal("KeyDown Enter, KeyUp Enter, KeyDown Enter, KeyUp Enter", string.Join(", ", world.Input.Events));
    }

    [Fact]
    public void A_key_pressed_by_events_alone_is_let_go_in_the_same_frame_and_a_quiet_frame_after_it_says_nothing()
    {
        var world = new World(1);
        var device = new EventsOnly();
        world.InputSource = device;

        device.Next.Add(InputEvent.KeyDown(Key.F, KeyModifiers.None));
        device.Next.Add(InputEvent.GamepadDown(GamepadButton.X));
        world.Step(0.016f);
        string first = string.Join(", ", world.Input.Events) + " | " + Frame(world.Input, Key.F);
        world.Step(0.016f);
        string second = string.Join(", ", world.Input.Events) + " | " + Frame(world.Input, Key.F);

        // The device reports nothing as held, so both releases are made up and follow after the
        // real presses. WasHeld is still true for that frame although GetKey is already false.
        Assert.Equal("KeyDown F, GamepadDown X, KeyUp F, GamepadUp X | held=False down=1 up=True was=True", first);
        Assert.Equal(" | held=False down=0 up=False was=False", second);
    }

    [Fact]
    public void A_device_that_only_reports_what_is_held_gets_its_presses_and_releases_made_up()
    {
        var world = new World(1);
        var device = new HeldOnly();
        world.InputSource = device;
        var frames = new List<string>();
        void Step()
        {
            world.Step(0.016f);
            frames.Add(string.Join(", ", world.Input.Events));
        }

        device.Keys.Add(Key.LeftShift);
        device.Buttons.Add(GamepadButton.A);
        Step();
        // LeftShift is still held, so the made-up Tab press carries the Shift modifier. The next
        // step changes nothing and gives no events.
        device.Keys.Add(Key.Tab);
        Step();
        Step();
        device.Keys.Clear();
        device.Buttons.Clear();
        device.Pointer = true;
        // Everything changes in one frame, and the events come in a set order: keys, gamepad
        // buttons, pointer. With Shift gone too, the releases carry no modifier.
        Step();

        Assert.Equal([
            "KeyDown LeftShift +Shift, GamepadDown A",
            "KeyDown Tab +Shift",
            "",
            $"KeyUp LeftShift, KeyUp Tab, GamepadUp A, PointerDown Primary at {Vector2.Zero}",
        ], frames);
        Assert.True(world.Input.GetPointerDown());
        Assert.True(world.Input.GetButtonUp(GamepadButton.A));
    }

    [Fact]
    public void Typed_text_keeps_every_code_point_in_order()
    {
        var world = new World(1);
        var scripted = new ScriptedInput();
        world.InputSource = scripted;
        // The emoji is two code points, each a surrogate pair in UTF-16, so handling the text char
        // by char would tear it apart.
        scripted.Type("é👍🏽a");
        world.Step(0.016f);
        Assert.Equal("é👍🏽a", world.Input.TypedText);
        world.Step(0.016f);
        Assert.Equal("", world.Input.TypedText);
    }
}
