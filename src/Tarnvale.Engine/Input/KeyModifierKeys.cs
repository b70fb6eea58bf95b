namespace Tarnvale.Engine;

/// <summary>Which modifier keys a set of held keys holds, either side of the keyboard.</summary>
internal static class KeyModifierKeys
{
    public static KeyModifiers Held(HashSet<Key> keys)
    {
        var m = KeyModifiers.None;
        if (keys.Contains(Key.LeftShift) || keys.Contains(Key.RightShift)) m |= KeyModifiers.Shift;
        if (keys.Contains(Key.LeftControl) || keys.Contains(Key.RightControl)) m |= KeyModifiers.Control;
        if (keys.Contains(Key.LeftAlt) || keys.Contains(Key.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
