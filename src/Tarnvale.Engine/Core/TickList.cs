using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tarnvale.Engine;

/// <summary>
/// Components that receive one kind of tick, in the order they first registered. Additions made during a
/// walk wait for the next commit point; removals mark a slot and are compacted at the commit point, so a
/// walk never sees the list change.
/// <para>Components with nothing to do leave the list instead of being skipped on every walk: one asleep,
/// and one marked for presentation while the world does not present. Woken, or shown again, a component
/// goes back to its old place at the next commit point, so the order in which components tick never
/// depends on how often they slept.</para>
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private readonly List<Component> _woken = new();
    private readonly List<Component> _unshown = new();
    private readonly byte _bit;
    // Listed components that went to sleep or were destroyed since the last commit point; the commit
    // finds each by its place in the order and drops it, without a pass that reads every component.
    private readonly List<Component> _leaving = new();
    private readonly List<int> _leavingAt = new();
    // Set when every entry must be looked at again (the world stopped presenting).
    private bool _compactAll;
    // Destroyed components among the unshown, which no walk or compaction ever meets: each would keep its
    // scene, every object of it linked to the others, in memory for the rest of the run.
    private int _unshownDestroyed;
    private bool _presenting = true;

    /// <param name="bit">This list's bit in a component's list flags (one per kind of tick).</param>
    public TickList(byte bit) => _bit = bit;

    public int Count => _items.Count;

    public void Add(Component c) => _pending.Add(c);

    /// <summary>A component of this list's kind went to sleep: it leaves at the next commit point.</summary>
    public void NoteAsleep(Component c)
    {
        if ((c._tickListed & _bit) != 0) _leaving.Add(c);
    }

    /// <summary>A component of this list's kind is destroyed: it leaves at the next commit point, wherever it waits.</summary>
    public void NoteDestroyed(Component c)
    {
        if ((c._tickListed & _bit) != 0) _leaving.Add(c);
        if ((c._tickUnshown & _bit) != 0) _unshownDestroyed++;
    }

    /// <summary>Brings a component that left the list (asleep or unshown) back at the next commit point.</summary>
    public void Wake(Component c)
    {
        if ((c._tickListed & _bit) != 0 || (c._tickWaking & _bit) != 0) return;
        c._tickWaking |= _bit;
        _woken.Add(c);
    }

    /// <summary>Merges additions and returns, drops destroyed and idle entries; called between walks only.</summary>
    public void Commit(bool presenting)
    {
        if (presenting != _presenting)
        {
            _presenting = presenting;
            if (presenting)
            {
                foreach (var c in _unshown)
                {
                    c._tickUnshown &= (byte)~_bit;
                    Wake(c);
                }
                _unshown.Clear();
            }
            else _compactAll = true;
        }
        if (_compactAll || NeedsCompaction())
        {
            Compact();
            _compactAll = false;
            _leaving.Clear();
        }
        else if (_leaving.Count > 0)
        {
            // Many at once (a scene torn down): one pass over the list costs less than finding each.
            if ((long)_leaving.Count * 16 >= _items.Count)
            {
                Compact();
                _leaving.Clear();
            }
            else DropLeaving();
        }
        if (_unshownDestroyed > 0)
        {
            _unshown.RemoveAll(static c => c._destroyed);
            _unshownDestroyed = 0;
        }
        if (_woken.Count > 0)
        {
            foreach (var c in _woken)
            {
                c._tickWaking &= (byte)~_bit;
                if ((c._tickListed & _bit) == 0 && Wanted(c)) Insert(c);
            }
            _woken.Clear();
        }
        if (_pending.Count > 0)
        {
            // Newer than everything listed, so they go at the end, in the order they came.
            foreach (var c in _pending)
                if (Wanted(c))
                {
                    c._tickListed |= _bit;
                    _items.Add(c);
                }
            _pending.Clear();
        }
    }

    // Every removal is noted above, so this only guards against one that is not: rare enough that a big
    // world's lists are not read through entry by entry every few frames.
    private int _sinceCheck;
    private bool NeedsCompaction() => ++_sinceCheck % 4096 == 0;

    /// <summary>Drops the noted components that still do not belong; a woken one stays where it is.</summary>
    private void DropLeaving()
    {
        var at = _leavingAt;
        at.Clear();
        foreach (var c in _leaving)
        {
            if ((c._tickListed & _bit) == 0 || Wanted(c)) continue;
            int i = IndexOf(c);
            if (i < 0)
            {
                // Not where the order says: look at everything instead.
                Compact();
                _leaving.Clear();
                return;
            }
            // Out of the list from here on, so a component noted twice is dropped once.
            c._tickListed &= (byte)~_bit;
            at.Add(i);
        }
        _leaving.Clear();
        if (at.Count == 0) return;
        foreach (int i in at) _items[i] = null;
        _items.RemoveAll(static c => c is null);
    }

    /// <summary>Where a listed component sits: the list is in registration order.</summary>
    private int IndexOf(Component c)
    {
        long order = c._tickOrder;
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long o = _items[mid]._tickOrder;
            if (o < order) lo = mid + 1;
            else if (o > order) hi = mid - 1;
            else return ReferenceEquals(_items[mid], c) ? mid : -1;
        }
        return -1;
    }

    /// <summary>Whether a component belongs in the walk now; an unshown one is kept aside for when the world presents.</summary>
    private bool Wanted(Component c)
    {
        if (c._destroyed || c._asleep) return false;
        if (!c._presentation || _presenting) return true;
        if ((c._tickUnshown & _bit) == 0)
        {
            c._tickUnshown |= _bit;
            _unshown.Add(c);
        }
        return false;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (Wanted(c)) _items[w++] = c;
            else c._tickListed &= (byte)~_bit;
        }
        _items.RemoveRange(w, _items.Count - w);
    }

    /// <summary>Puts a returning component back where its registration order says.</summary>
    private void Insert(Component c)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]._tickOrder < c._tickOrder) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
        c._tickListed |= _bit;
    }

    /// <summary>
    /// Ticks every started, enabled, awake component; presentation ones only while the world presents. A
    /// component whose tick throws is reported with the world's error policy and the walk goes on with the
    /// next one; with <see cref="World.RethrowErrors"/> the exception leaves the walk.
    /// </summary>
    public void Walk<TTick>(TTick tick, World world, bool presenting) where TTick : struct, ITick
    {
        int i = 0;
        while (true)
        {
            try
            {
                WalkFrom(ref i, tick, presenting);
                return;
            }
            catch (Exception e) when (!world.RethrowErrors)
            {
                world.ReportError(_items[i], e);
                i++;
            }
        }
    }

    // How many entries ahead the walk asks the processor to start loading a component. A big world's
    // components lie all over memory, so each tick used to begin by waiting for its component to arrive.
    private const int PrefetchAhead = 4;

    private void WalkFrom<TTick>(ref int index, TTick tick, bool presenting) where TTick : struct, ITick
    {
        var items = _items;
        for (; index < items.Count; index++)
        {
            if (index + PrefetchAhead < items.Count) Prefetch(items[index + PrefetchAhead]);
            var c = items[index];
            if (!c._started || !c._enabledState || c._destroyed || c._asleep || (c._presentation && !presenting)) continue;
            tick.Call(c);
        }
    }

    /// <summary>A hint only: the object's first two cache lines, where the flags above and its own first fields lie.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch(Component c)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.As<Component, nint>(ref c);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }
}

/// <summary>One kind of tick, as a struct so that each walk calls its ticks directly.</summary>
internal interface ITick
{
    void Call(Component c);
}
