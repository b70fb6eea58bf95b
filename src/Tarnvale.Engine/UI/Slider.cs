using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A horizontal slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or
/// dragging along its rectangle, or by left and right (arrow keys, d-pad) while it has keyboard focus; up and
/// down still move the focus. With a <see cref="Step"/> every value lands on a whole number of steps from the
/// minimum. It shows the value by stretching <see cref="FillRect"/> from the left (or filling
/// <see cref="FillImage"/> that far) and placing <see cref="HandleRect"/> at the value; changes report through
/// <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    private float _min, _max = 1f, _step, _value;
    private UiEvent<float> _onValueChanged = new();

    public UiEvent<float> OnValueChanged => _onValueChanged;

    /// <summary>Stretched from the slider's left edge to the value (its anchors are set).</summary>
    public RectTransform FillRect { get; set; }

    /// <summary>Filled from the left to the value (its fill amount is set): a rounded bar keeps its ends this way.</summary>
    public Image FillImage { get; set; }

    /// <summary>Centred on the value (its anchors are set).</summary>
    public RectTransform HandleRect { get; set; }

    /// <summary>How far one arrow press moves the value when there is no <see cref="Step"/>.</summary>
    public float KeyStepFraction { get; set; } = 0.05f;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, false); }
    }

    /// <summary>The step values snap to; 0 for none.</summary>
    public float Step
    {
        get => _step;
        set { _step = MathF.Max(0f, value); Set(_value, false); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Where the value sits between the ends, 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float v = Clean(value);
        bool changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    private float Clean(float value)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (!float.IsFinite(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_step > 0f)
        {
            value = lo + MathF.Round((value - lo) / _step) * _step;
            // Rounding can step past the top when the range is not a whole number of steps.
            if (value > hi + _step * 1e-4f) value -= _step;
            value = Math.Clamp(value, lo, hi);
        }
        return value;
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillRect.Alive())
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (FillImage.Alive()) FillImage.FillAmount = t;
        if (HandleRect.Alive())
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == PointerButton.Primary && IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Primary && IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = RectTransform;
        if (!rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.LocalRect;
        if (r.Width <= 0f) return;
        float t = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
        Set(_min + (_max - _min) * t, true);
    }

    public bool OnMove(Vector2 direction)
    {
        if (direction.X == 0f || !IsInteractable()) return false;
        float step = _step > 0f ? _step : MathF.Abs(_max - _min) * KeyStepFraction;
        Set(_value + MathF.Sign(direction.X) * step, true);
        return true;
    }

    protected internal override void OnEnable() => ShowValue();
}
