using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// How deep two collider shapes overlap. The normal points from <c>b</c> towards <c>a</c> (the way to push
/// <c>a</c> out); the depth is positive while they overlap, zero when they touch and negative (a lower
/// bound of the gap) when apart. Height fields are tested at sample points of the other shape (the ends
/// and a few points along a capsule core, the eight corners of a box), which is exact on flat or gently
/// sloping ground and an approximation on sharp ridges.
/// </summary>
internal static class Narrowphase
{
    public const float Apart = float.NegativeInfinity;

    /// <summary>
    /// Whether <see cref="Penetration"/> would come out at zero or more. Boxes and height fields are asked
    /// only that: the same depths, stopping at the first that decides, with no normal or contact point made.
    /// </summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.IsRound && b.IsRound)
        {
            float r = a.Radius + b.Radius;
            if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) return (a.P0 - b.P0).LengthSquared() <= r * r;
            return Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
        }
        if (a.IsRound)
        {
            if (b.Kind == ShapeKind.Box) return RoundTouchesBox(a, b);
            if (b.Kind == ShapeKind.HeightField) return RoundTouchesField(a, b);
        }
        else if (a.Kind == ShapeKind.Box)
        {
            if (b.IsRound) return RoundTouchesBox(b, a);
            if (b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        }
        else if (a.Kind == ShapeKind.HeightField && b.IsRound) return RoundTouchesField(b, a);
        return Penetration(a, b, out _, out _, out _) >= 0f;
    }

    public static float Penetration(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        depth = Apart;
        normal = Vec.Up;
        point = a.Center;
        if (a.IsRound)
        {
            switch (b.Kind)
            {
                case ShapeKind.Sphere:
                case ShapeKind.Capsule: RoundRound(a, b, out normal, out depth, out point); break;
                case ShapeKind.Box: RoundBox(a, b, out normal, out depth, out point); break;
                case ShapeKind.HeightField: RoundField(a, b, out normal, out depth, out point); break;
            }
        }
        else if (a.Kind == ShapeKind.Box)
        {
            switch (b.Kind)
            {
                case ShapeKind.Sphere:
                case ShapeKind.Capsule: RoundBox(b, a, out normal, out depth, out point); normal = -normal; break;
                case ShapeKind.Box: BoxBox(a, b, out normal, out depth, out point); break;
                case ShapeKind.HeightField: BoxField(a, b, out normal, out depth, out point); break;
            }
        }
        else if (a.Kind == ShapeKind.HeightField)
        {
            switch (b.Kind)
            {
                case ShapeKind.Sphere:
                case ShapeKind.Capsule: RoundField(b, a, out normal, out depth, out point); normal = -normal; break;
                case ShapeKind.Box: BoxField(b, a, out normal, out depth, out point); normal = -normal; break;
            }
        }
        return depth;
    }

    private static void RoundRound(in ColliderShape a, in ColliderShape b, out Vector3 n, out float depth, out Vector3 point)
    {
        float sq = Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
        float dist = MathF.Sqrt(sq);
        depth = a.Radius + b.Radius - dist;
        if (dist > 1e-6f) n = (ca - cb) / dist;
        else n = a.Kind == ShapeKind.Capsule ? Geometry.Perpendicular(a.P1 - a.P0) :
            b.Kind == ShapeKind.Capsule ? Geometry.Perpendicular(b.P1 - b.P0) : Vec.Up;
        point = cb + n * b.Radius;
    }

    private static void RoundBox(in ColliderShape a, in ColliderShape box, out Vector3 n, out float depth, out Vector3 point)
    {
        float sq = Geometry.SegmentBox(a.P0, a.P1, box, out Vector3 onSeg, out Vector3 onBox);
        if (sq > 1e-10f)
        {
            float dist = MathF.Sqrt(sq);
            n = (onSeg - onBox) / dist;
            depth = a.Radius - dist;
            point = onBox;
            return;
        }
        // The core reaches into the box: push the whole core out through the nearest face.
        Vector3 la = box.ToLocal(a.P0), lb = box.ToLocal(a.P1), h = box.Half;
        float best = float.PositiveInfinity;
        int axis = 1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float up = h[i] + a.Radius - MathF.Min(la[i], lb[i]);
            float down = MathF.Max(la[i], lb[i]) + a.Radius + h[i];
            if (up < best) { best = up; axis = i; sign = 1f; }
            if (down < best) { best = down; axis = i; sign = -1f; }
        }
        Vector3 ln = Vector3.Zero;
        ln[axis] = sign;
        n = box.DirToWorld(ln);
        depth = best;
        Vector3 lp = box.ToLocal(onSeg);
        lp[axis] = sign * h[axis];
        point = box.ToWorld(Geometry.ClosestOnBoxLocal(lp, h));
    }

    /// <summary>Whether <see cref="RoundBox"/>'s depth comes out at zero or more: its same two ways to the depth.</summary>
    private static bool RoundTouchesBox(in ColliderShape a, in ColliderShape box)
    {
        float sq = Geometry.SegmentBox(a.P0, a.P1, box, out _, out _);
        if (sq > 1e-10f) return a.Radius - MathF.Sqrt(sq) >= 0f;
        Vector3 la = box.ToLocal(a.P0), lb = box.ToLocal(a.P1), h = box.Half;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float up = h[i] + a.Radius - MathF.Min(la[i], lb[i]);
            float down = MathF.Max(la[i], lb[i]) + a.Radius + h[i];
            if (up < best) best = up;
            if (down < best) best = down;
        }
        return best >= 0f;
    }

    private static void RoundField(in ColliderShape a, in ColliderShape field, out Vector3 n, out float depth, out Vector3 point)
    {
        n = Vec.Up;
        depth = Apart;
        point = a.P0;
        int steps = FieldSampleSteps(a, field);
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = FieldSample(a, i, steps);
            if (!field.Ground(p, out float h, out Vector3 gn)) continue;
            float sd = (p.Y - h) * gn.Y;
            float d = a.Radius - sd;
            if (d > depth)
            {
                depth = d;
                n = gn;
                point = p - gn * sd;
            }
        }
    }

    /// <summary>
    /// Whether <see cref="Penetration"/> of a round shape against a height field would come out at zero or
    /// more: the same sample points and the same depth per point, stopping at the first that reaches.
    /// </summary>
    public static bool RoundTouchesField(in ColliderShape a, in ColliderShape field)
    {
        int steps = FieldSampleSteps(a, field);
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = FieldSample(a, i, steps);
            if (!field.Ground(p, out float h, out Vector3 gn)) continue;
            if (a.Radius - (p.Y - h) * gn.Y >= 0f) return true;
        }
        return false;
    }

    // A round shape meets a height field at points along its core, half a cell apart (one for a sphere).
    // Both the depth and the touch test walk these same points, so they always agree.
    private static int FieldSampleSteps(in ColliderShape a, in ColliderShape field)
    {
        if (a.Kind == ShapeKind.Sphere) return 0;
        float spacing = field.Field == null ? 1f : field.Field.CellSize * 0.5f;
        return Math.Clamp((int)MathF.Ceiling((a.P1 - a.P0).Length() / spacing), 1, 16);
    }

    private static Vector3 FieldSample(in ColliderShape a, int i, int steps) =>
        steps == 0 ? a.P0 : a.P0 + (a.P1 - a.P0) * (i / (float)steps);

    private static void BoxField(in ColliderShape box, in ColliderShape field, out Vector3 n, out float depth, out Vector3 point)
    {
        n = Vec.Up;
        depth = Apart;
        point = box.Center;
        Vector3 sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = Corner(box, i);
            if (!field.Ground(c, out float h, out Vector3 gn)) continue;
            float sd = (c.Y - h) * gn.Y;
            float d = -sd;
            Vector3 foot = c - gn * sd;
            if (d > depth + 1e-4f)
            {
                depth = d;
                n = gn;
                sum = foot;
                count = 1;
            }
            else if (d > depth - 1e-4f)
            {
                sum += foot;
                count++;
            }
        }
        if (count > 0) point = sum / count;
    }

    private static Vector3 Corner(in ColliderShape box, int i)
    {
        var l = new Vector3((i & 1) == 0 ? -box.Half.X : box.Half.X, (i & 2) == 0 ? -box.Half.Y : box.Half.Y,
            (i & 4) == 0 ? -box.Half.Z : box.Half.Z);
        return box.ToWorld(l);
    }

    /// <summary>
    /// Whether <see cref="BoxBox"/>'s depth comes out at zero or more, which is whether no axis it tries
    /// separates the boxes: an axis with a negative overlap scores below every other kind, so the deepest
    /// pick is negative exactly when one exists (a NaN overlap is never picked and never separates).
    /// </summary>
    private static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        Vector3 t = b.Center - a.Center;
        for (int k = 0; k < 15; k++)
            if (AxisOverlap(a, b, t, k, out _, out _) < 0f) return false;
        return true;
    }

    /// <summary>
    /// How far two boxes overlap along one of the fifteen axes (the faces of each, then the edge pairs), and
    /// the unit axis and the centres' distance along it; NaN for an edge pair too near parallel to use.
    /// </summary>
    private static float AxisOverlap(in ColliderShape a, in ColliderShape b, Vector3 t, int k, out Vector3 l, out float dist)
    {
        l = k switch
        {
            0 => a.AxisX, 1 => a.AxisY, 2 => a.AxisZ, 3 => b.AxisX, 4 => b.AxisY, 5 => b.AxisZ,
            _ => Vector3.Cross(AxisOf(a, (k - 6) / 3), AxisOf(b, (k - 6) % 3)),
        };
        dist = 0f;
        float len = l.Length();
        if (len < 1e-5f) return float.NaN;
        l /= len;
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) +
                   a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) +
                   b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        dist = Vector3.Dot(t, l);
        return ra + rb - MathF.Abs(dist);
    }

    private static void BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 n, out float depth, out Vector3 point)
    {
        Vector3 t = b.Center - a.Center;
        float best = float.PositiveInfinity;
        Vector3 bestAxis = Vec.Up;
        float bestDist = 0f, bestDepth = 0f;
        for (int k = 0; k < 15; k++)
        {
            float overlap = AxisOverlap(a, b, t, k, out Vector3 l, out float dist);
            // Edge axes win only when clearly shallower, so faces resting on faces push straight out.
            float score = k >= 6 && overlap > 0f ? overlap * 1.05f + 1e-4f : overlap;
            if (score < best)
            {
                best = score;
                bestDepth = overlap;
                bestAxis = l;
                bestDist = dist;
            }
        }
        depth = bestDepth;
        n = bestDist > 0f ? -bestAxis : bestAxis;
        // Contact point: the middle of a's vertices deepest towards b, pulled onto b.
        Vector3 sum = Vector3.Zero;
        int count = 0;
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = Corner(a, i);
            float d = -Vector3.Dot(c, n);
            if (d > deepest + 1e-4f) { deepest = d; sum = c; count = 1; }
            else if (d > deepest - 1e-4f) { sum += c; count++; }
        }
        Vector3 mid = sum / count;
        point = b.ToWorld(Geometry.ClosestOnBoxLocal(b.ToLocal(mid), b.Half));
    }

    private static Vector3 AxisOf(in ColliderShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
}
