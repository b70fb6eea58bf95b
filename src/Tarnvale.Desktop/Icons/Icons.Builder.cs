using System.Numerics;

namespace Tarnvale.Desktop;

public static partial class Icons
{
    /// <summary>
    /// Draws an icon on a 100 × 100 grid, y down, part over part. Polygons can have their corners softened
    /// (a radius in grid units), strokes have round ends, curves are flattened finely enough for 128 pixels.
    /// </summary>
    internal sealed class Builder
    {
        private const int CircleSegments = 36;
        private readonly List<Part> _parts = new();

        public Shape Build(string name) => new(name, _parts.ToArray());

        private Builder Add(Tone tone, List<Vector2> grid)
        {
            var pts = Clean(grid);
            if (pts.Count >= 3) _parts.Add(new Part(tone, pts.Select(p => p / 100f).ToArray()));
            return this;
        }

        /// <summary>A polygon from x, y pairs, its corners rounded by <paramref name="round"/>.</summary>
        public Builder Poly(Tone tone, float round, params float[] xy) => Add(tone, Round(Pairs(xy), round));

        /// <summary>A closed outline from a path (lines and curves).</summary>
        public Builder Path(Tone tone, Func<PathBuilder, PathBuilder> draw) => Add(tone, draw(new PathBuilder()).Points);

        public Builder Circle(Tone tone, float cx, float cy, float r) => Ellipse(tone, cx, cy, r, r);

        public Builder Ellipse(Tone tone, float cx, float cy, float rx, float ry, float turnDeg = 0f) =>
            Add(tone, EllipsePoints(cx, cy, rx, ry, turnDeg, CircleSegments));

        public Builder RoundRect(Tone tone, float x, float y, float w, float h, float r)
        {
            var pts = new List<Vector2>();
            UiPainterGeometry.RoundedRect(pts, x, y, x + w, y + h, r, 6);
            return Add(tone, pts);
        }

        /// <summary>A ring: the band between two circles.</summary>
        public Builder Ring(Tone tone, float cx, float cy, float outer, float inner)
        {
            var o = EllipsePoints(cx, cy, outer, outer, 0f, CircleSegments);
            var i = EllipsePoints(cx, cy, inner, inner, 0f, CircleSegments);
            _parts.Add(new Part(tone, o.Select(p => p / 100f).ToArray(), i.Select(p => p / 100f).ToArray()));
            return this;
        }

        /// <summary>A star with its first point straight up (or turned by <paramref name="turnDeg"/>).</summary>
        public Builder Star(Tone tone, float cx, float cy, float outer, float inner, int points, float round, float turnDeg = 0f)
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
        public Builder Stroke(Tone tone, float width, params float[] xy) => Add(tone, StrokeOutline(Pairs(xy), width * 0.5f));

        /// <summary>A stroke through a path's points (a curved tail, a wisp of smoke).</summary>
        public Builder StrokePath(Tone tone, float width, Func<PathBuilder, PathBuilder> draw) =>
            Add(tone, StrokeOutline(draw(new PathBuilder()).Points, width * 0.5f));

        /// <summary>A stroked arc, angles in degrees clockwise on screen from the right.</summary>
        public Builder Arc(Tone tone, float cx, float cy, float r, float fromDeg, float toDeg, float width)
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
        public Builder TurnAll(float degrees)
        {
            float a = degrees * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
            var centre = new Vector2(0.5f);
            for (int i = 0; i < _parts.Count; i++)
            {
                var p = _parts[i];
                Vector2 T(Vector2 v) { var d = v - centre; return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c); }
                _parts[i] = new Part(p.Tone, p.Points.Select(T).ToArray(), p.Inner?.Select(T).ToArray());
            }
            return this;
        }

        // ---- outline helpers ------------------------------------------------------------------------

        internal static List<Vector2> Pairs(float[] xy)
        {
            var pts = new List<Vector2>(xy.Length / 2);
            for (int i = 0; i + 1 < xy.Length; i += 2) pts.Add(new Vector2(xy[i], xy[i + 1]));
            return pts;
        }

        /// <summary>Mirrors x, y pairs about the vertical middle line (the other wing), keeping the winding.</summary>
        internal static float[] MirrorX(float[] xy)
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
        internal static List<Vector2> Round(List<Vector2> pts, float r)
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
        internal static List<Vector2> StrokeOutline(List<Vector2> line, float h)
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
        internal static List<Vector2> Clean(List<Vector2> pts, bool closed = true)
        {
            var outPts = new List<Vector2>(pts.Count);
            foreach (var p in pts)
                if (outPts.Count == 0 || Vector2.DistanceSquared(outPts[^1], p) > 1e-6f) outPts.Add(p);
            if (closed) while (outPts.Count > 1 && Vector2.DistanceSquared(outPts[0], outPts[^1]) <= 1e-6f) outPts.RemoveAt(outPts.Count - 1);
            return outPts;
        }
    }

    /// <summary>Lines and curves on the icon grid, flattened into points.</summary>
    internal sealed class PathBuilder
    {
        private const int CurveSteps = 10;
        public List<Vector2> Points { get; } = new();
        private Vector2 _at;

        public PathBuilder M(float x, float y) { _at = new Vector2(x, y); Points.Add(_at); return this; }
        public PathBuilder L(float x, float y) { _at = new Vector2(x, y); Points.Add(_at); return this; }

        public PathBuilder Q(float cx, float cy, float x, float y)
        {
            Vector2 p0 = _at, c = new(cx, cy), p1 = new(x, y);
            for (int i = 1; i <= CurveSteps; i++)
            {
                float t = i / (float)CurveSteps, u = 1 - t;
                Points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
            }
            _at = p1;
            return this;
        }

        public PathBuilder C(float c1x, float c1y, float c2x, float c2y, float x, float y)
        {
            Vector2 p0 = _at, c1 = new(c1x, c1y), c2 = new(c2x, c2y), p1 = new(x, y);
            for (int i = 1; i <= CurveSteps; i++)
            {
                float t = i / (float)CurveSteps, u = 1 - t;
                Points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
            }
            _at = p1;
            return this;
        }
    }
}
