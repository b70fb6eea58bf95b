using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Input set by code: tests press keys and move the pointer, the built-in pilot steers through it.
/// What is set stays until changed; typed characters and scroll are delivered once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly bool[] _pointer = new bool[3];
    private readonly List<char> _typed = new();
    private Vector2 _scroll;

    /// <summary>When false the pointer, screen size and focus are left as another source reported them.</summary>
    public bool OwnsPointer { get; set; } = true;

    public Vector2 PointerPosition { get; set; }
    public Vector2 GamepadStick { get; set; }
    private bool _gamepadConnected, _gamepadSet;

    /// <summary>Once set (either way) it is reported every poll, so a test can unplug the gamepad too.</summary>
    public bool GamepadConnected
    {
        get => _gamepadConnected;
        set
        {
            _gamepadConnected = value;
            _gamepadSet = true;
        }
    }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool Focused { get; set; } = true;

    public void Press(Key k) => _keys.Add(k);
    public void Release(Key k) => _keys.Remove(k);
    public void Press(GamepadButton b) => _buttons.Add(b);
    public void Release(GamepadButton b) => _buttons.Remove(b);
    public void PointerPress(Vector2 at, PointerButton b = PointerButton.Primary) { PointerPosition = at; _pointer[(int)b] = true; }
    public void PointerRelease(PointerButton b = PointerButton.Primary) => _pointer[(int)b] = false;
    public void Type(string text) => _typed.AddRange(text);
    public void Scroll(Vector2 delta) => _scroll += delta;
    public void ReleaseAll()
    {
        _keys.Clear(); _buttons.Clear(); Array.Clear(_pointer); GamepadStick = Vector2.Zero;
    }

    public void Poll(InputSnapshot s)
    {
        s.KeysDown.UnionWith(_keys);
        s.GamepadDown.UnionWith(_buttons);
        if (OwnsPointer)
        {
            for (int i = 0; i < 3; i++) s.PointerDown[i] = _pointer[i];
            s.PointerPosition = PointerPosition;
            s.ScreenSize = ScreenSize;
            s.Focused = Focused;
        }
        if (GamepadStick != System.Numerics.Vector2.Zero || _gamepadSet)
        {
            s.GamepadStick = GamepadStick;
            s.GamepadConnected = GamepadConnected;
        }
        s.TypedChars.AddRange(_typed);
        _typed.Clear();
        s.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
    }
}
