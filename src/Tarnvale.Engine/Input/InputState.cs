using System.Numerics;
using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// Input as the game sees it during one frame: the events since the previous frame in order
/// (<see cref="Events"/>), what is held at the end of it, and how often each key or button went down or
/// up. A press and release that both came between two frames count as one press and one release, though
/// the key is not held now. Read once at the start of the frame, so every component sees the same answers.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private static readonly int GamepadCount = Enum.GetValues<GamepadButton>().Max(b => (int)b) + 1;
    private const int PointerCount = 3;

    private InputSnapshot _now = new(), _before = new();
    private readonly int[] _keyDowns = new int[KeyCount], _keyUps = new int[KeyCount];
    private readonly int[] _gamepadDowns = new int[GamepadCount], _gamepadUps = new int[GamepadCount];
    private readonly int[] _pointerDowns = new int[PointerCount], _pointerUps = new int[PointerCount];
    private string _typedText;

    /// <summary>This frame's events, oldest first: what each device did, then any change a polled device showed.</summary>
    public IReadOnlyList<InputEvent> Events => _now.Events;

    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public bool HasPointer => _now.HasPointer;
    public Vector2 ScrollDelta => _now.ScrollDelta;
    public Vector2 GamepadStick => _now.GamepadStick;
    public bool GamepadConnected => _now.GamepadConnected;
    public Vector2 ScreenSize => _now.ScreenSize;
    public bool Focused => _now.Focused;
    /// <summary>True on the frame the window gained or lost focus.</summary>
    public bool FocusChanged { get; private set; }

    /// <summary>The text typed this frame, in order.</summary>
    public string TypedText => _typedText ??= BuildTypedText();

    /// <summary>Held at the end of the frame.</summary>
    public bool GetKey(Key key) => _now.KeysDown.Contains(key);
    /// <summary>Went down at least once this frame.</summary>
    public bool GetKeyDown(Key key) => _keyDowns[(int)key] > 0;
    /// <summary>Came up at least once this frame.</summary>
    public bool GetKeyUp(Key key) => _keyUps[(int)key] > 0;
    public int KeyPressCount(Key key) => _keyDowns[(int)key];
    /// <summary>Held at some moment of this frame: down now, or tapped and already let go.</summary>
    public bool WasHeld(Key key) => GetKey(key) || GetKeyDown(key);

    public bool GetButton(GamepadButton b) => _now.GamepadDown.Contains(b);
    public bool GetButtonDown(GamepadButton b) => _gamepadDowns[(int)b] > 0;
    public bool GetButtonUp(GamepadButton b) => _gamepadUps[(int)b] > 0;
    public bool WasHeld(GamepadButton b) => GetButton(b) || GetButtonDown(b);

    public bool GetPointer(PointerButton b = PointerButton.Primary) => _now.PointerDown[(int)b];
    public bool GetPointerDown(PointerButton b = PointerButton.Primary) => _pointerDowns[(int)b] > 0;
    public bool GetPointerUp(PointerButton b = PointerButton.Primary) => _pointerUps[(int)b] > 0;
    public int PointerPressCount(PointerButton b = PointerButton.Primary) => _pointerDowns[(int)b];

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
        CompleteEvents();
        _typedText = null;
        PointerDelta = _now.PointerPosition - _before.PointerPosition;
        FocusChanged = _now.Focused != _before.Focused;
    }

    private string BuildTypedText()
    {
        StringBuilder sb = null;
        foreach (var e in _now.Events)
            if (e.Kind == InputEventKind.Text) (sb ??= new StringBuilder()).Append(e.Text.ToString());
        return sb?.ToString() ?? "";
    }
}
