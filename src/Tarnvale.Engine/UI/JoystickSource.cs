namespace Tarnvale.Engine;

/// <summary>What is driving a joystick right now.</summary>
public enum JoystickSource { None, Pointer, Keys, Stick }
