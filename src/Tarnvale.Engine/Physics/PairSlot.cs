using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// One overlapping (trigger) or touching (contact) pair. A is the collider with the lower id. Each
/// collider threads its pairs through the Next/Prev links of the slots it is in, so a collider leaving
/// the physics finds its pairs without a search. <see cref="Gen"/> changes when the slot is freed, which
/// lets a report walk notice a pair that ended under it.
/// </summary>
internal struct PairSlot
{
    public Collider A, B;
    public Rigidbody BodyA, BodyB;
    public long Key;
    public int Gen, Seen;
    public bool InUse, Entered, Contact;
    public int NextA, PrevA, NextB, PrevB;
    public Vector3 Point, Normal, RelativeVelocity;
    public float Separation;
    public Collision CollisionA, CollisionB;
}
