using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A cylinder with round ends along one local axis. <see cref="Height"/> is the full length including both
/// ends and never reads shorter than the diameter. The height follows the world scale along its axis,
/// the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    private protected override void ComputeShape(ref ColliderShape shape)
    {
        var t = ShapeTransform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        int axis = (int)_direction;
        Vector3 local = axis == 0 ? Vec.Right : axis == 1 ? Vec.Up : Vec.Forward;
        float along = scale[axis];
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = _radius * across;
        float core = MathF.Max(_height * along * 0.5f - r, 0f);
        Vector3 c = t.TransformPoint(_center);
        Vector3 dir = t.Rotation.Rotate(local);
        ColliderShape.SetRound(ref shape, c - dir * core, c + dir * core, r);
    }
}
