using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Rays and capsule sweeps against one shape. Directions are unit vectors. A ray that starts inside a
/// collider does not hit it; a sweep that starts touching one reports it at distance 0 with the normal
/// facing back along the sweep.
/// </summary>
internal static class ShapeCasts
{
    private const float Tolerance = 1e-4f;

    public static bool Ray(in ColliderShape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.P0, s.Radius, o, d, maxDist, out t, out normal);
            case ShapeKind.Capsule: return RayCapsule(s, o, d, maxDist, out t, out normal);
            case ShapeKind.Box: return RayBox(s, o, d, maxDist, out t, out normal);
            case ShapeKind.HeightField: return RayField(s, o, d, maxDist, out t, out normal);
        }
        return false;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        Vector3 oc = o - c;
        float b = Vector3.Dot(oc, d), cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDist) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool RayCapsule(in ColliderShape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        float r = s.Radius;
        Geometry.ClosestOnSegment(o, s.P0, s.P1, out float st0);
        if ((o - (s.P0 + (s.P1 - s.P0) * st0)).LengthSquared() <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 ab = s.P1 - s.P0, ao = o - s.P0;
        float l2 = ab.LengthSquared();
        if (l2 > Geometry.Eps)
        {
            float m = Vector3.Dot(d, ab) / l2, n = Vector3.Dot(ao, ab) / l2;
            Vector3 q = d - ab * m, rr = ao - ab * n;
            float qa = q.LengthSquared(), qb = 2f * Vector3.Dot(q, rr), qc = rr.LengthSquared() - r * r;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    float sParam = m * tc + n;
                    if (tc >= 0f && sParam >= 0f && sParam <= 1f) best = tc;
                }
            }
        }
        if (RaySphere(s.P0, r, o, d, float.PositiveInfinity, out float t0, out _) && t0 < best) best = t0;
        if (RaySphere(s.P1, r, o, d, float.PositiveInfinity, out float t1, out _) && t1 < best) best = t1;
        if (best > maxDist) return false;
        t = best;
        Vector3 hit = o + d * t;
        Vector3 core = Geometry.ClosestOnSegment(hit, s.P0, s.P1, out _);
        normal = Vector3.Normalize(hit - core);
        return true;
    }

    private static bool RayBox(in ColliderShape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        Vector3 lo = s.ToLocal(o), ld = s.DirToLocal(d), h = s.Half;
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(ld[i]) < 1e-12f)
            {
                if (lo[i] < -h[i] || lo[i] > h[i]) return false;
                continue;
            }
            float inv = 1f / ld[i];
            float ta = (-h[i] - lo[i]) * inv, tb = (h[i] - lo[i]) * inv;
            float sign = -1f;
            if (ta > tb) { (ta, tb) = (tb, ta); sign = 1f; }
            if (ta > tEnter) { tEnter = ta; enterAxis = i; enterSign = sign; }
            if (tb < tExit) tExit = tb;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDist) return false;
        t = tEnter;
        Vector3 ln = Vector3.Zero;
        ln[enterAxis] = enterSign;
        normal = s.DirToWorld(ln);
        return true;
    }

    private static bool RayField(in ColliderShape s, Vector3 o, Vector3 d, float maxDist, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vec.Up;
        if (s.Field == null) return false;
        Bounds b = s.Bounds;
        if (!Geometry.RaySlab(o, d, b.Min - new Vector3(1e-3f), b.Max + new Vector3(1e-3f), out float t0, out float t1)) return false;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDist);
        if (t0 > t1) return false;
        float step = s.Field.CellSize * 0.25f;
        int count = Math.Min((int)MathF.Ceiling((t1 - t0) / step) + 1, 100_000);
        float prevT = t0;
        bool prevAbove = false, havePrev = false;
        for (int i = 0; i <= count; i++)
        {
            float ti = MathF.Min(t0 + i * step, t1);
            Vector3 p = o + d * ti;
            if (!s.Ground(p, out float h, out _)) { havePrev = false; continue; }
            bool above = p.Y > h;
            if (havePrev && prevAbove && !above)
            {
                float lo = prevT, hi = ti;
                for (int k = 0; k < 24; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    Vector3 pm = o + d * mid;
                    if (s.Ground(pm, out float hm, out _) && pm.Y <= hm) hi = mid; else lo = mid;
                }
                t = hi;
                s.Ground(o + d * t, out _, out normal);
                return true;
            }
            prevAbove = above;
            prevT = ti;
            havePrev = true;
            if (ti >= t1) break;
        }
        return false;
    }

    /// <summary>
    /// Sweeps a capsule (core a..b, radius r) along d. For convex targets the gap between the moving
    /// capsule and the target is a convex function of the distance travelled, so conservative advancement
    /// never skips a contact and can stop as soon as the gap stops shrinking.
    /// </summary>
    public static bool Sweep(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, in ColliderShape s,
        out float dist, out Vector3 point, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.HeightField) return SweepField(a, b, r, d, maxDist, s, out dist, out point, out normal);
        if (s.IsRound && PassesWide(a, b, r, d, s))
        {
            // What the advancing walk below returns for a miss.
            dist = 0f;
            point = Vector3.Zero;
            normal = Vector3.Zero;
            return false;
        }
        return Advance(a, b, r, d, maxDist, s, out dist, out point, out normal);
    }

    /// <summary>
    /// True when a round shape stays clear of the swept capsule at every distance, however far the sweep
    /// runs: seen along the sweep, the two cores are further apart than both radii and the walk's tolerance.
    /// Leaving out the direction of travel can only bring points closer, so this never passes over a
    /// touch; the margin is far wider than the rounding of this test and of the walk's own gaps.
    /// </summary>
    private static bool PassesWide(Vector3 a, Vector3 b, float r, Vector3 d, in ColliderShape s)
    {
        Vector3 ab = b - a, a0 = s.P0 - a, a1 = s.P1 - a;
        float size = MathF.Abs(ab.X) + MathF.Abs(ab.Y) + MathF.Abs(ab.Z) + MathF.Abs(a0.X) + MathF.Abs(a0.Y) +
            MathF.Abs(a0.Z) + MathF.Abs(a1.X) + MathF.Abs(a1.Y) + MathF.Abs(a1.Z) + r + s.Radius +
            MathF.Abs(a.X) + MathF.Abs(a.Y) + MathF.Abs(a.Z);
        // Huge, infinite or NaN input, and a direction that is not of unit length, are left to the walk.
        if (!(size < 1e6f) || !(MathF.Abs(d.LengthSquared() - 1f) < 1e-5f)) return false;
        Vector3 pb = ab - d * Vector3.Dot(ab, d), p0 = a0 - d * Vector3.Dot(a0, d), p1 = a1 - d * Vector3.Dot(a1, d);
        float sq = Geometry.SegmentSegment(Vector3.Zero, pb, p0, p1, out _, out _);
        float clear = r + s.Radius + Tolerance + 0.01f + 1e-5f * size;
        return sq > clear * clear;
    }

    /// <summary>The sweep of a capsule against a box or a round shape by conservative advancement.</summary>
    internal static bool Advance(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, in ColliderShape s,
        out float dist, out Vector3 point, out Vector3 normal)
    {
        dist = 0f;
        float gap = Gap(a, b, r, s, out Vector3 onCore, out Vector3 onShape);
        if (gap <= 0f)
        {
            point = onShape;
            normal = -d;
            return true;
        }
        float t = 0f;
        bool hit = false, stalled = true;
        for (int iter = 0; iter < 64; iter++)
        {
            if (gap <= Tolerance) { hit = true; stalled = false; break; }
            float tn = t + gap;
            if (tn > maxDist) { stalled = false; break; }
            float gn = Gap(a + d * tn, b + d * tn, r, s, out onCore, out onShape);
            if (gn >= gap) { stalled = false; break; }
            t = tn;
            gap = gn;
        }
        // A grazing approach shrinks the gap only slowly; settle it by searching the convex gap directly.
        bool settled = stalled;
        if (stalled) hit = SettleGrazing(a, b, r, d, maxDist, s, ref t);
        if (!hit)
        {
            point = Vector3.Zero;
            normal = Vector3.Zero;
            return false;
        }
        // A walk that reached the touch after a step has the points at t from its last gap already (made
        // from the same a + d * t); a touch at the start, where a + d * 0 may differ from a in the sign of a
        // zero, or a settled graze measures them again.
        if (settled || t == 0f) Gap(a + d * t, b + d * t, r, s, out onCore, out onShape);
        dist = t;
        point = onShape;
        Vector3 n = onCore - onShape;
        float len = n.Length();
        normal = len > 1e-6f ? n / len : -d;
        return true;
    }

    internal static bool SettleGrazing(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, in ColliderShape s, ref float t)
    {
        Vector3 mid = (a + b) * 0.5f;
        float far = Vector3.Dot(s.Bounds.Center - mid, d) + s.Bounds.Extents.Length() + (b - a).Length() * 0.5f + r;
        float lo = t, hi = MathF.Min(MathF.Max(far, t), maxDist);
        const float phi = 0.618034f;
        float x1 = hi - phi * (hi - lo), x2 = lo + phi * (hi - lo);
        float g1 = Gap(a + d * x1, b + d * x1, r, s, out _, out _), g2 = Gap(a + d * x2, b + d * x2, r, s, out _, out _);
        for (int i = 0; i < 48 && MathF.Min(g1, g2) > Tolerance; i++)
        {
            if (g1 < g2) { hi = x2; x2 = x1; g2 = g1; x1 = hi - phi * (hi - lo); g1 = Gap(a + d * x1, b + d * x1, r, s, out _, out _); }
            else { lo = x1; x1 = x2; g1 = g2; x2 = lo + phi * (hi - lo); g2 = Gap(a + d * x2, b + d * x2, r, s, out _, out _); }
        }
        float tm = g1 < g2 ? x1 : x2;
        if (MathF.Min(g1, g2) > Tolerance) return false;
        float from = t, to = tm;
        for (int i = 0; i < 32; i++)
        {
            float m = (from + to) * 0.5f;
            if (Gap(a + d * m, b + d * m, r, s, out _, out _) <= Tolerance) to = m; else from = m;
        }
        t = to;
        return true;
    }

    /// <summary>Distance between a capsule and a convex shape's surface; the points are on the capsule core and on the surface.</summary>
    internal static float Gap(Vector3 a, Vector3 b, float r, in ColliderShape s, out Vector3 onCore, out Vector3 onShape)
    {
        if (s.Kind == ShapeKind.Box)
        {
            float sqb = Geometry.SegmentBox(a, b, s, out onCore, out onShape);
            return MathF.Sqrt(sqb) - r;
        }
        float sq = Geometry.SegmentSegment(a, b, s.P0, s.P1, out onCore, out Vector3 c2);
        float dist = MathF.Sqrt(sq);
        Vector3 n = dist > 1e-6f ? (onCore - c2) / dist : Vec.Up;
        onShape = c2 + n * s.Radius;
        return dist - r - s.Radius;
    }

    private static bool SweepField(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, in ColliderShape s,
        out float dist, out Vector3 point, out Vector3 normal)
    {
        dist = 0f;
        point = Vector3.Zero;
        normal = Vec.Up;
        if (s.Field == null) return false;
        var caster = ColliderShape.Round(a, b, r);
        if (Narrowphase.RoundTouchesField(caster, s) && Narrowphase.Penetration(caster, s, out _, out _, out Vector3 p0) >= 0f)
        {
            point = p0;
            normal = -d;
            return true;
        }
        Bounds cb = caster.Bounds, fb = s.Bounds;
        if (!Geometry.RaySlab(cb.Center, d, fb.Min - cb.Extents, fb.Max + cb.Extents, out float t0, out float t1)) return false;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDist);
        if (t0 > t1) return false;
        float step = MathF.Max(MathF.Min(r, s.Field.CellSize) * 0.5f, 0.02f);
        int count = Math.Min((int)MathF.Ceiling((t1 - t0) / step) + 1, 100_000);
        float prev = t0;
        // The walk visits the same steps as a plain step-by-step walk and finds the same first touching
        // one; it only passes over runs of steps that are sure to stay clear of the ground.
        for (int i = 0; i <= count;)
        {
            int last = Math.Min(i + ClearRun - 1, count);
            float ta = MathF.Min(t0 + i * step, t1), tb = MathF.Min(t0 + last * step, t1);
            if (StaysClear(a, b, r, d, ta, tb, s))
            {
                prev = tb;
                if (tb >= t1) return false;
                i = last + 1;
                continue;
            }
            for (; i <= last; i++)
            {
                float ti = MathF.Min(t0 + i * step, t1);
                if (!StaysClear(a, b, r, d, ti, ti, s) && Touches(a, b, r, d, ti, s))
                {
                    float lo = prev, hi = ti;
                    for (int k = 0; k < 24; k++)
                    {
                        float mid = (lo + hi) * 0.5f;
                        if (Touches(a, b, r, d, mid, s)) hi = mid; else lo = mid;
                    }
                    dist = hi;
                    var at = ColliderShape.Round(a + d * hi, b + d * hi, r);
                    Narrowphase.Penetration(at, s, out normal, out _, out point);
                    return true;
                }
                prev = ti;
                if (ti >= t1) return false;
            }
        }
        return false;
    }

    /// <summary>Steps of a height-field sweep judged together by <see cref="StaysClear"/>.</summary>
    private const int ClearRun = 8;

    /// <summary>
    /// True when the capsule cannot touch the ground anywhere between distances <paramref name="ta"/> and
    /// <paramref name="tb"/>: its lowest core point stays above the highest ground under the stretch by more
    /// than the radius measured along the steepest ground normal there (the ground test measures height
    /// along the normal, which on a slope reaches further than the radius straight down). Errs towards
    /// false by a small margin so rounding can never skip a step that touches.
    /// </summary>
    private static bool StaysClear(Vector3 a, Vector3 b, float r, Vector3 d, float ta, float tb, in ColliderShape s)
    {
        const float margin = 0.01f;
        Vector3 lo = Vector3.Min(a, b) + Vector3.Min(d * ta, d * tb) - s.Center;
        Vector3 hi = Vector3.Max(a, b) + Vector3.Max(d * ta, d * tb) - s.Center;
        s.Field.UpperBounds(lo.X - margin, lo.Z - margin, hi.X + margin, hi.Z + margin, out float top, out float slopeSq);
        if (float.IsNegativeInfinity(top)) return true;
        float clearance = lo.Y - top;
        float reach = r * MathF.Sqrt(1f + slopeSq) * (1f + 1e-4f) + margin + 1e-5f * (MathF.Abs(lo.Y) + MathF.Abs(top));
        return clearance > reach;
    }

    private static bool Touches(Vector3 a, Vector3 b, float r, Vector3 d, float t, in ColliderShape s)
    {
        var at = ColliderShape.Round(a + d * t, b + d * t, r);
        return Narrowphase.RoundTouchesField(at, s);
    }
}
