using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Flat polygon helpers shared by the icon shapes (built in the engine) and the painters that fill them:
/// signed areas, a rounded rectangle's outline and the ear-clipping that turns an outline into triangles.
/// </summary>
public static class PolygonMath
{
    /// <summary>
    /// A rounded rectangle, counter-clockwise from the bottom-right corner. Every corner gets
    /// <paramref name="segments"/> + 1 points even at a tiny radius, so two calls with the same count line up
    /// point for point (a border's outer and inner edge).
    /// </summary>
    public static void RoundedRect(List<Vector2> into, float x0, float y0, float x1, float y1, float radius, int segments)
    {
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        if (r <= 0.001f || segments <= 0)
        {
            into.Add(new Vector2(x1, y0));
            into.Add(new Vector2(x1, y1));
            into.Add(new Vector2(x0, y1));
            into.Add(new Vector2(x0, y0));
            return;
        }
        Corner(into, x1 - r, y0 + r, r, -90f, segments);
        Corner(into, x1 - r, y1 - r, r, 0f, segments);
        Corner(into, x0 + r, y1 - r, r, 90f, segments);
        Corner(into, x0 + r, y0 + r, r, 180f, segments);
    }

    private static void Corner(List<Vector2> into, float cx, float cy, float r, float startDeg, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + 90f * i / segments) * (MathF.PI / 180f);
            into.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += Cross(pts[j], pts[i]);
        return a * 0.5f;
    }

    /// <summary>
    /// Triangles of a simple polygon (either winding) as index triples, by clipping ears. Collinear runs are
    /// clipped as empty ears; a loop that crosses itself ends in a fan so something is always drawn.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> pts)
    {
        int n = pts.Count;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        bool ccw = SignedArea(pts.ToArray()) >= 0f;
        for (int i = 0; i < n; i++) idx.Add(ccw ? i : n - 1 - i);
        var tris = new List<int>((n - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k - 1 + idx.Count) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float turn = Cross(b - a, c - b);
                if (turn < -1e-7f) continue; // reflex
                bool empty = true;
                if (turn > 1e-7f)
                {
                    for (int m = 0; m < idx.Count && empty; m++)
                    {
                        int im = idx[m];
                        if (im == ia || im == ib || im == ic) continue;
                        if (InTriangle(pts[im], a, b, c)) empty = false;
                    }
                }
                if (!empty) continue;
                if (turn > 1e-7f) { tris.Add(ia); tris.Add(ib); tris.Add(ic); }
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        for (int k = 1; k + 1 < idx.Count; k++)
        {
            tris.Add(idx[0]); tris.Add(idx[k]); tris.Add(idx[k + 1]);
        }
        return tris.ToArray();
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= -1e-7f && d2 >= -1e-7f && d3 >= -1e-7f;
    }
}
