namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private const long ContactBit = long.MinValue;

    private PairSlot[] _slots = new PairSlot[64];
    private int _slotHigh;
    private readonly Stack<int> _freeSlots = new();
    private readonly Dictionary<long, int> _pairIndex = new(PairKeyComparer.Instance);
    private int _stepStamp = 1;

    private readonly List<PairEvent> _events = new();
    private readonly List<PairExit> _stepExits = new();
    private readonly List<PairExit> _exitQueue = new();
    private readonly List<int> _pairScratch = new();
    private readonly List<int> _partners = new();
    private bool _walking, _flushing;

    private static long PairKey(int idA, int idB, bool contact)
    {
        int lo = Math.Min(idA, idB), hi = Math.Max(idA, idB);
        long key = ((long)lo << 32) | (uint)hi;
        return contact ? key | ContactBit : key;
    }

    /// <summary>
    /// Notes that two colliders (by proxy) overlap, or touch, on this step; returns the pair's slot. Works
    /// from the proxies alone so that a step over many stays never reads the collider objects.
    /// </summary>
    private int Touch(int pa, int pb, bool contact)
    {
        ref readonly var a = ref _proxies[pa];
        ref readonly var b = ref _proxies[pb];
        long key = PairKey(a.Id, b.Id, contact);
        if (!_pairIndex.TryGetValue(key, out int idx))
        {
            idx = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slotHigh++;
            if (idx >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            ref var n = ref _slots[idx];
            int gen = n.Gen;
            var ca = n.CollisionA;
            var cb = n.CollisionB;
            n = default;
            n.Gen = gen;
            n.CollisionA = ca;
            n.CollisionB = cb;
            bool aFirst = a.Id < b.Id;
            n.A = aFirst ? a.Collider : b.Collider;
            n.B = aFirst ? b.Collider : a.Collider;
            n.Key = key;
            n.Contact = contact;
            n.InUse = true;
            Link(idx);
            _pairIndex.Add(key, idx);
        }
        ref var s = ref _slots[idx];
        if (s.Seen == _stepStamp) return idx;
        s.Seen = _stepStamp;
        bool lowFirst = a.Id < b.Id;
        s.BodyA = lowFirst ? a.Body : b.Body;
        s.BodyB = lowFirst ? b.Body : a.Body;
        _events.Add(new PairEvent(idx, s.Gen));
        return idx;
    }

    private void Link(int idx)
    {
        ref var s = ref _slots[idx];
        s.PrevA = s.PrevB = -1;
        s.NextA = s.A._pairHead - 1;
        if (s.NextA >= 0) SetPrev(s.NextA, s.A, idx);
        s.A._pairHead = idx + 1;
        s.NextB = s.B._pairHead - 1;
        if (s.NextB >= 0) SetPrev(s.NextB, s.B, idx);
        s.B._pairHead = idx + 1;
    }

    private void Unlink(int idx, Collider c)
    {
        ref var s = ref _slots[idx];
        bool isA = ReferenceEquals(s.A, c);
        int prev = isA ? s.PrevA : s.PrevB, next = isA ? s.NextA : s.NextB;
        if (prev >= 0) SetNext(prev, c, next); else c._pairHead = next + 1;
        if (next >= 0) SetPrev(next, c, prev);
    }

    private void SetPrev(int idx, Collider c, int value)
    {
        ref var s = ref _slots[idx];
        if (ReferenceEquals(s.A, c)) s.PrevA = value; else s.PrevB = value;
    }

    private void SetNext(int idx, Collider c, int value)
    {
        ref var s = ref _slots[idx];
        if (ReferenceEquals(s.A, c)) s.NextA = value; else s.NextB = value;
    }

    /// <summary>Takes a pair apart; if its enter was delivered, its exit goes to <paramref name="exits"/>.</summary>
    private void RemovePair(int idx, List<PairExit> exits)
    {
        ref var s = ref _slots[idx];
        Unlink(idx, s.A);
        Unlink(idx, s.B);
        _pairIndex.Remove(s.Key);
        if (s.Entered) exits.Add(new PairExit(s));
        // The exit keeps this pair's collision objects; the slot makes new ones if it is used again.
        if (s.Entered && s.Contact)
        {
            s.CollisionA = null;
            s.CollisionB = null;
        }
        s.A = s.B = null;
        s.BodyA = s.BodyB = null;
        s.InUse = false;
        s.Gen++;
        _freeSlots.Push(idx);
    }

    /// <summary>Finds the trigger overlaps of this step; contacts were noted by the solver.</summary>
    private void DetectTriggers()
    {
        // The pair pass trusts the hashes' layer bits: a layer changed since the step's catch-up files again first.
        if (_staticDirty || _dynamicDirty) Sync(resolveBodies: false);
        // The proxies with a body, in creation order, as the dynamic hash's last build listed them.
        var bodied = _dynamicOrder;
        for (int i = 0; i < bodied.Count; i++)
        {
            int ai = bodied[i];
            ref readonly var pa = ref _proxies[ai];
            _pairScratch.Clear();
            CandidatePairs(ai, _pairScratch);
            _partners.Clear();
            for (int k = 0; k < _pairScratch.Count; k++)
            {
                int bi = _pairScratch[k];
                ref readonly var pb = ref _proxies[bi];
                if (ReferenceEquals(pb.Body, pa.Body)) continue;
                if (!pa.Trigger && !pb.Trigger) continue;
                if (!LayersMeet(pa.Layer, pb.Layer)) continue;
                // Destroyed colliders are still matched here; their reports are dropped on delivery and
                // their exits come when they are torn down at the end of the frame.
                if (pa.Round && pb.Round ? !RoundsMeet(pa, pb) : !Narrowphase.Overlaps(pa.Collider._shape, pb.Collider._shape)) continue;
                _partners.Add(bi);
            }
            SortByProxyId(_partners);
            for (int k = 0; k < _partners.Count; k++) Touch(ai, _partners[k], false);
        }
        _pairScratch.Clear();
        _partners.Clear();
    }

    /// <summary>
    /// Proxies whose boxes meet proxy <paramref name="ai"/>'s (which has a body) on layers its layer meets,
    /// leaving out bodied colliders created before it: those found the pair on their own turn.
    /// </summary>
    private void CandidatePairs(int ai, List<int> into)
    {
        ref readonly var pa = ref _proxies[ai];
        // Layers that never meet are dropped here already (the pass would turn them down): a dense flock of
        // one layer then costs its members' cell visits, not a candidate for every neighbour they brush,
        // and the ground is no candidate for the many that never meet it.
        int meets = _layerMasks[pa.Layer];
        if (pa.Large)
        {
            for (int k = 0; k < _order.Count; k++)
            {
                int j = _order[k];
                ref readonly var pb = ref _proxies[j];
                if (j == ai || (pb.Dynamic && pb.Id <= pa.Id) || (meets & (1 << pb.Layer)) == 0) continue;
                if (BoxesMeet(pa, pb)) into.Add(j);
            }
            return;
        }
        _dynamicHash.QueryPairs(ai, _proxies, true, into, meets);
        _staticHash.QueryPairs(ai, _proxies, false, into, meets);
        for (int k = 0; k < _largeStatic.Count; k++)
        {
            int j = _largeStatic[k];
            if ((meets & (1 << _proxies[j].Layer)) != 0 && BoxesMeet(pa, _proxies[j])) into.Add(j);
        }
        for (int k = 0; k < _largeDynamic.Count; k++)
        {
            int j = _largeDynamic[k];
            if (_proxies[j].Id > pa.Id && (meets & (1 << _proxies[j].Layer)) != 0 && BoxesMeet(pa, _proxies[j])) into.Add(j);
        }
    }

    private static bool RoundsMeet(in ColliderProxy a, in ColliderProxy b)
    {
        float r = a.Radius + b.Radius;
        if (a.Sphere && b.Sphere) return (a.P0 - b.P0).LengthSquared() <= r * r;
        return Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    private void DeliverStep()
    {
        int stamp = _stepStamp;
        for (int i = 0; i < _slotHigh; i++)
            if (_slots[i].InUse && _slots[i].Seen != stamp) RemovePair(i, _stepExits);
        if (_stepExits.Count > 1) _stepExits.Sort(static (x, y) => x.Key.CompareTo(y.Key));

        _walking = true;
        try
        {
            for (int i = 0; i < _stepExits.Count; i++) DeliverExit(_stepExits[i]);
            for (int i = 0; i < _events.Count; i++) DeliverEvent(_events[i]);
        }
        finally
        {
            _walking = false;
            _events.Clear();
            _stepExits.Clear();
            _stepStamp++;
        }
        FlushExits();
    }

    /// <summary>Delivers exits of colliders that left the physics, unless a walk is running (it flushes them after).</summary>
    private void FlushExits()
    {
        if (_walking || _flushing || _exitQueue.Count == 0) return;
        _flushing = true;
        try
        {
            // Exits may cause more exits; they join the end of the queue.
            for (int i = 0; i < _exitQueue.Count; i++) DeliverExit(_exitQueue[i]);
        }
        finally
        {
            _exitQueue.Clear();
            _flushing = false;
        }
    }
}
