using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A collider's shape in world space, recomputed when its transform or settings change. Spheres and
/// capsules are a core segment P0..P1 with a radius; boxes are a centre, three unit axes and half sizes;
/// a height field is its grid placed at an origin.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public HeightField Field;
    public Bounds Bounds;

    public readonly bool IsRound => Kind is ShapeKind.Sphere or ShapeKind.Capsule;

    public static ColliderShape Round(Vector3 p0, Vector3 p1, float radius)
    {
        var s = default(ColliderShape);
        SetRound(ref s, p0, p1, radius);
        return s;
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = default(ColliderShape);
        SetBox(ref s, center, rotation, half);
        return s;
    }

    public static ColliderShape Terrain(Vector3 origin, HeightField field)
    {
        var s = default(ColliderShape);
        SetTerrain(ref s, origin, field);
        return s;
    }

    // The setters write every field, so a shape written over one of another kind is the shape made fresh;
    // colliders write theirs in place, which spares copying the whole struct on every catch-up.

    public static void SetRound(ref ColliderShape s, Vector3 p0, Vector3 p1, float radius)
    {
        s.Kind = p0 == p1 ? ShapeKind.Sphere : ShapeKind.Capsule;
        s.P0 = p0;
        s.P1 = p1;
        s.Radius = radius;
        s.Center = (p0 + p1) * 0.5f;
        s.AxisX = s.AxisY = s.AxisZ = s.Half = default;
        s.Field = null;
        Vector3 r = new(radius);
        s.Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
    }

    public static void SetBox(ref ColliderShape s, Vector3 center, Quaternion rotation, Vector3 half)
    {
        s.Kind = ShapeKind.Box;
        s.Center = center;
        s.Half = half;
        s.AxisX = Vector3.Transform(Vec.Right, rotation);
        s.AxisY = Vector3.Transform(Vec.Up, rotation);
        s.AxisZ = Vector3.Transform(Vec.Forward, rotation);
        s.Radius = 0f;
        s.Field = null;
        Vector3 e = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = new Bounds { Center = center, Extents = e };
        s.P0 = s.P1 = center;
    }

    public static void SetTerrain(ref ColliderShape s, Vector3 origin, HeightField field)
    {
        s.Kind = ShapeKind.HeightField;
        s.Center = origin;
        s.Field = field;
        s.P0 = s.P1 = s.AxisX = s.AxisY = s.AxisZ = s.Half = default;
        s.Radius = 0f;
        s.Bounds = field == null
            ? new Bounds { Center = origin }
            : Bounds.FromMinMax(origin + new Vector3(0f, field.MinHeight, 0f), origin + new Vector3(field.SizeX, field.MaxHeight, field.SizeZ));
    }

    /// <summary>A box point in the box's own frame.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 DirToWorld(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>Height-field surface under a world point; false outside the field.</summary>
    public readonly bool Ground(Vector3 p, out float height, out Vector3 normal)
    {
        if (Field == null || !Field.Sample(p.X - Center.X, p.Z - Center.Z, out height, out normal))
        {
            height = 0f;
            normal = Vec.Up;
            return false;
        }
        height += Center.Y;
        return true;
    }
}
