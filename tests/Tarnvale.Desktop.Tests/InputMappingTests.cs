/*
 * Pins how raylib's keys, pad buttons and stick axes become the engine's own. The key and button
 * tests read the mapping lists themselves and also call the lookup functions, so a list and its
 * lookup cannot drift apart. The stick tests pass raw axis values and a dead zone of 0.2 straight
 * to the conversion. No window or device is involved, and the tests share no state.
 */
using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using EngineButton = Tarnvale.Engine.GamepadButton;
using NativeButton = Raylib_cs.GamepadButton;

namespace Tarnvale.Desktop.Tests;

public class InputMappingTests
{
    [Fact]
    public void Every_engine_key_is_reachable_and_no_native_key_is_listed_twice()
    {
        var mapped = InputMapping.Keys.Select(k => k.Key).ToHashSet();
        // Key.None is left out because it is the answer for native keys with no counterpart, such
        // as Kp5 and Menu below.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();

        Assert.Empty(missing);
        // Only the native side has to be unique. Several native keys may lead to one engine key,
        // as KpEnter does to Enter.
        Assert.Equal(InputMapping.Keys.Count, InputMapping.Keys.Select(k => k.Native).Distinct().Count());
        Assert.All(InputMapping.Keys, k => Assert.Equal(k.Key, InputMapping.ToKey(k.Native)));
    }

    [Theory]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Equal, Key.Equals)]
    [InlineData(KeyboardKey.Grave, Key.Grave)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.RightAlt, Key.RightAlt)]
    [InlineData(KeyboardKey.Null, Key.None)]
    [InlineData(KeyboardKey.Kp5, Key.None)]
    [InlineData(KeyboardKey.Menu, Key.None)]
    public void Keys_map_by_physical_position(KeyboardKey native, Key expected)
    {
        Assert.Equal(expected, InputMapping.ToKey(native));
    }

    [Fact]
    public void Gamepad_buttons_go_by_position()
    {
        Assert.Equal(EngineButton.A, InputMapping.ToButton(NativeButton.RightFaceDown));
        Assert.Equal(EngineButton.B, InputMapping.ToButton(NativeButton.RightFaceRight));
        Assert.Equal(EngineButton.Start, InputMapping.ToButton(NativeButton.MiddleRight));
        Assert.Equal(EngineButton.DPadLeft, InputMapping.ToButton(NativeButton.LeftFaceLeft));
        // The pulled triggers, not the shoulder bumpers: holding the right one breathes fire.
        Assert.Equal(EngineButton.RightTrigger, InputMapping.ToButton(NativeButton.RightTrigger2));
        Assert.Equal(EngineButton.RightShoulder, InputMapping.ToButton(NativeButton.RightTrigger1));
        // An unmapped button gives null, whereas an unmapped key gives Key.None.
        Assert.Null(InputMapping.ToButton(NativeButton.Unknown));
        // Each engine button comes from exactly one native button.
        Assert.Equal(Enum.GetValues<EngineButton>().OrderBy(b => b),
            InputMapping.Buttons.Select(b => b.Button).OrderBy(b => b));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]       // inside the dead zone
    [InlineData(0f, -1f, 0f, 1f)]          // raylib's axis points down: pushed up reads +y
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]       // travel past the dead zone is rescaled: (0.6 - 0.2) / 0.8
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // a square gate's corner is clamped to length 1
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Stick_has_Y_up_a_dead_zone_and_unit_length(float rawX, float rawY, float x, float y)
    {
        var stick = InputMapping.Stick(rawX, rawY, 0.2f);

        Assert.Equal(x, stick.X, 4);
        Assert.Equal(y, stick.Y, 4);
        // The small excess allows for float rounding after the clamp. A NaN length would fail here
        // too, since comparisons with NaN are false.
        Assert.True(stick.Length() <= 1.0001f);
    }

    [Fact]
    public void Stick_starts_moving_smoothly_at_the_dead_zones_edge()
    {
        var justOutside = InputMapping.Stick(0.21f, 0f, 0.2f);
        // Rescaling gives (0.21 - 0.2) / 0.8 = 0.0125. Without it the stick would jump straight to
        // 0.21 on leaving the dead zone.
        Assert.InRange(justOutside.X, 0f, 0.02f);
        Assert.True(justOutside.X > 0f);
    }
}
