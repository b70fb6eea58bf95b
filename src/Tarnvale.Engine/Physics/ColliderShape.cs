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
        var s = new ColliderShape
        {
            Kind = p0 == p1 ? ShapeKind.Sphere : ShapeKind.Capsule,
            P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f,
        };
        Vector3 r = new(radius);
        s.Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return s;
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape
        {
            Kind = ShapeKind.Box, Center = center, Half = half,
            AxisX = Vector3.Transform(Vec.Right, rotation),
            AxisY = Vector3.Transform(Vec.Up, rotation),
            AxisZ = Vector3.Transform(Vec.Forward, rotation),
        };
        Vector3 e = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = new Bounds { Center = center, Extents = e };
        s.P0 = s.P1 = center;
        return s;
    }

    public static ColliderShape Terrain(Vector3 origin, HeightField field)
    {
        var s = new ColliderShape { Kind = ShapeKind.HeightField, Center = origin, Field = field };
        if (field == null)
        {
            s.Bounds = new Bounds { Center = origin };
            return s;
        }
        s.Bounds = Bounds.FromMinMax(origin + new Vector3(0f, field.MinHeight, 0f),
            origin + new Vector3(field.SizeX, field.MaxHeight, field.SizeZ));
        return s;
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
