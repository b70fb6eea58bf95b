using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>Closest-point routines the narrow phase and the sweeps are built on.</summary>
internal static class Geometry
{
    public const float Eps = 1e-7f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < Eps ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1..q1 and p2..q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    public static Vector3 ClosestOnBoxLocal(Vector3 local, Vector3 half) => Vector3.Clamp(local, -half, half);

    /// <summary>
    /// Closest points between a segment and a box, exactly: the squared distance along the segment is a
    /// convex quadratic between the points where the segment crosses a face plane, so each piece is
    /// minimised in closed form. Returns the squared distance (0 when the segment touches the box).
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in ColliderShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = box.ToLocal(a), lb = box.ToLocal(b), d = lb - la, h = box.Half;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < Eps) continue;
            float t0 = (-h[i] - la[i]) / di, t1 = (h[i] - la[i]) / di;
            if (t0 > 0f && t0 < 1f) ts[n++] = t0;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        }
        ts = ts[..n];
        // At most eight values, all in [0, 1] and none a NaN or a -0: a plain insertion sort puts them
        // in the same order as any sort would.
        for (int i = 1; i < ts.Length; i++)
        {
            float x = ts[i];
            int j = i - 1;
            for (; j >= 0 && ts[j] > x; j--) ts[j + 1] = ts[j];
            ts[j + 1] = x;
        }

        float bestT = 0f, best = float.PositiveInfinity;
        for (int k = 0; k + 1 < ts.Length; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float v = la[i] + d[i] * mid;
                float off = v > h[i] ? la[i] - h[i] : v < -h[i] ? la[i] + h[i] : float.NaN;
                if (float.IsNaN(off)) continue;
                qa += d[i] * d[i];
                qb += 2f * d[i] * off;
            }
            float t = qa > Eps ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float dist = SqDistLocal(la + d * t, h);
            if (dist < best)
            {
                best = dist;
                bestT = t;
            }
        }
        Vector3 lp = la + d * bestT;
        onSegment = a + (b - a) * bestT;
        onBox = box.ToWorld(ClosestOnBoxLocal(lp, h));
        return best;
    }

    private static float SqDistLocal(Vector3 p, Vector3 h)
    {
        Vector3 q = Vector3.Clamp(p, -h, h);
        return (p - q).LengthSquared();
    }

    /// <summary>Any unit vector perpendicular to v.</summary>
    public static Vector3 Perpendicular(Vector3 v)
    {
        Vector3 c = Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vec.Up : Vec.Right);
        float l = c.Length();
        return l > Eps ? c / l : Vec.Up;
    }

    /// <summary>Entry and exit of a ray through a box given by min and max; false when it misses.</summary>
    public static bool RaySlab(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (min[i] - o) * inv, t1 = (max[i] - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) tEnter = t0;
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return true;
    }
}
