using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>A box turned with its object; its size follows the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    private protected override void ComputeShape(ref ColliderShape shape)
    {
        var t = ShapeTransform;
        Vector3 half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        ColliderShape.SetBox(ref shape, t.TransformPoint(_center), t.Rotation, half);
    }
}
