namespace Tarnvale.Engine;

/// <summary>
/// Base of the widgets the player operates (buttons, toggles, fields). It tracks hover, press and keyboard
/// focus, and shows them by tinting its <see cref="TargetGraphic"/> and scaling its drawn rectangle (the
/// hit area keeps its size so a press at the edge cannot flicker out). Not interactable when
/// <see cref="Interactable"/> is off or a canvas group above says so.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    private bool _interactable = true;

    [NotCopied] internal bool _pointerInside, _pointerDown;
    [NotCopied] private float _pressFlash;
    [NotCopied] private bool _visualInit;
    [NotCopied] private Color _tintNow, _tintFrom, _tintTo;
    [NotCopied] private float _scaleNow, _scaleFrom, _scaleTo, _fade;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic TargetGraphic { get; set; }

    public bool UseColorTint { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds a change of state takes to show (real time: menus work while the game is paused).</summary>
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Drawn scale while the pointer is over it.</summary>
    public float HoverScale { get; set; } = 1f;
    /// <summary>Drawn scale while held down.</summary>
    public float PressedScale { get; set; } = 1f;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable SelectOnUp { get; set; }
    public Selectable SelectOnDown { get; set; }
    public Selectable SelectOnLeft { get; set; }
    public Selectable SelectOnRight { get; set; }

    public RectTransform RectTransform => GameObject.FindRectTransform() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Enabled, active, interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable()
    {
        if (!LooksEnabled()) return false;
        var rt = GameObject.FindRectTransform();
        return rt == null || rt._canvas == null || !rt._locked;
    }

    /// <summary>Enabled apart from a running page transition's lock (which should not grey the page out).</summary>
    private bool LooksEnabled()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        var rt = GameObject.FindRectTransform();
        return rt == null || rt._canvas == null || rt._interactable;
    }

    private bool Locked => GameObject.FindRectTransform() is { _canvas: not null, _locked: true };

    public bool IsHovered => _pointerInside;
    public bool IsPressed => _pointerDown && _pointerInside;
    public bool IsFocused => GameObject?.World?.UiEvents.FocusedElement == this;

    public SelectionState CurrentState
    {
        get
        {
            if (!LooksEnabled()) return SelectionState.Disabled;
            if (Locked) return SelectionState.Normal;
            if (IsPressed || _pressFlash > 0f) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            if (IsFocused) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>The drawn scale now (transition included), 1 at rest.</summary>
    public float CurrentScale => _visualInit ? _scaleNow : 1f;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || !IsInteractable()) return;
        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary) _pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <summary>Called when keyboard focus arrives (fields start editing here).</summary>
    internal virtual void OnFocus() { }
    /// <summary>Called when keyboard focus leaves.</summary>
    internal virtual void OnBlur() { }

    /// <summary>Shows the pressed look for a moment, as when Enter clicks the focused button.</summary>
    protected void FlashPressed() => _pressFlash = MathF.Max(FadeDuration, 0.1f);

    protected internal override void Update() => UpdateVisuals(World.Clock.UnscaledDeltaTime);

    internal void UpdateVisuals(float dt)
    {
        if (_pressFlash > 0f) _pressFlash -= dt;
        var state = CurrentState;
        Color tint = state switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Selected => SelectedColor,
            _ => NormalColor,
        };
        float scale = state switch
        {
            SelectionState.Pressed => PressedScale,
            SelectionState.Highlighted => HoverScale,
            _ => 1f,
        };
        if (!_visualInit || FadeDuration <= 0f)
        {
            _visualInit = true;
            _tintNow = _tintFrom = _tintTo = tint;
            _scaleNow = _scaleFrom = _scaleTo = scale;
            _fade = 1f;
        }
        else
        {
            if (tint != _tintTo || scale != _scaleTo)
            {
                _tintFrom = _tintNow;
                _scaleFrom = _scaleNow;
                _tintTo = tint;
                _scaleTo = scale;
                _fade = 0f;
            }
            if (_fade < 1f)
            {
                _fade = MathF.Min(1f, _fade + dt / FadeDuration);
                _tintNow = Color.Lerp(_tintFrom, _tintTo, _fade);
                _scaleNow = _scaleFrom + (_scaleTo - _scaleFrom) * _fade;
            }
        }
        ApplyVisuals();
    }

    private void ApplyVisuals()
    {
        var g = TargetGraphic;
        if (!g.Alive()) g = TargetGraphic = GameObject.GetComponent<Graphic>();
        if (g.Alive())
        {
            g._tinted = UseColorTint;
            g._tint = _tintNow;
        }
        var rt = GameObject.FindRectTransform();
        if (rt == null) return;
        float offset = _scaleNow - 1f;
        if (rt._drawScaleOffset != offset)
        {
            rt._drawScaleOffset = offset;
            rt._geomDirty = true;
            rt.MarkDrawDirty();
        }
    }

    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
        _pressFlash = 0f;
        _visualInit = false;
        var rt = GameObject?.FindRectTransform();
        if (rt != null && rt._drawScaleOffset != 0f)
        {
            rt._drawScaleOffset = 0f;
            rt._geomDirty = true;
            rt.MarkDrawDirty();
        }
        GameObject?.World?.UiEvents.OnSelectableDisabled(this);
    }
}
