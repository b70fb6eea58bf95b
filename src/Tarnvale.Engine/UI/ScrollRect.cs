/*
 * Moves a content rectangle inside a view rectangle in answer to drags, the wheel and code, and
 * reports where it stands as 0..1 per axis. The pointer handlers write the content's anchored
 * position at once, while LateUpdate coasts, springs back, measures drag speed and raises the
 * change event. Both work from view and content bounds cached in the view's local space, so
 * UpdateBounds has to run before CalculateOffset or Normalized reads them.
 */
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="Content"/> inside <see cref="Viewport"/> (its own
/// rectangle when not set; put a <see cref="RectMask"/> on the viewport to clip). Let go, the content keeps
/// its speed and slows by <see cref="DecelerationRate"/> per second; elastic content pulled past an end
/// springs back in about <see cref="Elasticity"/> seconds. Runs on real time.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private UiEvent<Vector2> _onValueChanged = new();

    [NotCopied] private bool _dragging, _scrolling;
    /// <summary>
    /// The two start values are taken once per drag. _prevPosition is the content position stored
    /// after the last change event, which LateUpdate uses both to detect movement and to measure
    /// drag speed.
    /// </summary>
    [NotCopied] private Vector2 _pointerStartLocal, _contentStartPosition, _velocity, _prevPosition;
    [NotCopied] private UiRect _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;

    public RectTransform Content { get; set; }
    public RectTransform Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    /// <summary>Fires with the normalized position whenever the content or the view moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>
    /// Can be null when no viewport is set and the object has no rectangle of its own.
    /// </summary>
    private RectTransform ViewRect => Viewport.Alive() ? Viewport : GameObject.FindRectTransform();

    /// <summary>The viewport's rectangle in window pixels (what the content is seen through).</summary>
    public UiRect ViewportScreenRect => ViewRect?.ScreenRect ?? default;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // Coasting stops here, before a drag is certain, so content can be caught without being
        // dragged.
        if (e.Button == PointerButton.Primary) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || !IsActiveAndEnabled || !Content.Alive()) return;
        UpdateBounds();
        // Measured from the press position, so movement made before the drag began counts in the
        // first OnDrag. If the point cannot be mapped, _dragging stays false and OnDrag ignores
        // the gesture.
        if (!ViewRect.ScreenToLocal(e.PressPosition, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != PointerButton.Primary || !IsActiveAndEnabled || !Content.Alive()) return;
        if (!ViewRect.ScreenToLocal(e.Position, out var local)) return;
        UpdateBounds();
        // Worked out from the drag's start rather than added up per event: start pointer y 10, now
        // 40, content start 100 gives 130. Resistance applied in one event therefore never builds
        // up in the next.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // The position now sits exactly at the end, so subtracting the damped overshoot puts
            // back part of the pull.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // The speed is kept, so LateUpdate can let the content coast from here.
        if (e.Button == PointerButton.Primary) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !Content.Alive()) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // The wheel turned away from the player shows what is above: the content moves down.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            // With a single scroll axis the larger wheel movement drives it, so a sideways wheel
            // also scrolls a vertical view.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here; LateUpdate springs it back, more slowly in a frame
        // where _scrolling is set.
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _scrolling = true;
    }

    protected internal override void LateUpdate()
    {
        if (!Content.Alive()) return;
        UpdateBounds();
        float dt = World.Clock.UnscaledDeltaTime;
        // Guards the division by dt below. Returning here also leaves _scrolling and any
        // unreported change for a later frame.
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        var anchored = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = anchored;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = RectTransform.Get(offset, axis);
                float v = RectTransform.Get(_velocity, axis);
                float p = RectTransform.Get(anchored, axis);
                // The spring comes before the inertia test, so elastic content returns even with
                // Inertia off. SmoothDamp aims at the end (p + off) and carries the speed on
                // through v.
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    float smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    p = Mathf.SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // The power makes slowing independent of frame rate: at rate 0.135, a speed of
                    // 1000 falls to about 367 after half a second, in one step or many.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                position = RectTransform.With(position, axis, p);
                _velocity = RectTransform.With(_velocity, axis, v);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(position - anchored);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia)
        {
            // Must run before _prevPosition is updated below. Blending by dt * 10 (a 0.2 share at
            // dt 0.02) evens out jitter, and holding the pointer still lets the speed fade before
            // release.
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            // The content may have moved since the first measurement, so listeners need fresh
            // bounds. Previous values are stored after the call, so a listener that sets the
            // normalized position does not trigger another event next frame.
            UpdateBounds();
            _onValueChanged.Invoke(NormalizedPosition);
            _prevPosition = Content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _scrolling = false;
    }

    /// <summary>0..1 per axis: 0 shows the content's left (bottom) end, 1 its right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any coasting or spring-back.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private float Normalized(int axis)
    {
        float cMin = RectTransform.Get(_contentBounds.Min, axis), cSize = RectTransform.Get(_contentBounds.Size, axis);
        float vMin = RectTransform.Get(_viewBounds.Min, axis), vSize = RectTransform.Get(_viewBounds.Size, axis);
        // Nothing is hidden, so dividing by the size difference would fail; the answer is just one
        // end or the other.
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        // Content 500 wide from -250 and a view 200 wide from -100 give 150 / 300 = 0.5.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Content.Alive()) return;
        UpdateBounds();
        float hidden = RectTransform.Get(_contentBounds.Size, axis) - RectTransform.Get(_viewBounds.Size, axis);
        // Inverse of Normalized: with 300 hidden and the view starting at -100, value 1 wants the
        // content to start at -400. Values outside 0..1 are not limited here.
        float wantedMin = RectTransform.Get(_viewBounds.Min, axis) - value * hidden;
        float delta = wantedMin - RectTransform.Get(_contentBounds.Min, axis);
        if (MathF.Abs(delta) <= 0.01f) return;
        var ap = Content.AnchoredPosition;
        Content.AnchoredPosition = RectTransform.With(ap, axis, RectTransform.Get(ap, axis) + delta);
        // Otherwise coasting would carry the content away from the requested place; the other axis
        // keeps its speed.
        _velocity = RectTransform.With(_velocity, axis, 0f);
        UpdateBounds();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var ap = Content.AnchoredPosition;
        // A switched-off axis keeps its current place, whichever of drag, wheel or coasting asked
        // for the move.
        if (!Horizontal) position.X = ap.X;
        if (!Vertical) position.Y = ap.Y;
        if (position != ap) Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view size: 100 past the end of
    /// a 200 view shows about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>How far the content must move (after moving by delta) to have no gap at an end.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        // The cached bounds belong to the current position, so delta must be relative to it. For a
        // view from -100 to 100 and content from -80 to 220, the left gap gives an offset of -20.
        // The 0.001 margins ignore rounding noise.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            float maxOffset = _viewBounds.XMax - max.X, minOffset = _viewBounds.XMin - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float maxOffset = _viewBounds.YMax - max.Y, minOffset = _viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>View and content bounds in the viewport's local space; content smaller than the view counts as view-sized.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || !Content.Alive()) return;
        // Setting an anchored position only marks geometry dirty, so both matrices could be stale
        // without these calls.
        view.EnsureResolved();
        Content.EnsureResolved();
        _viewBounds = view.LocalRect;
        // Content space to canvas space, then into view space; the left matrix applies first.
        var toView = Content._toCanvas * view._fromCanvas;
        var cr = Content.LocalRect;
        var b = UiRect.Bounds(Vector2.Transform(cr.Min, toView), Vector2.Transform(cr.Max, toView),
            Vector2.Transform(new Vector2(cr.XMin, cr.YMax), toView), Vector2.Transform(new Vector2(cr.XMax, cr.YMin), toView));
        var size = b.Size;
        var pos = b.Center;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        // Widening to the view size keeps short content from showing a gap at both ends, and the
        // pivot decides which edge stays put. For a view 200 high, content 100 high and pivot y 1,
        // the centre drops by 50 and the top edge stays.
        if (excess.X > 0f) { pos.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0f) { pos.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new UiRect(pos.X - size.X * 0.5f, pos.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// A drag cut off by disabling does not resume on enabling; it takes a new OnBeginDrag.
    /// </summary>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
