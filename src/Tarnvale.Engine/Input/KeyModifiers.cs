namespace Tarnvale.Engine;

/// <summary>The modifier keys held when a key event happened (Shift+Tab steps backwards).</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
