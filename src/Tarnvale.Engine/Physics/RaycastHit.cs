using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>What a ray or a sweep hit.</summary>
public struct RaycastHit
{
    /// <summary>Where the surface was hit, in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface normal at <see cref="Point"/>, pointing out of the collider hit.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray or sweep travelled before touching; 0 for a sweep that started touching.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public readonly Transform Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public override readonly string ToString() => $"hit {Collider} at {Point} normal {Normal} distance {Distance}";
}
