using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The on-screen stick. Its rectangle is the area that takes touches (it can cover the whole play area
/// behind the HUD): a press there that no element above took starts it at the press point (the
/// <see cref="Background"/> re-centres there), dragging sets <see cref="Direction"/> to the offset over
/// <see cref="HandleRange"/> (length at most 1), release returns it to zero.
/// <para>Keys (<see cref="UpKeys"/> and the rest: WASD and the arrows unless the game binds others) and the
/// gamepad's left stick drive it the same way: on the first frame of a press it reports
/// <see cref="isTakingInput"/> with a zero direction, then moves towards the keys' direction (at
/// <see cref="KeyResponse"/> per second) or follows the stick. Arrows are left to menu navigation while a UI
/// element has keyboard focus; a modal dialog or a text being typed stops the keys.</para>
/// <para>While <see cref="Frozen"/> (a paused game) it keeps its direction and ignores every device, so play
/// goes on from exactly where it stopped.</para>
/// </summary>
public sealed class Joystick : Component, IRaycastTarget, IPointerDownHandler, IPointerUpHandler, IDragHandler,
    IInitializePotentialDragHandler
{
    [NotCopied] private Vector2 _direction, _origin, _restPosition;
    [NotCopied] private bool _taking, _restKnown, _releaseNextFrame, _frozen, _liftedWhileFrozen;
    [NotCopied] private int _pressFrame = -1;
    [NotCopied] private JoystickSource _source;

    /// <summary>Distance in the joystick's local units that gives full deflection.</summary>
    public float HandleRange { get; set; } = 100f;
    /// <summary>Deflections shorter than this share of the range read as zero.</summary>
    public float DeadZone { get; set; }
    /// <summary>Re-centre at each press; when off the centre stays at the background's place.</summary>
    public bool Floating { get; set; } = true;
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // What the pointer hits changed: a hover hit kept from before must not stand.
            GameObject?.FindRectTransform()?.MarkDrawDirty();
        }
    }

    private bool _raycastTarget = true;
    public bool KeyboardInput { get; set; } = true;
    public bool GamepadInput { get; set; } = true;
    /// <summary>How fast key input swings the direction, in stick lengths per second.</summary>
    public float KeyResponse { get; set; } = 8f;
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>The keys that steer; any of a list counts. Arrow keys among them yield to menu navigation.</summary>
    public Key[] UpKeys { get; set; } = [Key.W, Key.Up];
    public Key[] DownKeys { get; set; } = [Key.S, Key.Down];
    public Key[] LeftKeys { get; set; } = [Key.A, Key.Left];
    public Key[] RightKeys { get; set; } = [Key.D, Key.Right];

    /// <summary>
    /// Holds the joystick as it is: direction and touch kept, keys, stick and pointer ignored. A touch that was
    /// lifted meanwhile lets go when it thaws; keys and stick are read afresh on the next frame.
    /// </summary>
    public bool Frozen
    {
        get => _frozen;
        set
        {
            if (_frozen == value) return;
            _frozen = value;
            if (value) return;
            if (_liftedWhileFrozen && _source == JoystickSource.Pointer) Release();
            _liftedWhileFrozen = false;
        }
    }

    /// <summary>Optional visuals: the ring that re-centres at the press and the knob that shows the direction.</summary>
    public RectTransform Background { get; set; }
    public RectTransform Handle { get; set; }

    bool IRaycastTarget.IsRaycastTarget => RaycastTarget && IsActiveAndEnabled;

    /// <summary>The deflection, x right and y up, each −1..1, length at most 1; zero while untouched.</summary>
    public Vector2 Direction => _direction;
    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;

    /// <summary>True from the moment a touch, key or stick starts driving the joystick until it lets go.</summary>
    public bool isTakingInput => _taking;

    public JoystickSource Source => _source;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || _frozen) return;
        var rt = GameObject.FindRectTransform();
        if (rt == null || !rt.ScreenToLocal(e.Position, out var local)) return;
        RememberRest();
        _origin = Floating ? local : _restPosition;
        _source = JoystickSource.Pointer;
        _pressFrame = World.Clock.FrameCount;
        _releaseNextFrame = false;
        _taking = true;
        _direction = Vector2.Zero;
        if (Floating) MoveBackground(_origin);
        if (!Floating) _direction = Deflection(local);
        ShowHandle();
    }

    public void OnDrag(PointerEventData e)
    {
        if (_source != JoystickSource.Pointer || e.Button != PointerButton.Primary || _frozen) return;
        var rt = GameObject.FindRectTransform();
        if (rt == null || !rt.ScreenToLocal(e.Position, out var local)) return;
        _direction = Deflection(local);
        ShowHandle();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || _source != JoystickSource.Pointer) return;
        if (_frozen)
        {
            _liftedWhileFrozen = true;
            return;
        }
        // A tap that came and went between two frames still reads as a touch for one frame, so the game
        // sees it (a touch starts the next day).
        if (_pressFrame == World.Clock.FrameCount) _releaseNextFrame = true;
        else Release();
    }

    private Vector2 Deflection(Vector2 local)
    {
        float range = MathF.Max(HandleRange, 1e-3f);
        var d = (local - _origin) / range;
        float len = d.Length();
        if (len > 1f) d /= len;
        if (len < DeadZone) d = Vector2.Zero;
        return d;
    }

    /// <summary>Keys and stick, once per frame from the event system after the pointer.</summary>
    internal void ProcessDevices(InputState input, float dt, bool allowKeys, bool allowArrows, bool allowStick)
    {
        if (_frozen) return;
        if (_releaseNextFrame && _pressFrame != World.Clock.FrameCount)
        {
            _releaseNextFrame = false;
            Release();
        }
        if (_source == JoystickSource.Pointer) return;
        var keys = Vector2.Zero;
        if (allowKeys && KeyboardInput)
        {
            // A key tapped between two frames counts as held for this one.
            if (AnyHeld(input, UpKeys, allowArrows)) keys.Y += 1f;
            if (AnyHeld(input, DownKeys, allowArrows)) keys.Y -= 1f;
            if (AnyHeld(input, RightKeys, allowArrows)) keys.X += 1f;
            if (AnyHeld(input, LeftKeys, allowArrows)) keys.X -= 1f;
        }
        var stick = allowStick && GamepadInput ? input.GamepadStick : Vector2.Zero;
        float stickLen = stick.Length();
        if (stickLen < StickDeadZone) stick = Vector2.Zero;
        else if (stickLen > 1f) stick /= stickLen;

        if (keys == Vector2.Zero && stick == Vector2.Zero)
        {
            if (_source != JoystickSource.None) Release();
            return;
        }
        bool beginning = _source == JoystickSource.None;
        if (keys != Vector2.Zero)
        {
            _source = JoystickSource.Keys;
            if (!beginning) _direction = MoveTowards(_direction, Vector2.Normalize(keys), KeyResponse * dt);
        }
        else
        {
            _source = JoystickSource.Stick;
            if (!beginning) _direction = stick;
        }
        // A press begins at the centre: the first frame reports the touch with no deflection.
        if (beginning)
        {
            RememberRest();
            _taking = true;
            _direction = Vector2.Zero;
        }
        ShowHandle();
    }

    private static bool AnyHeld(InputState input, Key[] keys, bool allowArrows)
    {
        if (keys == null) return false;
        foreach (var k in keys)
        {
            if (!allowArrows && k is (Key.Up or Key.Down or Key.Left or Key.Right)) continue;
            if (input.WasHeld(k)) return true;
        }
        return false;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist <= maxDelta || dist == 0f) return target;
        return current + d / dist * maxDelta;
    }

    /// <summary>Lets go whatever is driving it: direction zero, not taking input.</summary>
    public void Release()
    {
        _releaseNextFrame = false;
        _source = JoystickSource.None;
        _taking = false;
        _direction = Vector2.Zero;
        if (_restKnown) MoveBackground(_restPosition);
        ShowHandle();
    }

    private void RememberRest()
    {
        if (_restKnown || !Background.Alive()) return;
        var p = Background.Transform.LocalPosition;
        _restPosition = new Vector2(p.X, p.Y);
        _restKnown = true;
    }

    private void MoveBackground(Vector2 local)
    {
        if (!Background.Alive() || Background.Transform.Parent != Transform) return;
        var p = Background.Transform.LocalPosition;
        Background.Transform.LocalPosition = new Vector3(local, p.Z);
    }

    private void ShowHandle()
    {
        if (!Handle.Alive()) return;
        var offset = _direction * HandleRange;
        if (Background.Alive() && Handle.Transform.Parent != Background.Transform)
        {
            var bp = Background.Transform.LocalPosition;
            offset += new Vector2(bp.X, bp.Y);
        }
        var p = Handle.Transform.LocalPosition;
        Handle.Transform.LocalPosition = new Vector3(offset, p.Z);
    }

    // Switched on or off, it starts or stops taking the pointer.
    protected internal override void OnEnable() => GameObject.FindRectTransform()?.MarkDrawDirty();

    protected internal override void OnDisable()
    {
        _frozen = _liftedWhileFrozen = false;
        if (_source != JoystickSource.None) Release();
        GameObject?.FindRectTransform()?.MarkDrawDirty();
    }
}
