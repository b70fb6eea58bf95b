using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The devices over one frame: the events in the order they happened, and what is held at the end. A source
/// may give only the held state (a gamepad is polled); <see cref="InputState"/> then makes the events up from
/// the change since the previous frame.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Presses, releases and typed text since the previous frame, oldest first.</summary>
    public readonly List<InputEvent> Events = new();
    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<GamepadButton> GamepadDown = new();
    public readonly bool[] PointerDown = new bool[3];
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition;
    public bool HasPointer = true;
    public Vector2 ScrollDelta;
    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    public Vector2 GamepadStick;
    public bool GamepadConnected;
    /// <summary>Window size in pixels, for converting the pointer into canvas units.</summary>
    public Vector2 ScreenSize = new(1280, 720);
    public bool Focused = true;

    public void Clear()
    {
        Events.Clear();
        KeysDown.Clear();
        GamepadDown.Clear();
        Array.Clear(PointerDown);
        ScrollDelta = Vector2.Zero;
        GamepadStick = Vector2.Zero;
    }
}
