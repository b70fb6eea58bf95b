using System.Numerics;
using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// A one-line text entry. A click on it (or keyboard focus) starts editing: typed characters insert at
/// the caret, Backspace and Delete remove (held keys repeat), Left, Right, Home and End move the caret;
/// the caret, the editing keys and the limit go by whole characters as the player sees them.
/// Enter submits (<see cref="OnSubmit"/>, then <see cref="OnEndEdit"/>); Escape cancels back to the text
/// editing began with; a click elsewhere or Tab ends editing keeping the text. Shows its text in
/// <see cref="TextComponent"/> and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    private string _text = "";
    private int _characterLimit;
    private UiEvent<string> _onValueChanged = new(), _onEndEdit = new(), _onSubmit = new();

    [NotCopied] private bool _editing;
    [NotCopied] private string _textAtStart;
    [NotCopied] private int _caret;
    [NotCopied] private float _blink;
    [NotCopied] private Key _repeatKey;
    [NotCopied] private float _repeatTimer;
    // The last code point typed was refused for the limit.
    [NotCopied] private bool _refusedLast;

    public Text TextComponent { get; set; }
    public Graphic Placeholder { get; set; }

    /// <summary>Caret blinks per second; the painter draws it while <see cref="CaretVisible"/>.</summary>
    public float CaretBlinkRate { get; set; } = 1.7f;

    public UiEvent<string> OnValueChanged => _onValueChanged;
    public UiEvent<string> OnEndEdit => _onEndEdit;
    public UiEvent<string> OnSubmit => _onSubmit;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Most characters accepted, counted as the player sees them (text elements); 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && TextElements.Count(_text) > _characterLimit) SetText(_text, true);
        }
    }

    public bool IsEditing => _editing;

    public int CaretPosition
    {
        get => _caret;
        set { _caret = TextElements.Snap(_text, Math.Clamp(value, 0, _text.Length)); _blink = 0f; }
    }

    public bool CaretVisible => _editing && (CaretBlinkRate <= 0f || _blink * CaretBlinkRate % 1f < 0.5f);

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0) value = TextElements.Truncate(value, _characterLimit);
        if (value == _text) return;
        _text = value;
        _caret = TextElements.Snap(_text, Math.Clamp(_caret, 0, _text.Length));
        ShowText();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextComponent.Alive()) TextComponent.Content = _text;
        if (Placeholder.Alive()) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnEnable() => ShowText();
    protected internal override void Start() => ShowText();

    public void OnPointerClick(PointerEventData eventData) { }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Primary || !IsInteractable()) return;
        var events = World.UiEvents;
        if (events.FocusedElement != this) events.SetFocus(this);
        else if (!_editing) BeginEdit();
        CaretPosition = CaretIndexAt(eventData.Position);
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsInteractable() && !_editing) BeginEdit();
    }

    internal override void OnFocus()
    {
        if (IsInteractable()) BeginEdit();
    }

    internal override void OnBlur() => EndEdit(cancel: false, submit: false);

    private void BeginEdit()
    {
        if (_editing) return;
        _editing = true;
        _textAtStart = _text;
        _caret = _text.Length;
        _blink = 0f;
        _repeatKey = Key.None;
    }

    private void EndEdit(bool cancel, bool submit)
    {
        if (!_editing) return;
        _editing = false;
        if (cancel) SetText(_textAtStart ?? "", true);
        if (submit) _onSubmit.Invoke(_text);
        _onEndEdit.Invoke(_text);
    }

    /// <summary>
    /// One key or text event while editing, in the order the player made them. Returns a navigation key
    /// the field does not use (Tab, Up, Down) so the event system can move focus on, or <see cref="Key.None"/>.
    /// </summary>
    internal Key HandleEditingEvent(in InputEvent e)
    {
        if (!IsInteractable()) { EndEdit(false, false); return Key.None; }
        if (e.Kind == InputEventKind.Text)
        {
            Insert(e.Text);
            return Key.None;
        }
        if (e.Kind != InputEventKind.KeyDown) return Key.None;
        _refusedLast = false;
        switch (e.Key)
        {
            case Key.Escape: EndEdit(cancel: true, submit: false); return Key.None;
            case Key.Enter: EndEdit(cancel: false, submit: true); return Key.None;
            case Key.Tab or Key.Up or Key.Down: EndEdit(false, false); return e.Key;
            case Key.Home: CaretPosition = 0; return Key.None;
            case Key.End: CaretPosition = _text.Length; return Key.None;
        }
        var edit = EditFor(e.Key);
        if (edit != null)
        {
            _repeatKey = e.Key;
            _repeatTimer = RepeatDelay;
            edit();
        }
        return Key.None;
    }

    /// <summary>Once a frame while editing, after the frame's events: the caret's blink and held keys repeating.</summary>
    internal void TickEditing(InputState input, float dt)
    {
        _blink += dt;
        if (!IsInteractable()) { EndEdit(false, false); return; }
        if (_repeatKey == Key.None) return;
        if (!input.GetKey(_repeatKey)) { _repeatKey = Key.None; return; }
        // The frame that pressed the key already acted on it.
        if (input.GetKeyDown(_repeatKey)) return;
        var edit = EditFor(_repeatKey);
        _repeatTimer -= dt;
        while (_repeatTimer <= 0f && edit != null)
        {
            _repeatTimer += RepeatInterval;
            edit();
        }
    }

    private Action EditFor(Key key) => key switch
    {
        Key.Backspace => DeleteBack,
        Key.Delete => DeleteForward,
        Key.Left => () => CaretPosition = TextElements.Previous(_text, _caret),
        Key.Right => () => CaretPosition = TextElements.Next(_text, _caret),
        _ => null,
    };

    private void DeleteBack()
    {
        if (_caret == 0) return;
        int at = TextElements.Previous(_text, _caret);
        SetText(_text.Remove(at, _caret - at), true);
        _caret = at;
    }

    private void DeleteForward()
    {
        if (_caret >= _text.Length) return;
        int end = TextElements.Next(_text, _caret);
        SetText(_text.Remove(_caret, end - _caret), true);
    }

    /// <summary>
    /// Types one code point at the caret. At the limit only a code point that joins the character before
    /// it (an accent, a skin tone, the rest of a joined emoji) still goes in, and not when that character
    /// was itself refused: its skin tone must not land on the character before.
    /// </summary>
    private void Insert(Rune rune)
    {
        if (Rune.IsControl(rune)) return;
        string piece = rune.ToString();
        string next = _text.Insert(_caret, piece);
        if (_characterLimit > 0)
        {
            int count = TextElements.Count(next);
            bool joins = count == TextElements.Count(_text);
            if (count > _characterLimit || (joins && _refusedLast)) { _refusedLast = true; return; }
        }
        _refusedLast = false;
        int at = _caret + piece.Length;
        SetText(next, true);
        _caret = Math.Min(at, _text.Length);
        _blink = 0f;
    }

    /// <summary>The character boundary nearest a window-pixel point on the first line of the text.</summary>
    private int CaretIndexAt(Vector2 screen)
    {
        var tc = TextComponent;
        if (!tc.Alive() || _text.Length == 0) return _text.Length;
        if (!tc.RectTransform.ScreenToLocal(screen, out var local)) return _text.Length;
        var lines = tc.Lines;
        if (lines.Count == 0) return _text.Length;
        var r = tc.RectTransform.Rect;
        float x = local.X - r.XMin - lines[0].X;
        float size = tc.RenderedFontSize;
        int best = 0;
        float bestDist = float.MaxValue;
        int len = Math.Min(lines[0].Content.Length, _text.Length);
        for (int i = 0; ; i = TextElements.Next(_text, i))
        {
            float d = MathF.Abs(tc.Measure(_text.AsSpan(0, i), size) - x);
            if (d < bestDist) { bestDist = d; best = i; }
            if (i >= len) break;
        }
        return best;
    }

    /// <summary>Where the caret is drawn, in window pixels (a thin rectangle one line high).</summary>
    public UiRect CaretScreenRect
    {
        get
        {
            var tc = TextComponent;
            if (!tc.Alive()) return default;
            var rt = tc.RectTransform;
            var r = rt.Rect;
            var lines = tc.Lines;
            float lineX = lines.Count > 0 ? lines[0].X : tc.HorizontalAlignment switch
            {
                HorizontalTextAlignment.Center => r.Width * 0.5f,
                HorizontalTextAlignment.Right => r.Width,
                _ => 0f,
            };
            float lineY = lines.Count > 0 ? lines[0].Y : 0f;
            float x = r.XMin + lineX + tc.Measure(_text.AsSpan(0, Math.Min(_caret, _text.Length)), tc.RenderedFontSize);
            float top = r.YMax - lineY;
            float h = tc.RenderedLineHeight;
            var m = rt.LocalToScreenMatrix;
            var a = Vector2.Transform(new Vector2(x, top), m);
            var b = Vector2.Transform(new Vector2(x, top - h), m);
            return new UiRect(a.X - 1f, MathF.Min(a.Y, b.Y), 2f, MathF.Abs(b.Y - a.Y));
        }
    }

    protected internal override void OnDisable()
    {
        EndEdit(false, false);
        base.OnDisable();
    }
}
