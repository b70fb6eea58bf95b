using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class Text
{
    private const string Ellipsis = "...";

    [NotCopied] private bool _layoutValid;
    [NotCopied] private Vector2 _layoutRectSize;
    [NotCopied] private IFontMetrics _layoutMetrics;
    [NotCopied] private int _layoutMetricsVersion;
    [NotCopied] private List<TextLine> _lines;
    [NotCopied] private List<(int start, int end, float width)> _scratch;
    [NotCopied] private float _renderedSize;
    [NotCopied] private Vector2 _renderedExtent;
    // Set by the last line break when a word had to be cut: auto size prefers a size that keeps words whole.
    [NotCopied] private bool _cutWord;

    /// <summary>The laid-out lines for the rectangle's current size (recomputed only when something changed).</summary>
    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>The font size drawn with (differs from <see cref="FontSize"/> under auto size).</summary>
    public float RenderedFontSize { get { EnsureLayout(); return _renderedSize; } }

    /// <summary>Width of the widest drawn line and height of all drawn lines, in canvas units.</summary>
    public Vector2 RenderedSize { get { EnsureLayout(); return _renderedExtent; } }

    /// <summary>Line height at the drawn size, in canvas units.</summary>
    public float RenderedLineHeight { get { EnsureLayout(); return Metrics.LineHeight(_renderedSize) * _lineSpacing; } }

    /// <summary>Font size in window pixels as drawn (screen canvases).</summary>
    public float PixelFontSize => RenderedFontSize * ScreenScale;

    /// <summary>The top-left corner of a laid-out line in window pixels, as drawn (screen canvases).</summary>
    public Vector2 LineScreenPosition(TextLine line)
    {
        var r = RectTransform.Rect;
        return Vector2.Transform(new Vector2(r.XMin + line.X, r.YMax - line.Y), RectTransform.LocalToScreenMatrix);
    }

    private void EnsureLayout()
    {
        var size = CurrentRectSize();
        var metrics = Metrics;
        int mv = GameObject?.World?.UiEvents.Registry.MetricsVersion ?? 0;
        if (_layoutValid && _lines != null && size == _layoutRectSize && ReferenceEquals(metrics, _layoutMetrics) &&
            mv == _layoutMetricsVersion) return;
        _layoutValid = true;
        _layoutRectSize = size;
        _layoutMetrics = metrics;
        _layoutMetricsVersion = mv;
        _lines ??= new List<TextLine>();
        _scratch ??= new List<(int, int, float)>();
        Layout(size);
    }

    private void Layout(Vector2 rect)
    {
        var m = Metrics;
        float size = _fontSize;
        if (_autoSize) size = FitSize(rect);
        _renderedSize = size;
        BreakLines(size, rect.X, _scratch);

        float lineHeight = m.LineHeight(size) * _lineSpacing;
        int keep = _scratch.Count;
        bool ellipsisLast = false;
        if (_overflow != TextOverflow.Overflow && lineHeight > 0f)
        {
            int fit = (int)MathF.Floor((rect.Y + 0.001f) / lineHeight);
            if (_overflow == TextOverflow.Ellipsis) fit = Math.Max(fit, 1);
            if (keep > fit)
            {
                keep = Math.Max(fit, 0);
                ellipsisLast = _overflow == TextOverflow.Ellipsis;
            }
        }

        _lines.Clear();
        float top = _vAlign switch
        {
            VerticalTextAlignment.Middle => (rect.Y - keep * lineHeight) * 0.5f,
            VerticalTextAlignment.Bottom => rect.Y - keep * lineHeight,
            _ => 0f,
        };
        float widest = 0f;
        for (int i = 0; i < keep; i++)
        {
            var (start, end, width) = _scratch[i];
            string s = _content.Substring(start, end - start);
            bool shorten = _overflow == TextOverflow.Ellipsis && (width > rect.X + 0.001f || (ellipsisLast && i == keep - 1));
            if (shorten) (s, width) = Shorten(s, size, rect.X);
            float x = _hAlign switch
            {
                HorizontalTextAlignment.Center => (rect.X - width) * 0.5f,
                HorizontalTextAlignment.Right => rect.X - width,
                _ => 0f,
            };
            _lines.Add(new TextLine(s, start, x, top + i * lineHeight, width));
            widest = MathF.Max(widest, width);
        }
        _renderedExtent = new Vector2(widest, keep * lineHeight);
    }

    private (string, float) Shorten(string s, float size, float width)
    {
        var m = Metrics;
        // Cut back a whole character at a time as the player sees it: never inside an emoji or an accent.
        for (int n = s.Length; ; n = TextElements.Previous(s, n))
        {
            string candidate = s.Substring(0, n).TrimEnd() + Ellipsis;
            float w = m.MeasureWidth(candidate, size, _bold);
            if (w <= width + 0.001f || n == 0) return (candidate, w);
        }
    }

    /// <summary>The largest whole size in the auto-size range at which every line fits both ways.</summary>
    private float FitSize(Vector2 rect)
    {
        var m = Metrics;
        var scratch = _scratch;
        int lo = (int)MathF.Ceiling(_minSize), hi = (int)MathF.Floor(_maxSize);
        if (hi < lo) return _minSize;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            BreakLines(mid, rect.X, scratch);
            bool fits = !_cutWord && scratch.Count * m.LineHeight(mid) * _lineSpacing <= rect.Y + 0.001f;
            for (int i = 0; fits && i < scratch.Count; i++) fits = scratch[i].width <= rect.X + 0.001f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>Splits the content into lines at breaks and, when wrapping, at spaces (or inside a word too long).</summary>
    private void BreakLines(float size, float width, List<(int start, int end, float width)> into)
    {
        into.Clear();
        _cutWord = false;
        var m = Metrics;
        string t = _content;
        if (t.Length == 0) return;
        int p = 0;
        while (true)
        {
            int e = t.IndexOf('\n', p);
            int next = e < 0 ? -1 : e + 1;
            if (e < 0) e = t.Length;
            int ce = e > p && t[e - 1] == '\r' ? e - 1 : e;
            BreakParagraph(t, p, ce, size, width, m, into);
            if (next < 0) break;
            p = next;
        }
    }

    private void BreakParagraph(string t, int s, int e, float size, float width, IFontMetrics m,
        List<(int, int, float)> into)
    {
        float W(int a, int b) => m.MeasureWidth(t.AsSpan(a, b - a), size, _bold);
        if (!_wordWrap || width <= 0f || s >= e)
        {
            into.Add((s, e, W(s, e)));
            return;
        }
        int pos = s;
        while (pos < e)
        {
            int lineEnd = pos, scan = pos;
            while (scan < e)
            {
                int w = scan;
                while (w < e && t[w] == ' ') w++;
                while (w < e && t[w] != ' ') w++;
                if (W(pos, w) > width + 0.001f) break;
                lineEnd = w;
                scan = w;
            }
            if (lineEnd == pos)
            {
                // One word wider than the line: cut it where it stops fitting, keeping at least a character.
                int k = pos + 1;
                while (k < e && t[k] != ' ' && W(pos, k + 1) <= width + 0.001f) k++;
                lineEnd = k;
                _cutWord |= k < e && t[k] != ' ';
            }
            int trimmed = lineEnd;
            while (trimmed > pos && t[trimmed - 1] == ' ') trimmed--;
            into.Add((pos, trimmed, W(pos, trimmed)));
            pos = lineEnd;
            // The spaces at a wrap vanish.
            while (pos < e && t[pos] == ' ') pos++;
        }
    }
}
