using System.Numerics;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// Renders an icon into RGBA pixels on the CPU: each part's outline is filled with exact horizontal
/// coverage on eight sub-rows a pixel (non-zero winding, so a ring's hole stays open), and the parts are laid
/// over each other in order. The result is straight alpha with the colour bled into the clear pixels next to
/// the shape, so a bilinear texture of it has no dark fringe.
/// </summary>
internal sealed class UiPainterIconBaker
{
    private const int SubRows = 8;
    private float[] _coverage = Array.Empty<float>();
    private float[] _premultiplied = Array.Empty<float>();
    private readonly List<(float x, int dir)> _crossings = new();
    private readonly List<Vector2[]> _contours = new();
    private Vector2[] _offsets = new Vector2[64];

    /// <summary>
    /// The icon in a square of <paramref name="size"/> pixels with <paramref name="pad"/> clear pixels around
    /// it: (size + 2 pad)² RGBA bytes, rows top first. The colour and accent are baked at full strength
    /// except the accent's own alpha; the painter tints and fades the texture when it draws it.
    /// </summary>
    public byte[] Bake(IconShape icon, int size, int pad, EngineColor color, EngineColor accent, EngineColor rim, float rimPx)
    {
        int w = size + 2 * pad;
        int n = w * w;
        if (_coverage.Length < n) _coverage = new float[n];
        if (_premultiplied.Length < n * 4) _premultiplied = new float[n * 4];
        Array.Clear(_premultiplied, 0, n * 4);
        var opaque = color with { A = 1f };

        if (rim.A > 0f && rimPx > 0f)
            foreach (var part in icon.Parts) Layer(part, size, pad, w, rim, rimPx);
        foreach (var part in icon.Parts)
        {
            var c = IconToneColors.Resolve(part.Tone, opaque, accent);
            if (c.A > 0f) Layer(part, size, pad, w, c, 0f);
        }
        return ToStraightBytes(w);
    }

    private void Layer(IconPart part, int size, int pad, int w, EngineColor c, float growPx)
    {
        _contours.Clear();
        _contours.Add(Place(part.Points, size, pad, growPx));
        if (part.IsRing)
        {
            // The hole winds the other way round, so non-zero winding leaves it empty.
            var hole = Place(part.Inner, size, pad, growPx > 0f ? -growPx : 0f);
            if (MathF.Sign(PolygonMath.SignedArea(hole)) == MathF.Sign(PolygonMath.SignedArea(_contours[0]))) Array.Reverse(hole);
            if (growPx <= 0f) _contours.Add(hole);
        }
        Array.Clear(_coverage, 0, w * w);
        Rasterize(w);
        for (int i = 0; i < w * w; i++)
        {
            float a = MathF.Min(_coverage[i], 1f) * c.A;
            if (a <= 0f) continue;
            int k = i * 4;
            float keep = 1f - a;
            _premultiplied[k] = c.R * a + _premultiplied[k] * keep;
            _premultiplied[k + 1] = c.G * a + _premultiplied[k + 1] * keep;
            _premultiplied[k + 2] = c.B * a + _premultiplied[k + 2] * keep;
            _premultiplied[k + 3] = a + _premultiplied[k + 3] * keep;
        }
    }

    /// <summary>Unit-box points in pixels, moved out by <paramref name="growPx"/> along the miter (a rim).</summary>
    private Vector2[] Place(ReadOnlySpan<Vector2> unit, int size, int pad, float growPx)
    {
        var pts = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++) pts[i] = new Vector2(pad + unit[i].X * size, pad + unit[i].Y * size);
        if (growPx == 0f) return pts;
        if (_offsets.Length < pts.Length) _offsets = new Vector2[pts.Length * 2];
        if (!UiPainterShapes.MiterOffsets(pts, _offsets)) return pts;
        for (int i = 0; i < pts.Length; i++) pts[i] += _offsets[i] * growPx;
        return pts;
    }

    private void Rasterize(int w)
    {
        for (int sy = 0; sy < w * SubRows; sy++)
        {
            float y = (sy + 0.5f) / SubRows;
            _crossings.Clear();
            foreach (var contour in _contours)
            {
                for (int i = 0, j = contour.Length - 1; i < contour.Length; j = i++)
                {
                    Vector2 a = contour[j], b = contour[i];
                    if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                    {
                        float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                        _crossings.Add((x, b.Y > a.Y ? 1 : -1));
                    }
                }
            }
            if (_crossings.Count < 2) continue;
            _crossings.Sort(static (p, q) => p.x.CompareTo(q.x));
            int winding = 0;
            float start = 0f;
            int row = (sy / SubRows) * w;
            foreach (var (x, dir) in _crossings)
            {
                int before = winding;
                winding += dir;
                if (before == 0 && winding != 0) start = x;
                else if (before != 0 && winding == 0) Span(row, w, start, x);
            }
        }
    }

    /// <summary>Adds one sub-row's share of coverage over [x0, x1), partial pixels by the length they get.</summary>
    private void Span(int row, int w, float x0, float x1)
    {
        x0 = Math.Clamp(x0, 0f, w);
        x1 = Math.Clamp(x1, 0f, w);
        if (x1 <= x0) return;
        const float share = 1f / SubRows;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1)
        {
            _coverage[row + Math.Min(i0, w - 1)] += (x1 - x0) * share;
            return;
        }
        _coverage[row + i0] += (i0 + 1 - x0) * share;
        for (int i = i0 + 1; i < i1; i++) _coverage[row + i] += share;
        if (i1 < w) _coverage[row + i1] += (x1 - i1) * share;
    }

    private byte[] ToStraightBytes(int w)
    {
        int n = w * w;
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            int k = i * 4;
            float a = _premultiplied[k + 3];
            if (a <= 1e-4f) continue;
            bytes[k] = ToByte(_premultiplied[k] / a);
            bytes[k + 1] = ToByte(_premultiplied[k + 1] / a);
            bytes[k + 2] = ToByte(_premultiplied[k + 2] / a);
            bytes[k + 3] = ToByte(a);
        }
        // Clear pixels beside the shape take a neighbour's colour: bilinear filtering then fades the edge
        // towards the icon's own colour instead of towards black.
        for (int pass = 0; pass < 2; pass++)
        {
            var src = (byte[])bytes.Clone();
            for (int y = 0; y < w; y++)
                for (int x = 0; x < w; x++)
                {
                    int k = (y * w + x) * 4;
                    if (src[k + 3] != 0 || (src[k] | src[k + 1] | src[k + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= w) continue;
                            int q = (ny * w + nx) * 4;
                            if (src[q + 3] == 0 && (src[q] | src[q + 1] | src[q + 2]) == 0) continue;
                            r += src[q]; g += src[q + 1]; b += src[q + 2]; count++;
                        }
                    if (count == 0) continue;
                    bytes[k] = (byte)(r / count);
                    bytes[k + 1] = (byte)(g / count);
                    bytes[k + 2] = (byte)(b / count);
                }
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
