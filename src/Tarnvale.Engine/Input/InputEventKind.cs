namespace Tarnvale.Engine;

/// <summary>What one input event says: a key, pointer button or gamepad button going down or up, or typed text.</summary>
public enum InputEventKind : byte
{
    KeyDown, KeyUp, PointerDown, PointerUp, GamepadDown, GamepadUp, Text,
}
