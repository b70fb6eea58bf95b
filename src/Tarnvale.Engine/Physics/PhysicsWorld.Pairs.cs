namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private const long ContactBit = long.MinValue;

    private PairSlot[] _slots = new PairSlot[64];
    private int _slotHigh;
    private readonly Stack<int> _freeSlots = new();
    private readonly Dictionary<long, int> _pairIndex = new();
    private int _stepStamp = 1;

    private readonly List<PairEvent> _events = new();
    private readonly List<PairExit> _stepExits = new();
    private readonly List<PairExit> _exitQueue = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _partners = new();
    private bool _walking, _flushing;

    private static long PairKey(Collider a, Collider b, bool contact)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        long key = ((long)lo << 32) | (uint)hi;
        return contact ? key | ContactBit : key;
    }

    /// <summary>Notes that a pair overlaps (or touches) on this step; returns its slot.</summary>
    private int Touch(Collider a, Collider b, bool contact)
    {
        long key = PairKey(a, b, contact);
        if (a._id > b._id) (a, b) = (b, a);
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
            n.A = a;
            n.B = b;
            n.Key = key;
            n.Contact = contact;
            n.InUse = true;
            Link(idx);
            _pairIndex.Add(key, idx);
        }
        ref var s = ref _slots[idx];
        if (s.Seen == _stepStamp) return idx;
        s.Seen = _stepStamp;
        s.BodyA = a._body;
        s.BodyB = b._body;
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
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (a._body == null || a._destroyed) continue;
            _candidates.Clear();
            Gather(a._shape.Bounds, _candidates);
            _partners.Clear();
            int layerA = a.GameObject.Layer;
            for (int k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                if (ReferenceEquals(b, a) || b._destroyed) continue;
                if (b._body != null && b._id < a._id) continue;
                if (ReferenceEquals(b._body, a._body)) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!LayersMeet(layerA, b.GameObject.Layer)) continue;
                if (!Narrowphase.Overlaps(a._shape, b._shape)) continue;
                _partners.Add(b);
            }
            SortById(_partners);
            for (int k = 0; k < _partners.Count; k++) Touch(a, _partners[k], false);
        }
        _candidates.Clear();
        _partners.Clear();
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
