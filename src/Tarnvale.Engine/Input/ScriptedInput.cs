using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Input set by code: tests press keys and move the pointer, the built-in pilot steers through it.
/// Each press, release and typed character is an event delivered with the next frame, in the order it was
/// made, so a script can press and release inside one frame (<see cref="Tap(Key)"/>, <see cref="Click"/>)
/// as a quick finger does. What is held stays held until released; scroll is delivered once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly bool[] _pointer = new bool[3];
    private readonly List<InputEvent> _pending = new();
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

    /// <summary>Holds a key; pressing one already held does nothing (keys do not repeat here).</summary>
    public void Press(Key k)
    {
        if (_keys.Add(k)) _pending.Add(InputEvent.KeyDown(k, Modifiers()));
    }

    public void Release(Key k)
    {
        if (_keys.Remove(k)) _pending.Add(InputEvent.KeyUp(k, Modifiers()));
    }

    /// <summary>Presses and releases a key before the next frame.</summary>
    public void Tap(Key k)
    {
        Press(k);
        Release(k);
    }

    public void Press(GamepadButton b)
    {
        if (_buttons.Add(b)) _pending.Add(InputEvent.GamepadDown(b));
    }

    public void Release(GamepadButton b)
    {
        if (_buttons.Remove(b)) _pending.Add(InputEvent.GamepadUp(b));
    }

    public void PointerPress(Vector2 at, PointerButton b = PointerButton.Primary)
    {
        PointerPosition = at;
        if (_pointer[(int)b]) return;
        _pointer[(int)b] = true;
        _pending.Add(InputEvent.PointerDown(b, at));
    }

    public void PointerRelease(PointerButton b = PointerButton.Primary) => PointerRelease(PointerPosition, b);

    public void PointerRelease(Vector2 at, PointerButton b = PointerButton.Primary)
    {
        PointerPosition = at;
        if (!_pointer[(int)b]) return;
        _pointer[(int)b] = false;
        _pending.Add(InputEvent.PointerUp(b, at));
    }

    /// <summary>Presses and releases the pointer at one place before the next frame.</summary>
    public void Click(Vector2 at, PointerButton b = PointerButton.Primary)
    {
        PointerPress(at, b);
        PointerRelease(at, b);
    }

    /// <summary>Types the text as code points, in order with the keys pressed around it.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) _pending.Add(InputEvent.Typed(rune));
    }

    public void Scroll(Vector2 delta) => _scroll += delta;

    public void ReleaseAll()
    {
        foreach (var k in _keys.ToArray()) Release(k);
        foreach (var b in _buttons.ToArray()) Release(b);
        for (int i = 0; i < _pointer.Length; i++) PointerRelease((PointerButton)i);
        GamepadStick = Vector2.Zero;
    }

    public void Poll(InputSnapshot s)
    {
        foreach (var e in _pending)
            if (OwnsPointer || !e.IsPointer) s.Events.Add(e);
        _pending.Clear();
        s.KeysDown.UnionWith(_keys);
        s.GamepadDown.UnionWith(_buttons);
        if (OwnsPointer)
        {
            for (int i = 0; i < 3; i++) s.PointerDown[i] = _pointer[i];
            s.PointerPosition = PointerPosition;
            s.ScreenSize = ScreenSize;
            s.Focused = Focused;
        }
        if (GamepadStick != Vector2.Zero || _gamepadSet)
        {
            s.GamepadStick = GamepadStick;
            s.GamepadConnected = GamepadConnected;
        }
        s.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
    }

    private KeyModifiers Modifiers() => KeyModifierKeys.Held(_keys);
}
