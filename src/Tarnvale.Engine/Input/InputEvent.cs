using System.Numerics;
using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// One thing the devices did, in the order it happened. A frame's events keep a press and release that
/// both came between two frames (a touchpad tap, a fast typist's Enter), which a snapshot of what is held
/// would lose.
/// </summary>
public readonly struct InputEvent
{
    public InputEventKind Kind { get; }
    /// <summary>The key of a key event.</summary>
    public Key Key { get; }
    /// <summary>The button of a gamepad event.</summary>
    public GamepadButton Gamepad { get; }
    /// <summary>The button of a pointer event.</summary>
    public PointerButton Pointer { get; }
    /// <summary>Where the pointer was, in window pixels, for pointer events.</summary>
    public Vector2 Position { get; }
    /// <summary>The character of a text event (one code point; several may make one character on screen).</summary>
    public Rune Text { get; }
    public KeyModifiers Modifiers { get; }

    private InputEvent(InputEventKind kind, Key key = Key.None, GamepadButton gamepad = default,
        PointerButton pointer = default, Vector2 position = default, Rune text = default, KeyModifiers modifiers = default)
    {
        Kind = kind;
        Key = key;
        Gamepad = gamepad;
        Pointer = pointer;
        Position = position;
        Text = text;
        Modifiers = modifiers;
    }

    public static InputEvent KeyDown(Key key, KeyModifiers modifiers = default) => new(InputEventKind.KeyDown, key, modifiers: modifiers);
    public static InputEvent KeyUp(Key key, KeyModifiers modifiers = default) => new(InputEventKind.KeyUp, key, modifiers: modifiers);
    public static InputEvent PointerDown(PointerButton button, Vector2 at) => new(InputEventKind.PointerDown, pointer: button, position: at);
    public static InputEvent PointerUp(PointerButton button, Vector2 at) => new(InputEventKind.PointerUp, pointer: button, position: at);
    public static InputEvent GamepadDown(GamepadButton button) => new(InputEventKind.GamepadDown, gamepad: button);
    public static InputEvent GamepadUp(GamepadButton button) => new(InputEventKind.GamepadUp, gamepad: button);
    public static InputEvent Typed(Rune text) => new(InputEventKind.Text, text: text);

    public bool IsKey => Kind is InputEventKind.KeyDown or InputEventKind.KeyUp;
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
    public bool IsGamepad => Kind is InputEventKind.GamepadDown or InputEventKind.GamepadUp;
    /// <summary>True for a key, pointer or gamepad button going down.</summary>
    public bool IsDown => Kind is InputEventKind.KeyDown or InputEventKind.PointerDown or InputEventKind.GamepadDown;

    public override string ToString() => Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => $"{Kind} {Key}" + (Modifiers != 0 ? $" +{Modifiers}" : ""),
        InputEventKind.PointerDown or InputEventKind.PointerUp => $"{Kind} {Pointer} at {Position}",
        InputEventKind.GamepadDown or InputEventKind.GamepadUp => $"{Kind} {Gamepad}",
        _ => $"Text '{Text}'",
    };
}
