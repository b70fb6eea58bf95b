using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnvale.Engine;

/// <summary>
/// What one caller's capsule sweeps found against each collider, kept for its next sweep from exactly the
/// same place. Whether a capsule sweep touches a collider, and where, depends on nothing but the sweep's
/// ends, radius, direction and reach and the collider's shape, which changes only when the collider's
/// shape stamp moves on: a sensor that stands still sweeps the same unmoved colliders step after step,
/// and this hands it the answers it found last time instead of walking them again. Any change of the
/// sweep, or a shape that changed, is answered afresh, so a sweep with a memo finds exactly what it would
/// without one. Height fields are always walked afresh (their heights can change under the same shape).
/// </summary>
public sealed class SweepMemo
{
    private struct Slot
    {
        public Collider Collider;
        public int Stamp, Epoch;
        public bool Hit;
        public float Distance;
        public Vector3 Point, Normal;
    }

    private Slot[] _slots = new Slot[16];
    private int _epoch = 1, _count;
    private PhysicsWorld _world;
    private Vector3 _p0, _p1, _direction;
    private float _radius, _maxDistance;

    /// <summary>How many answers the memo holds now.</summary>
    public int Count => _count;

    /// <summary>Starts a sweep: forgets everything unless it starts exactly (to the bit) where the last one did.</summary>
    internal void Begin(PhysicsWorld world, Vector3 p0, Vector3 p1, float radius, Vector3 direction, float maxDistance)
    {
        if (ReferenceEquals(world, _world) && Same(p0, _p0) && Same(p1, _p1) && Same(direction, _direction) &&
            Same(radius, _radius) && Same(maxDistance, _maxDistance)) return;
        _world = world;
        _p0 = p0;
        _p1 = p1;
        _direction = direction;
        _radius = radius;
        _maxDistance = maxDistance;
        Forget();
    }

    /// <summary>Drops every answer.</summary>
    public void Forget()
    {
        _count = 0;
        if (++_epoch != int.MaxValue) return;
        Array.Clear(_slots);
        _epoch = 1;
    }

    /// <summary>The answer kept for a collider whose shape is still the one it was found with.</summary>
    internal bool TryGet(Collider c, out bool hit, out float distance, out Vector3 point, out Vector3 normal)
    {
        int mask = _slots.Length - 1;
        for (int i = Spread(c._id) & mask; ; i = (i + 1) & mask)
        {
            ref readonly var s = ref _slots[i];
            if (s.Epoch != _epoch) break;
            if (!ReferenceEquals(s.Collider, c)) continue;
            if (s.Stamp != c._shapeStamp) break;
            hit = s.Hit;
            distance = s.Distance;
            point = s.Point;
            normal = s.Normal;
            return true;
        }
        hit = false;
        distance = 0f;
        point = normal = default;
        return false;
    }

    /// <summary>Keeps a collider's answer for its shape as it is now, over any older one.</summary>
    internal void Put(Collider c, bool hit, float distance, Vector3 point, Vector3 normal)
    {
        if ((_count + 1) * 2 > _slots.Length) Grow();
        int mask = _slots.Length - 1;
        int i = Spread(c._id) & mask;
        while (_slots[i].Epoch == _epoch && !ReferenceEquals(_slots[i].Collider, c)) i = (i + 1) & mask;
        ref var s = ref _slots[i];
        if (s.Epoch != _epoch) _count++;
        s = new Slot { Collider = c, Stamp = c._shapeStamp, Epoch = _epoch, Hit = hit, Distance = distance, Point = point, Normal = normal };
    }

    private void Grow()
    {
        var old = _slots;
        int oldEpoch = _epoch;
        _slots = new Slot[old.Length * 2];
        _epoch = 1;
        int mask = _slots.Length - 1;
        foreach (var s in old)
        {
            if (s.Epoch != oldEpoch) continue;
            int i = Spread(s.Collider._id) & mask;
            while (_slots[i].Epoch == _epoch) i = (i + 1) & mask;
            _slots[i] = s;
            _slots[i].Epoch = _epoch;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Spread(int id) => (int)((uint)id * 0x9E3779B1u >> 8);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
