using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// What the devices say at the start of a frame. The window backend reads raylib; tests and the built-in
/// pilot use <see cref="ScriptedInput"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot with the devices' state now.</summary>
    void Poll(InputSnapshot snapshot);
}

/// <summary>The raw state of the devices at one instant.</summary>
public sealed class InputSnapshot
{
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
    /// <summary>Characters typed since the previous poll, for text fields.</summary>
    public readonly List<char> TypedChars = new();
    /// <summary>Window size in pixels, for converting the pointer into canvas units.</summary>
    public Vector2 ScreenSize = new(1280, 720);
    public bool Focused = true;

    public void Clear()
    {
        KeysDown.Clear();
        GamepadDown.Clear();
        Array.Clear(PointerDown);
        ScrollDelta = Vector2.Zero;
        GamepadStick = Vector2.Zero;
        TypedChars.Clear();
    }
}
