using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Draws an icon on a 100 × 100 grid, y down, part over part. Polygons can have their corners softened
/// (a radius in grid units), strokes have round ends, curves are flattened finely enough for 128 pixels.
/// Register the drawing by name with <see cref="IconRegistry.Register"/>:
/// <code>
/// IconRegistry.Register("icon:badge", Color.FromHex("#FFC83D"), Color.White, new IconBuilder()
///     .Circle(IconTone.Dark, 50, 50, 46)
///     .Star(IconTone.Accent, 50, 50, 30, 12, 5, 2));
/// </code>
/// </summary>
public sealed class IconBuilder
{
    private const int CircleSegments = 36;
    // Parts stay raw outlines until Build: triangulating is the costly step, done once per icon when a
    // painter first asks for it.
    private readonly List<(IconTone tone, Vector2[] points, Vector2[] inner)> _parts = new();

    /// <summary>The finished shape: every part so far, triangulated.</summary>
    public IconShape Build(string name) => new(name, _parts.Select(p => new IconPart(p.tone, p.points, p.inner)).ToArray());

    private IconBuilder Add(IconTone tone, List<Vector2> grid)
    {
        var pts = Clean(grid);
        if (pts.Count >= 3) _parts.Add((tone, pts.Select(p => p / 100f).ToArray(), null));
        return this;
    }

    /// <summary>A polygon from x, y pairs, its corners rounded by <paramref name="round"/>.</summary>
    public IconBuilder Poly(IconTone tone, float round, params float[] xy) => Add(tone, Round(Pairs(xy), round));

    /// <summary>A closed outline from a path (lines and curves).</summary>
    public IconBuilder Path(IconTone tone, Func<IconPath, IconPath> draw) => Add(tone, draw(new IconPath()).Points);

    public IconBuilder Circle(IconTone tone, float cx, float cy, float r) => Ellipse(tone, cx, cy, r, r);

    public IconBuilder Ellipse(IconTone tone, float cx, float cy, float rx, float ry, float turnDeg = 0f) =>
        Add(tone, EllipsePoints(cx, cy, rx, ry, turnDeg, CircleSegments));

    public IconBuilder RoundRect(IconTone tone, float x, float y, float w, float h, float r)
    {
        var pts = new List<Vector2>();
        PolygonMath.RoundedRect(pts, x, y, x + w, y + h, r, 6);
        return Add(tone, pts);
    }

    /// <summary>A ring: the band between two circles.</summary>
    public IconBuilder Ring(IconTone tone, float cx, float cy, float outer, float inner)
    {
        var o = EllipsePoints(cx, cy, outer, outer, 0f, CircleSegments);
        var i = EllipsePoints(cx, cy, inner, inner, 0f, CircleSegments);
        _parts.Add((tone, o.Select(p => p / 100f).ToArray(), i.Select(p => p / 100f).ToArray()));
        return this;
    }

