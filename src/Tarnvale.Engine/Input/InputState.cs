using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Input as the game sees it during one frame: what is held, and what was pressed or released since the
/// previous frame. Read once at the start of the frame, so every component sees the same answers.
/// </summary>
public sealed class InputState
{
    private InputSnapshot _now = new(), _before = new();

    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public bool HasPointer => _now.HasPointer;
    public Vector2 ScrollDelta => _now.ScrollDelta;
    public Vector2 GamepadStick => _now.GamepadStick;
    public bool GamepadConnected => _now.GamepadConnected;
    public IReadOnlyList<char> TypedChars => _now.TypedChars;
    public Vector2 ScreenSize => _now.ScreenSize;
    public bool Focused => _now.Focused;
    /// <summary>True on the frame the window gained or lost focus.</summary>
    public bool FocusChanged { get; private set; }

    public bool GetKey(Key key) => _now.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => _now.KeysDown.Contains(key) && !_before.KeysDown.Contains(key);
    public bool GetKeyUp(Key key) => !_now.KeysDown.Contains(key) && _before.KeysDown.Contains(key);

    public bool GetButton(GamepadButton b) => _now.GamepadDown.Contains(b);
    public bool GetButtonDown(GamepadButton b) => _now.GamepadDown.Contains(b) && !_before.GamepadDown.Contains(b);
    public bool GetButtonUp(GamepadButton b) => !_now.GamepadDown.Contains(b) && _before.GamepadDown.Contains(b);

    public bool GetPointer(PointerButton b = PointerButton.Primary) => _now.PointerDown[(int)b];
    public bool GetPointerDown(PointerButton b = PointerButton.Primary) => _now.PointerDown[(int)b] && !_before.PointerDown[(int)b];
    public bool GetPointerUp(PointerButton b = PointerButton.Primary) => !_now.PointerDown[(int)b] && _before.PointerDown[(int)b];

    /// <summary>The device back key: Escape on a keyboard, B on a gamepad.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.B);

    /// <summary>Confirm: Enter on a keyboard, A on a gamepad.</summary>
    public bool SubmitPressed => GetKeyDown(Key.Enter) || GetButtonDown(GamepadButton.A);

    internal void BeginFrame(IInputSource source, World world)
    {
        (_before, _now) = (_now, _before);
        _now.Clear();
        // Pointer position and focus persist when the source does not speak of them.
        _now.PointerPosition = _before.PointerPosition;
        _now.HasPointer = _before.HasPointer;
        _now.ScreenSize = _before.ScreenSize;
        _now.Focused = _before.Focused;
        _now.GamepadConnected = _before.GamepadConnected;
        source?.Poll(_now);
        PointerDelta = _now.PointerPosition - _before.PointerPosition;
        FocusChanged = _now.Focused != _before.Focused;
    }
}
