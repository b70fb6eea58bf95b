using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The HUD's press-and-hold fire button: the leader breathes fire from the press until the release. On the
/// desktop, the fire key (Space unless rebound) and the gamepad's X or right trigger do the same while held, so one hand can steer with the
/// mouse or the stick while the other fires; "m" and "n" force fire on and off while held.
/// <para>The button takes the press itself, so a finger or the mouse on it never reaches the joystick that
/// covers the play area behind it.</para>
/// </summary>
public class CustomButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string FiringText = "firing";
    public const string NotFiringText = "not firing";

    /// <summary>Gamepad buttons that hold fire like the button does; the key is the player's fire binding.</summary>
    public static readonly GamepadButton[] FireButtons = [GamepadButton.X, GamepadButton.RightTrigger];

    public bool pointerDown;
    public Text text;
    // Declared for the scene; nothing drives them (the hold is the press itself).
    public float pointerDownTimer;
    public UiEvent onClickAndHold = new();

    /// <summary>Shrinks while held, so the press shows under the finger.</summary>
    public float pressedScale = 0.92f;

    [NotCopied] private bool _deviceHeld, _releaseNextFrame;
    [NotCopied] private int _pressFrame = -1;
    [NotCopied] private bool _frozen, _liftedWhileFrozen;

    /// <summary>
    /// While the game is paused the breath stays as it was: keys and buttons are not read, and a press lifted
    /// meanwhile lets go when play goes on.
    /// </summary>
    public bool Frozen
    {
        get => _frozen;
        set
        {
            if (_frozen == value) return;
            _frozen = value;
            if (value || !_liftedWhileFrozen) return;
            _liftedWhileFrozen = false;
            LetGo();
        }
    }

    private static void Fire(bool on)
    {
        var view = PlayerView.MainView();
        if (view != null) view.ToggleFire(on);
    }

    protected override void Start() => ShowState(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || _frozen) return;
        pointerDown = true;
        _releaseNextFrame = false;
        _pressFrame = Time.FrameCount;
        ShowState(true);
        Fire(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || !pointerDown) return;
        if (_frozen)
        {
            _liftedWhileFrozen = true;
            return;
        }
        // A tap that came and went between two frames still breathes for one frame.
        if (_pressFrame == Time.FrameCount) { _releaseNextFrame = true; return; }
        LetGo();
    }

    private void LetGo()
    {
        _releaseNextFrame = false;
        pointerDown = false;
        // A key still held keeps the breath going: only the last hand to let go stops it.
        if (_deviceHeld) return;
        ShowState(false);
        Fire(false);
    }

    protected override void Update()
    {
        if (_frozen) return;
        var input = World.Input;
        if (_releaseNextFrame && _pressFrame != Time.FrameCount) LetGo();
        bool held = DeviceHeld(input);
        if (held != _deviceHeld)
        {
            _deviceHeld = held;
            if (held || !pointerDown)
            {
                ShowState(held);
                Fire(held);
            }
        }
        if (input.GetKey(Key.M)) Fire(true);
        if (input.GetKey(Key.N)) Fire(false);
    }

    /// <summary>
    /// The fire key (Space unless rebound) fires unless a focused button would take it as a press (Tab put the
    /// focus there). A key tapped between two frames holds fire for one frame, then lets go.
    /// </summary>
    private bool DeviceHeld(InputState input)
    {
        if (World.UiEvents.FocusedElement == null && input.WasHeld(GameOptions.Current.Keys.KeyOf(ControlAction.Fire))) return true;
        foreach (var b in FireButtons)
            if (input.WasHeld(b)) return true;
        return false;
    }

    private void ShowState(bool firing)
    {
        if (text.Alive()) text.Content = firing ? FiringText : NotFiringText;
        Transform.LocalScale = new Vector3(firing ? pressedScale : 1f);
    }

    protected override void OnDisable()
    {
        // The page going away mid-press must not leave the leader breathing.
        _frozen = _liftedWhileFrozen = false;
        if (!pointerDown && !_deviceHeld) return;
        pointerDown = false;
        _deviceHeld = false;
        _releaseNextFrame = false;
        Fire(false);
    }
}
