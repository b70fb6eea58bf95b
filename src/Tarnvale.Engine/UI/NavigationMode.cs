namespace Tarnvale.Engine;

/// <summary>
/// How keyboard and gamepad reach a selectable: not at all, by Tab order and nearest in the arrow's
/// direction, or (explicit) by Tab order and only its explicit neighbours for arrows.
/// </summary>
public enum NavigationMode { None, Automatic, Explicit }
