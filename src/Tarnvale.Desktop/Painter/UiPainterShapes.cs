using System.Numerics;
using Tarnvale.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// Fills outlines given in window pixels with soft edges: the solid part stops half a pixel inside the
/// outline and a one-pixel fringe fades to nothing half a pixel outside it, which is what coverage
/// anti-aliasing would give, without MSAA (which screenshots do not show anyway). A wider fringe makes a
/// soft shadow. Triangles go straight into raylib's batch with a colour per vertex.
/// </summary>
internal sealed class UiPainterShapes
{
    private Vector2[] _offsets = new Vector2[64];
    private Vector2[] _offsets2 = new Vector2[64];

    // Stop a little before an edge vanishes, so rounding cannot turn it round.
    private const float InsetMargin = 0.9f;

    /// <summary>Triangles drawn since the counter was last cleared (for tests and the frame budget).</summary>
    public int Triangles { get; set; }

    /// <summary>
    /// Fills a simple polygon. <paramref name="triangles"/> indexes it; empty means a fan from the first point
    /// (fine for convex outlines and for sectors, which are fans about their centre). The colour runs from
    /// <paramref name="top"/> to <paramref name="bottom"/> down the screen. <paramref name="grow"/> moves the
    /// edge outwards (an icon's rim), <paramref name="feather"/> is the width of the fade.
    /// </summary>
    public void Fill(ReadOnlySpan<Vector2> pts, ReadOnlySpan<int> triangles, RlColor top, RlColor bottom,
        float feather = 1f, float grow = 0f)
    {
        int n = pts.Length;
        if (n < 3 || (top.A == 0 && bottom.A == 0)) return;
        EnsureCapacity(ref _offsets, n);
        if (!MiterOffsets(pts, _offsets)) return;
        var off = _offsets;

        float minY = float.MaxValue, maxY = float.MinValue;
        // Field by field: the binding's colour has no typed Equals, and the object one boxes on every shape.
        bool gradient = top.R != bottom.R || top.G != bottom.G || top.B != bottom.B || top.A != bottom.A;
        if (gradient)
        {
            foreach (var p in pts) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
            if (maxY - minY < 1e-3f) gradient = false;
        }

        float inner = grow - feather * 0.5f, outer = grow + feather * 0.5f;
        // The solid part stops short of folding over itself: a shape thinner than its fade (a hairline bar,
        // a shadow's wide blur round a small button) keeps its interior and fades from there instead of
        // drawing part of itself twice.
        if (inner < 0f) inner = MathF.Max(inner, -InsetMargin * MaxInset(pts, off));
        // Everything goes out as quads: two fan triangles (or two ear-clipped ones sharing a diagonal) make
        // one, a lone triangle repeats its last corner, and each edge's fringe is one.
        int interior = triangles.Length > 0 ? InteriorQuads(triangles) : (n - 1) / 2;
        UiPainterVertices.Begin((interior + n) * 4);
        if (triangles.Length > 0)
        {
            for (int t = 0; t < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2], d = c;
                if (t + 5 < triangles.Length && triangles[t + 3] == a && triangles[t + 4] == c)
                {
                    d = triangles[t + 5];
                    t += 3;
                }
                Corner(pts, off, a, inner); Corner(pts, off, b, inner); Corner(pts, off, c, inner); Corner(pts, off, d, inner);
            }
        }
        else
        {
            for (int i = 1; i + 1 < n; i += 2)
            {
                int last = i + 2 < n ? i + 2 : i + 1;
                Corner(pts, off, 0, inner); Corner(pts, off, i, inner); Corner(pts, off, i + 1, inner); Corner(pts, off, last, inner);
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            RlColor ci = Shade(pts[i].Y), cj = Shade(pts[j].Y);
            UiPainterVertices.Vertex(pts[i] + off[i] * inner, ci);
            UiPainterVertices.Vertex(pts[i] + off[i] * outer, ci with { A = 0 });
            UiPainterVertices.Vertex(pts[j] + off[j] * outer, cj with { A = 0 });
            UiPainterVertices.Vertex(pts[j] + off[j] * inner, cj);
        }
        UiPainterVertices.End();
        Triangles += 2 * (interior + n);

        void Corner(ReadOnlySpan<Vector2> p, Vector2[] o, int k, float d) => UiPainterVertices.Vertex(p[k] + o[k] * d, Shade(p[k].Y));

        RlColor Shade(float y)
        {
            if (!gradient) return top;
            float k = (y - minY) / (maxY - minY);
            return new RlColor(Lerp(top.R, bottom.R, k), Lerp(top.G, bottom.G, k), Lerp(top.B, bottom.B, k), Lerp(top.A, bottom.A, k));
        }
    }

    public void Fill(ReadOnlySpan<Vector2> pts, RlColor color, float feather = 1f, float grow = 0f) =>
        Fill(pts, ReadOnlySpan<int>.Empty, color, color, feather, grow);

