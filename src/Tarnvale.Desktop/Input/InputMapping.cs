using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using EngineButton = Tarnvale.Engine.GamepadButton;
using NativeButton = Raylib_cs.GamepadButton;

namespace Tarnvale.Desktop;

/// <summary>
/// raylib's device codes to the engine's. raylib key codes name physical positions on a US layout, which
/// is what <see cref="Key"/> means too, so WASD stays WASD on any keyboard layout. Gamepad buttons go by
/// position: the bottom face button is A (confirm), the right one B (back).
/// </summary>
public static class InputMapping
{
    public static readonly IReadOnlyList<(KeyboardKey Native, Key Key)> Keys = BuildKeys();

    public static readonly IReadOnlyList<(NativeButton Native, EngineButton Button)> Buttons = new[]
    {
        (NativeButton.RightFaceDown, EngineButton.A),
        (NativeButton.RightFaceRight, EngineButton.B),
        (NativeButton.RightFaceLeft, EngineButton.X),
        (NativeButton.RightFaceUp, EngineButton.Y),
        (NativeButton.LeftTrigger1, EngineButton.LeftShoulder),
        (NativeButton.RightTrigger1, EngineButton.RightShoulder),
        (NativeButton.MiddleRight, EngineButton.Start),
        (NativeButton.MiddleLeft, EngineButton.Back),
        (NativeButton.LeftFaceUp, EngineButton.DPadUp),
        (NativeButton.LeftFaceDown, EngineButton.DPadDown),
        (NativeButton.LeftFaceLeft, EngineButton.DPadLeft),
        (NativeButton.LeftFaceRight, EngineButton.DPadRight),
        (NativeButton.LeftTrigger2, EngineButton.LeftTrigger),
        (NativeButton.RightTrigger2, EngineButton.RightTrigger),
    };

    /// <summary>Stick travel that reads as zero; worn sticks rest well away from the centre.</summary>
    public const float DefaultDeadZone = 0.2f;

    private static readonly Dictionary<KeyboardKey, Key> ToEngine = Keys.ToDictionary(k => k.Native, k => k.Key);

    public static Key ToKey(KeyboardKey native) => ToEngine.GetValueOrDefault(native, Key.None);

    public static EngineButton? ToButton(NativeButton native)
    {
        foreach (var (n, b) in Buttons)
            if (n == native) return b;
        return null;
    }

    /// <summary>
    /// The left stick as the engine wants it: y up (raylib's axis points down), a radial dead zone with the
    /// rest of the travel rescaled so movement starts smoothly at its edge, length at most 1.
    /// </summary>
    public static Vector2 Stick(float rawX, float rawY, float deadZone = DefaultDeadZone)
    {
        var v = new Vector2(rawX, -rawY);
        float length = v.Length();
        if (!(length > deadZone)) return Vector2.Zero; // also catches NaN from a confused driver
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return v / length * scaled;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Grave, Key.Grave), (KeyboardKey.Pause, Key.Pause),
            // The keypad's Enter confirms like the main one.
            (KeyboardKey.KpEnter, Key.Enter),
        });
        return list.ToArray();
    }
}
