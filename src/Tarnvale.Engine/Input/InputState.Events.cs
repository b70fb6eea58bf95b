namespace Tarnvale.Engine;

public sealed partial class InputState
{
    // Per key and button: the state the frame's own events leave it in (-1: no event spoke of it).
    private readonly sbyte[] _keyLast = new sbyte[KeyCount];
    private readonly sbyte[] _gamepadLast = new sbyte[GamepadCount];
    private readonly sbyte[] _pointerLast = new sbyte[PointerCount];

    /// <summary>
    /// Counts the frame's presses and releases, and adds the events a polled device implies: a key held now
    /// that no event pressed (or let go without a release) went down (or up) since the previous frame.
    /// </summary>
    private void CompleteEvents()
    {
        Array.Clear(_keyDowns); Array.Clear(_keyUps);
        Array.Clear(_gamepadDowns); Array.Clear(_gamepadUps);
        Array.Clear(_pointerDowns); Array.Clear(_pointerUps);
        Array.Fill(_keyLast, (sbyte)-1);
        Array.Fill(_gamepadLast, (sbyte)-1);
        Array.Fill(_pointerLast, (sbyte)-1);

        var events = _now.Events;
        int given = events.Count;
        bool keyWentDown = false, gamepadSpoke = false;
        for (int i = 0; i < given; i++)
        {
            var kind = events[i].Kind;
            keyWentDown |= kind == InputEventKind.KeyDown;
            gamepadSpoke |= kind is InputEventKind.GamepadDown or InputEventKind.GamepadUp;
            Count(events[i]);
        }

        foreach (var k in _now.KeysDown)
            if (!LeftDown(_keyLast[(int)k], _before.KeysDown.Contains(k))) Add(InputEvent.KeyDown(k, HeldModifiers()));
        foreach (var k in _before.KeysDown)
            if (!_now.KeysDown.Contains(k) && _keyLast[(int)k] < 0) Add(InputEvent.KeyUp(k, HeldModifiers()));
        // Only a key the given events left down can be down by its events yet up by the snapshot (the keys the
        // lines above add are in the snapshot), so a frame whose events pressed no key has nothing to look for.
        if (keyWentDown)
            for (int k = 0; k < KeyCount; k++)
                if (_keyLast[k] == 1 && !_now.KeysDown.Contains((Key)k)) Add(InputEvent.KeyUp((Key)k, HeldModifiers()));

        foreach (var b in _now.GamepadDown)
            if (!LeftDown(_gamepadLast[(int)b], _before.GamepadDown.Contains(b))) Add(InputEvent.GamepadDown(b));
        // With no button held before and none spoken of, no button can have been left down.
        if (gamepadSpoke || _before.GamepadDown.Count > 0)
        {
            for (int b = 0; b < GamepadCount; b++)
            {
                var button = (GamepadButton)b;
                if (_now.GamepadDown.Contains(button)) continue;
                if (LeftDown(_gamepadLast[b], _before.GamepadDown.Contains(button))) Add(InputEvent.GamepadUp(button));
            }
        }

        for (int p = 0; p < PointerCount; p++)
        {
            bool expected = LeftDown(_pointerLast[p], _before.PointerDown[p]);
            if (expected == _now.PointerDown[p]) continue;
            var button = (PointerButton)p;
            Add(_now.PointerDown[p] ? InputEvent.PointerDown(button, _now.PointerPosition) : InputEvent.PointerUp(button, _now.PointerPosition));
        }
    }

    /// <summary>Whether the frame's events leave a key down, or it stays as it was when none spoke of it.</summary>
    private static bool LeftDown(sbyte last, bool before) => last < 0 ? before : last == 1;

    private void Add(InputEvent e)
    {
        _now.Events.Add(e);
        Count(e);
    }

    private void Count(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: _keyDowns[(int)e.Key]++; _keyLast[(int)e.Key] = 1; break;
            case InputEventKind.KeyUp: _keyUps[(int)e.Key]++; _keyLast[(int)e.Key] = 0; break;
            case InputEventKind.GamepadDown: _gamepadDowns[(int)e.Gamepad]++; _gamepadLast[(int)e.Gamepad] = 1; break;
            case InputEventKind.GamepadUp: _gamepadUps[(int)e.Gamepad]++; _gamepadLast[(int)e.Gamepad] = 0; break;
            case InputEventKind.PointerDown: _pointerDowns[(int)e.Pointer]++; _pointerLast[(int)e.Pointer] = 1; break;
            case InputEventKind.PointerUp: _pointerUps[(int)e.Pointer]++; _pointerLast[(int)e.Pointer] = 0; break;
        }
    }

    private KeyModifiers HeldModifiers() => KeyModifierKeys.Held(_now.KeysDown);
}
