using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>A ball; its radius follows the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Offset from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    private protected override void ComputeShape(ref ColliderShape shape)
    {
        var t = ShapeTransform;
        Vector3 c = t.TransformPoint(_center);
        ColliderShape.SetRound(ref shape, c, c, _radius * MaxAbs(t.LossyScale));
    }
}
