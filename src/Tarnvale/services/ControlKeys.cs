using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The keyboard's side of the controls: the default key of each action, the keys that can never be bound,
/// the fixed keys that work beside the bindings, and how keys and actions are named on screen.
/// </summary>
public static class ControlKeys
{
    public static readonly IReadOnlyDictionary<ControlAction, Key> Defaults = new Dictionary<ControlAction, Key>
    {
        [ControlAction.SteerUp] = Key.W,
        [ControlAction.SteerDown] = Key.S,
        [ControlAction.SteerLeft] = Key.A,
        [ControlAction.SteerRight] = Key.D,
        [ControlAction.Fire] = Key.Space,
        [ControlAction.Pause] = Key.P,
    };

    /// <summary>
    /// Keys that already mean something fixed: the back key, the menus' confirm and focus keys, the arrows
    /// (they always steer and move the menu focus), the Pause key, the window's and the tools' F keys, Alt
    /// (Alt+Enter), M and N, the fire button's own on and off switches, and C, which opens the coin box.
    /// </summary>
    public static readonly IReadOnlyList<Key> Reserved =
    [
        Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Pause,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
        Key.LeftAlt, Key.RightAlt, Key.M, Key.N, Key.C,
    ];

    /// <summary>Fixed keys that do an action as well as its bound key.</summary>
    public static Key[] Alternates(ControlAction action) => AlternateOf(action) is { } k ? [k] : [];

    // Each action has at most one fixed key beside its binding.
    private static Key? AlternateOf(ControlAction action) => action switch
    {
        ControlAction.SteerUp => Key.Up,
        ControlAction.SteerDown => Key.Down,
        ControlAction.SteerLeft => Key.Left,
        ControlAction.SteerRight => Key.Right,
        ControlAction.Pause => Key.Pause,
        _ => null,
    };

    /// <summary>Whether the action's bound key or its fixed key went down this frame (asked every frame, so it makes no list).</summary>
    public static bool WentDown(InputState input, KeyBindings<ControlAction> keys, ControlAction action) =>
        input.GetKeyDown(keys.KeyOf(action)) || (AlternateOf(action) is { } k && input.GetKeyDown(k));

    public static KeyBindings<ControlAction> NewBindings() => new(Defaults, Reserved);

    /// <summary>The keys a joystick steers with: each direction's bound key and its arrow.</summary>
    public static void Steer(Joystick stick, KeyBindings<ControlAction> keys)
    {
        stick.UpKeys = With(keys, ControlAction.SteerUp);
        stick.DownKeys = With(keys, ControlAction.SteerDown);
        stick.LeftKeys = With(keys, ControlAction.SteerLeft);
        stick.RightKeys = With(keys, ControlAction.SteerRight);
    }

    /// <summary>The bound key of an action and its fixed alternates.</summary>
    public static Key[] With(KeyBindings<ControlAction> keys, ControlAction action) => [keys.KeyOf(action), .. Alternates(action)];

    /// <summary>The keys of play in one line, for the pause overlay and the first-day hint.</summary>
    public static string Summary(KeyBindings<ControlAction> keys)
    {
        string Name(ControlAction a) => KeyName(keys.KeyOf(a));
        return $"Steer: mouse, {Name(ControlAction.SteerUp)} {Name(ControlAction.SteerLeft)} {Name(ControlAction.SteerDown)} "
            + $"{Name(ControlAction.SteerRight)} or the arrows   Fire: {Name(ControlAction.Fire)} or the flame button   "
            + $"Pause: {Name(ControlAction.Pause)}";
    }

    /// <summary>The gamepad's layout, which does not change.</summary>
    public const string GamepadSummary = "Gamepad: left stick steers, X or RT fires, START pauses, A confirms, B is back";

    /// <summary>The action as the options page lists it.</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.SteerUp => "STEER UP",
        ControlAction.SteerDown => "STEER DOWN",
        ControlAction.SteerLeft => "STEER LEFT",
        ControlAction.SteerRight => "STEER RIGHT",
        ControlAction.Fire => "FIRE",
        _ => "PAUSE",
    };

    /// <summary>A key as printed on a keycap.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.Space => "SPACE",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString().ToUpperInvariant(),
    };
}
