namespace Tarnvale.Engine;

/// <summary>An exit report for a pair that has already been taken apart.</summary>
internal readonly struct PairExit(in PairSlot s)
{
    public readonly Collider A = s.A, B = s.B;
    public readonly Rigidbody BodyA = s.BodyA, BodyB = s.BodyB;
    public readonly bool Contact = s.Contact;
    public readonly Collision CollisionA = s.CollisionA, CollisionB = s.CollisionB;
    public readonly long Key = s.Key;
}
