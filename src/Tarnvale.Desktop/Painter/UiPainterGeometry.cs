using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// Outlines the painter fills: ellipses and sectors cut from them (rounded rectangles and the ear-clipping of
/// icon outlines live in the engine's <see cref="PolygonMath"/>, which icon shapes are built with). Loops run counter-clockwise in the space they are built in
/// (element space, y up); <see cref="UiPainterShapes"/> copes with either winding after the flip to the screen.
/// </summary>
internal static class UiPainterGeometry
{
    /// <summary>Corner segments for a radius in pixels: a chord never strays more than a fifth of a pixel.</summary>
    public static int CornerSegments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPx, 0f)) * 1.6f), 1, 14);

    public static int CircleSegments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPx, 0f)) * 6f), 12, 128);

    public static void Ellipse(List<Vector2> into, Vector2 centre, float rx, float ry, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            into.Add(new Vector2(centre.X + MathF.Cos(a) * rx, centre.Y + MathF.Sin(a) * ry));
        }
    }

    /// <summary>
    /// The part of a loop (convex, around <paramref name="centre"/>, counter-clockwise) swept from
    /// <paramref name="startRad"/> counter-clockwise through <paramref name="sweepRad"/>: the centre, the
    /// edge where the sweep starts, the loop's points inside it and the edge where it ends. A fan from the
    /// first point fills it. A full turn copies the loop; nothing is added for an empty sweep.
    /// </summary>
    public static void Sector(List<Vector2> loop, Vector2 centre, float startRad, float sweepRad, List<Vector2> into)
    {
        int n = loop.Count;
        if (n < 3 || sweepRad <= 1e-4f) return;
        if (sweepRad >= MathF.Tau - 1e-4f)
        {
            into.AddRange(loop);
            return;
        }
        // The first loop point past the start ray.
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float a = Rel(loop[i], centre, startRad);
            if (a < best) { best = a; first = i; }
        }
        into.Add(centre);
        into.Add(RayHit(centre, startRad, loop[(first - 1 + n) % n], loop[first]));
        int last = (first - 1 + n) % n;
        for (int k = 0; k < n; k++)
        {
            int j = (first + k) % n;
            float a = Rel(loop[j], centre, startRad);
            if (a >= sweepRad || (k > 0 && a < 1e-6f)) break;
            if (a > 1e-5f) into.Add(loop[j]);
            last = j;
        }
        into.Add(RayHit(centre, startRad + sweepRad, loop[last], loop[(last + 1) % n]));
    }

    private static float Rel(Vector2 p, Vector2 c, float start)
    {
        float a = MathF.Atan2(p.Y - c.Y, p.X - c.X) - start;
        a %= MathF.Tau;
        if (a < 0f) a += MathF.Tau;
        return a;
    }

    /// <summary>Where the ray from the centre at an angle crosses the segment p→q (its nearer end if parallel).</summary>
    private static Vector2 RayHit(Vector2 c, float angle, Vector2 p, Vector2 q)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var e = q - p;
        float den = PolygonMath.Cross(d, e);
        if (MathF.Abs(den) < 1e-9f) return p;
        float u = PolygonMath.Cross(p - c, d) / den;
        return p + e * Math.Clamp(u, 0f, 1f);
    }
}
