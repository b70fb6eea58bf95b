using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>One point where two solid colliders touch, seen from the side receiving the report.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; }
    /// <summary>Points from the other collider's surface towards this one (up, for a body resting on the ground).</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float Separation { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }

    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }
}
