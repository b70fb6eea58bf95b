using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A text label. It lays itself out (wrapping, overflow, alignment, auto size) with the world's
/// <see cref="UiRegistry.FontMetrics"/>, so the painter draws <see cref="Lines"/> as they are and game code
/// can read the measured size. Font size is in canvas units; <see cref="Graphic.ScreenScale"/> turns it into pixels.
/// </summary>
public sealed partial class Text : Graphic
{
    private string _content = "";
    private float _fontSize = 30f;
    private bool _bold, _wordWrap = true, _autoSize;
    private HorizontalTextAlignment _hAlign = HorizontalTextAlignment.Left;
    private VerticalTextAlignment _vAlign = VerticalTextAlignment.Top;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _minSize = 10f, _maxSize = 72f, _lineSpacing = 1f;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set { value ??= ""; if (!ReferenceEquals(_content, value) && _content != value) { _content = value; Changed(); } }
    }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; Changed(); } } }
    public bool WordWrap { get => _wordWrap; set { if (_wordWrap != value) { _wordWrap = value; Changed(); } } }
    public HorizontalTextAlignment HorizontalAlignment { get => _hAlign; set { if (_hAlign != value) { _hAlign = value; Changed(); } } }
    public VerticalTextAlignment VerticalAlignment { get => _vAlign; set { if (_vAlign != value) { _vAlign = value; Changed(); } } }
    public TextOverflow Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Changed(); } } }
    /// <summary>Picks the largest whole font size between min and max at which the text fits its rectangle.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }
    public float FontSizeMin { get => _minSize; set { if (_minSize != value) { _minSize = value; Changed(); } } }
    public float FontSizeMax { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; Changed(); } } }
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }

    /// <summary>Draw only this many characters (typewriter reveals); negative or large shows all.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Dark outline around the glyphs, for text over the 3D scene.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);
    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Characters in the text, line breaks not counted.</summary>
    public int CharacterCount
    {
        get
        {
            int n = 0;
            foreach (char c in _content)
                if (c != '\n' && c != '\r') n++;
            return n;
        }
    }

    /// <summary>How many characters the painter shows (<see cref="MaxVisibleCharacters"/> against the count).</summary>
    public int VisibleCharacterCount => MaxVisibleCharacters < 0 ? CharacterCount : Math.Min(CharacterCount, MaxVisibleCharacters);

    private void Changed()
    {
        _layoutValid = false;
        var rt = RectTransform;
        if (rt._drivesLayout) rt.MarkLayoutDirty();
    }

    internal IFontMetrics Metrics => GameObject?.World?.UiEvents.Registry.FontMetrics ?? HeadlessFontMetrics.Instance;

    /// <summary>Width of a string at a size in this text's font weight, by the world's metrics.</summary>
    public float Measure(ReadOnlySpan<char> s, float fontSize) => Metrics.MeasureWidth(s, fontSize, _bold);

    /// <summary>The width the text wants: its longest paragraph, unwrapped, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Metrics;
            float best = 0f;
            int start = 0;
            for (int i = 0; i <= _content.Length; i++)
            {
                if (i < _content.Length && _content[i] != '\n') continue;
                int end = i;
                if (end > start && _content[end - 1] == '\r') end--;
                best = MathF.Max(best, m.MeasureWidth(_content.AsSpan(start, end - start), _fontSize, _bold));
                start = i + 1;
            }
            return best;
        }
    }

    /// <summary>The height the text wants when wrapped at its current width.</summary>
    public float PreferredHeight => PreferredHeightFor(CurrentRectSize().X);

    internal float PreferredHeightFor(float width)
    {
        var scratch = _scratch ??= new List<(int, int, float)>();
        BreakLines(_fontSize, width, scratch);
        return scratch.Count * Metrics.LineHeight(_fontSize) * _lineSpacing;
    }

    private Vector2 CurrentRectSize()
    {
        var rt = RectTransform;
        return rt._resolved && !rt._geomDirty && rt._canvas != null && !rt._canvas._dirty ? rt._size : rt.CurrentSize();
    }
}
