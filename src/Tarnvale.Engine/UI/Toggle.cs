namespace Tarnvale.Engine;

/// <summary>
/// An on/off switch: a click or a submit flips <see cref="IsOn"/>, which reports through
/// <see cref="OnValueChanged"/> and shows <see cref="Graphic"/> (the check mark) only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup _group;
    private UiEvent<bool> _onValueChanged = new();

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic Graphic { get; set; }

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this, true);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group.Alive() && _group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // A group that may not be empty keeps the last toggle on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (notify && _isOn == value) _onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (Graphic.Alive()) Graphic.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary) return;
        Flip();
    }

    public void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        Flip();
    }

    private void Flip()
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        if (_group.Alive())
        {
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this, false);
        }
        ShowGraphic();
    }

    // The check mark is usually assigned after the toggle is added, so it is brought in line before the first frame.
    protected internal override void Start() => ShowGraphic();

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }
}
