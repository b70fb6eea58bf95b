using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A contact report between two solid colliders, seen from the receiving side. The physics step reuses
/// one instance per side of a touching pair for its enter and stay reports: read it inside the callback
/// and copy what you need rather than keeping it.
/// </summary>
public sealed class Collision
{
    private ContactPoint _contact;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    /// <summary>The other collider's body, or null for a static collider (ground, rocks).</summary>
    public Rigidbody Rigidbody { get; private set; }
    public GameObject GameObject => Collider?.GameObject;
    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider?.Transform;
    /// <summary>This side's velocity minus the other's, taken before the contact stopped them.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>1 for enter and stay reports; 0 for an exit.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if (index < 0 || index >= ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contact;
    }

    internal void Set(Collider other, Rigidbody otherBody, Vector3 relativeVelocity, in ContactPoint contact, bool hasContact)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        _contact = contact;
        ContactCount = hasContact ? 1 : 0;
    }

    public override string ToString() => $"collision with {Collider}";
}
