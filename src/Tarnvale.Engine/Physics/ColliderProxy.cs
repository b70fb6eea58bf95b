using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// What the broadphase and the trigger pass need of one collider, kept in one array so a step reads
/// memory in order instead of chasing objects. Refreshed when the collider's shape, layer, trigger flag
/// or body changes.
/// </summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public Rigidbody Body;
    public int Id, Layer;
    public int ShapeStamp, HashedStamp;
    public bool Trigger, Round, Sphere, HeightField, HashedDynamic, Large;
    /// <summary>Whether a hash holds this proxy, and the box it was filed under there.</summary>
    public bool Hashed;
    public Vector3 HashedMin, HashedMax;
    public Vector3 Min, Max;
    public Vector3 P0, P1;
    public float Radius;

    public readonly bool Dynamic => Body != null;

    public void SetShape(in ColliderShape s)
    {
        Min = s.Bounds.Min;
        Max = s.Bounds.Max;
        Round = s.IsRound;
        Sphere = s.Kind == ShapeKind.Sphere;
        HeightField = s.Kind == ShapeKind.HeightField;
        P0 = s.P0;
        P1 = s.P1;
        Radius = s.Radius;
    }
}