    /// <summary>A star with its first point straight up (or turned by <paramref name="turnDeg"/>).</summary>
    public IconBuilder Star(IconTone tone, float cx, float cy, float outer, float inner, int points, float round, float turnDeg = 0f)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (turnDeg - 90f + 180f * i / points) * (MathF.PI / 180f);
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return Add(tone, Round(pts, round));
    }

    /// <summary>A line of some width through the points, with round ends.</summary>
    public IconBuilder Stroke(IconTone tone, float width, params float[] xy) => Add(tone, StrokeOutline(Pairs(xy), width * 0.5f));

    /// <summary>A stroke through a path's points (a curved tail, a wisp of smoke).</summary>
    public IconBuilder StrokePath(IconTone tone, float width, Func<IconPath, IconPath> draw) =>
        Add(tone, StrokeOutline(draw(new IconPath()).Points, width * 0.5f));

    /// <summary>A stroked arc, angles in degrees clockwise on screen from the right.</summary>
    public IconBuilder Arc(IconTone tone, float cx, float cy, float r, float fromDeg, float toDeg, float width)
    {
        var pts = new List<Vector2>();
        int n = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 6f));
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * (MathF.PI / 180f);
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return Add(tone, StrokeOutline(pts, width * 0.5f));
    }

    /// <summary>Turns everything drawn so far about the grid's centre (arrows pointing the other ways).</summary>
    public IconBuilder TurnAll(float degrees)
    {
        float a = degrees * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
        var centre = new Vector2(0.5f);
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            Vector2 T(Vector2 v) { var d = v - centre; return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c); }
            _parts[i] = (p.tone, p.points.Select(T).ToArray(), p.inner?.Select(T).ToArray());
        }
        return this;
    }

    // ---- outline helpers ------------------------------------------------------------------------

    private static List<Vector2> Pairs(float[] xy)
    {
        var pts = new List<Vector2>(xy.Length / 2);
        for (int i = 0; i + 1 < xy.Length; i += 2) pts.Add(new Vector2(xy[i], xy[i + 1]));
        return pts;
    }

    /// <summary>Mirrors x, y pairs about the vertical middle line (the other wing), keeping the winding.</summary>
    public static float[] MirrorX(float[] xy)
    {
        var m = new float[xy.Length];
        int n = xy.Length / 2;
        for (int i = 0; i < n; i++)
        {
            m[2 * i] = 100f - xy[2 * (n - 1 - i)];
            m[2 * i + 1] = xy[2 * (n - 1 - i) + 1];
        }
        return m;
    }

    private static List<Vector2> EllipsePoints(float cx, float cy, float rx, float ry, float turnDeg, int segments)
    {
        var pts = new List<Vector2>(segments);
        float t = turnDeg * (MathF.PI / 180f), ct = MathF.Cos(t), st = MathF.Sin(t);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            pts.Add(new Vector2(cx + x * ct - y * st, cy + x * st + y * ct));
        }
        return pts;
    }

    /// <summary>Softens every corner with a curve that starts up to <paramref name="r"/> before it.</summary>
    private static List<Vector2> Round(List<Vector2> pts, float r)
    {
        if (r <= 0f || pts.Count < 3) return pts;
        var outPts = new List<Vector2>(pts.Count * 6);
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = pts[(i - 1 + n) % n], v = pts[i], b = pts[(i + 1) % n];
            float lin = Vector2.Distance(a, v), lout = Vector2.Distance(v, b);
            if (lin < 1e-4f || lout < 1e-4f) { outPts.Add(v); continue; }
            float t = MathF.Min(r, MathF.Min(lin, lout) * 0.5f);
            var p1 = v + (a - v) / lin * t;
            var p2 = v + (b - v) / lout * t;
            const int steps = 4;
            for (int k = 0; k <= steps; k++)
            {
                float u = k / (float)steps;
                outPts.Add((1 - u) * (1 - u) * p1 + 2 * (1 - u) * u * v + u * u * p2);
            }
        }
        return outPts;
    }

    /// <summary>The outline of a thick line through the points with round caps.</summary>
    private static List<Vector2> StrokeOutline(List<Vector2> line, float h)
    {
        var pts = Clean(line, closed: false);
        int k = pts.Count;
        var outline = new List<Vector2>();
        if (k < 2) return outline;
        var left = new Vector2[k];
        var right = new Vector2[k];
        for (int i = 0; i < k; i++)
        {
            Vector2 dIn = i > 0 ? Vector2.Normalize(pts[i] - pts[i - 1]) : Vector2.Normalize(pts[1] - pts[0]);
            Vector2 dOut = i < k - 1 ? Vector2.Normalize(pts[i + 1] - pts[i]) : dIn;
            Vector2 nIn = new(-dIn.Y, dIn.X), nOut = new(-dOut.Y, dOut.X);
            var m = nIn + nOut;
            m = m.LengthSquared() < 1e-8f ? nOut : Vector2.Normalize(m);
            float scale = 1f / MathF.Max(Vector2.Dot(m, nOut), 0.35f);
            left[i] = pts[i] + m * h * scale;
            right[i] = pts[i] - m * h * scale;
        }
        outline.AddRange(left);
        Cap(outline, pts[k - 1], Vector2.Normalize(pts[k - 1] - pts[k - 2]), h);
        for (int i = k - 1; i >= 0; i--) outline.Add(right[i]);
        Cap(outline, pts[0], Vector2.Normalize(pts[0] - pts[1]), h);
        return outline;
    }

    /// <summary>The half circle round a line's end, from its left side over the tip to its right side.</summary>
    private static void Cap(List<Vector2> into, Vector2 end, Vector2 forward, float h)
    {
        float heading = MathF.Atan2(forward.Y, forward.X);
        const int steps = 6;
        for (int i = 1; i < steps; i++)
        {
            float a = heading + MathF.PI * 0.5f - MathF.PI * i / steps;
            into.Add(end + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h);
        }
    }

    /// <summary>Drops repeated points (and the closing repeat of the first).</summary>
    private static List<Vector2> Clean(List<Vector2> pts, bool closed = true)
    {
        var outPts = new List<Vector2>(pts.Count);
        foreach (var p in pts)
            if (outPts.Count == 0 || Vector2.DistanceSquared(outPts[^1], p) > 1e-6f) outPts.Add(p);
        if (closed) while (outPts.Count > 1 && Vector2.DistanceSquared(outPts[0], outPts[^1]) <= 1e-6f) outPts.RemoveAt(outPts.Count - 1);
        return outPts;
    }
}