    /// <summary>
    /// A band between two loops that match point for point (a border, a ring): solid between them, soft on
    /// both edges. Bands thinner than a pixel fade instead of vanishing.
    /// </summary>
    public void Band(ReadOnlySpan<Vector2> outerLoop, ReadOnlySpan<Vector2> innerLoop, RlColor color, float width)
    {
        int n = outerLoop.Length;
        if (n < 3 || innerLoop.Length != n || color.A == 0 || width <= 0f) return;
        EnsureCapacity(ref _offsets, n);
        EnsureCapacity(ref _offsets2, n);
        if (!MiterOffsets(outerLoop, _offsets) || !MiterOffsets(innerLoop, _offsets2)) return;
        var oo = _offsets;
        var io = _offsets2;
        if (width < 1f) color = color with { A = (byte)(color.A * width) };
        // Solid edges half a pixel in from each outline; at under a pixel both meet at the middle.
        float inset = width >= 1f ? 0.5f : width * 0.5f;

        UiPainterVertices.Begin(n * 12);
        var clear = color with { A = 0 };
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Vector2 oa = outerLoop[i] - oo[i] * inset, ob = outerLoop[j] - oo[j] * inset;
            Vector2 ia = innerLoop[i] + io[i] * inset, ib = innerLoop[j] + io[j] * inset;
            UiPainterVertices.Vertex(oa, color); UiPainterVertices.Vertex(ia, color);
            UiPainterVertices.Vertex(ib, color); UiPainterVertices.Vertex(ob, color);
            UiPainterVertices.Vertex(oa, color); UiPainterVertices.Vertex(outerLoop[i] + oo[i] * (1f - inset), clear);
            UiPainterVertices.Vertex(outerLoop[j] + oo[j] * (1f - inset), clear); UiPainterVertices.Vertex(ob, color);
            UiPainterVertices.Vertex(ia, color); UiPainterVertices.Vertex(innerLoop[i] - io[i] * (1f - inset), clear);
            UiPainterVertices.Vertex(innerLoop[j] - io[j] * (1f - inset), clear); UiPainterVertices.Vertex(ib, color);
        }
        UiPainterVertices.End();
        Triangles += n * 6;
    }

    /// <summary>Quads the index list makes when neighbouring triangles sharing a diagonal are paired.</summary>
    private static int InteriorQuads(ReadOnlySpan<int> triangles)
    {
        int quads = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            if (t + 5 < triangles.Length && triangles[t + 3] == triangles[t] && triangles[t + 4] == triangles[t + 2]) t += 3;
            quads++;
        }
        return quads;
    }

    private static byte Lerp(byte a, byte b, float k) => (byte)MathF.Round(a + (b - a) * k);

    /// <summary>
    /// Per point, the direction and length that moves both neighbouring edges out by one unit (the miter),
    /// capped at four so spikes stay short. False when the outline has no area.
    /// </summary>
    /// <remarks>
    /// Points closer together than <see cref="MergeDistance"/> move as one corner, with the miter of the edges
    /// either side of the cluster. Where a pill's two half-circles meet they leave such a pair (a hair apart
    /// after rounding); moved apart along different miters, the pair crossed over when inset, and the fan
    /// from the first point then laid a reversed sliver the whole length of the bar, blended three times.
    /// </remarks>
    internal static bool MiterOffsets(ReadOnlySpan<Vector2> pts, Vector2[] into)
    {
        int n = pts.Length;
        float area = PolygonMath.SignedArea(pts);
        if (MathF.Abs(area) < 1e-6f) return false;
        float s = area > 0f ? 1f : -1f;

        float merge = MergeDistance * MergeDistance;
        int start = LongEdge(pts, merge);
        if (start < 0)
        {
            // A speck whose every edge is shorter than that: only true duplicates are merged.
            merge = 1e-12f;
            start = LongEdge(pts, merge);
            if (start < 0) return false;
        }
        // Walk once round from just after a long edge, holding back the points that lead into short edges
        // until the next long edge gives their shared miter.
        Vector2 prevNormal = EdgeNormal(pts[start], pts[start + 1 == n ? 0 : start + 1], s);
        int pending = 0;
        for (int k = 1; k <= n; k++)
        {
            int i = (start + k) % n;
            int j = i + 1 == n ? 0 : i + 1;
            pending++;
            if (Vector2.DistanceSquared(pts[i], pts[j]) < merge) continue;
            var nextNormal = EdgeNormal(pts[i], pts[j], s);
            var m = prevNormal + nextNormal;
            float len = m.Length();
            if (len < 1e-4f) m = prevNormal;
            else
            {
                m /= len;
                float cos = Vector2.Dot(m, nextNormal);
                m *= 1f / MathF.Max(cos, 0.25f);
            }
            for (int b = 0; b < pending; b++) into[(i - b + n) % n] = m;
            pending = 0;
            prevNormal = nextNormal;
        }
        return true;
    }

    /// <summary>Points nearer than this (in pixels) are one corner to the miters: far below what shows.</summary>
    internal const float MergeDistance = 0.1f;

    /// <summary>The first point whose edge to the next is at least the merge distance long; -1 if none is.</summary>
    private static int LongEdge(ReadOnlySpan<Vector2> pts, float mergeSquared)
    {
        for (int i = 0; i < pts.Length; i++)
            if (Vector2.DistanceSquared(pts[i], pts[i + 1 == pts.Length ? 0 : i + 1]) >= mergeSquared) return i;
        return -1;
    }

    /// <summary>
    /// How far the outline can be moved in along its miters before an edge shrinks to nothing (and past it,
    /// turns round and folds the loop over itself). A convex outline's first such edge also marks where it
    /// would start to turn inside out.
    /// </summary>
    internal static float MaxInset(ReadOnlySpan<Vector2> pts, Vector2[] offsets)
    {
        int n = pts.Length;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var e = pts[j] - pts[i];
            // Moving in by d shortens the edge by d times this (its ends' miters lean towards each other).
            float shrink = Vector2.Dot(offsets[j] - offsets[i], e);
            if (shrink > 1e-9f) best = MathF.Min(best, e.LengthSquared() / shrink);
        }
        return best;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float s)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(e.Y, -e.X) * (s / len);
    }

    private static void EnsureCapacity(ref Vector2[] buffer, int n)
    {
        if (buffer.Length < n) buffer = new Vector2[Math.Max(n, buffer.Length * 2)];
    }
}
