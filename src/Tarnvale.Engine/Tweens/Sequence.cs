namespace Tarnvale.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween. <see cref="Append"/> places a
/// tween at the current end, <see cref="Join"/> at the start of the tween placed last, <see cref="Insert"/>
/// at a given time; intervals push the end on, callbacks fire when the play head passes them going forward.
/// A sequence's own ease defaults to linear. It is built before it starts playing (the first tween step
/// after it was made) and cannot change after that. Items are played in timeline order, so a later item
/// takes over a value an earlier one handed on; with a restart loop every item is put back to its start
/// first, latest first, and a yoyo loop plays the items backwards (callbacks only fire going forward).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly record struct Item(Tween Tween, double Start);
    private readonly record struct Callback(double At, Action Action);

    private readonly List<Item> _items = new();
    private readonly List<Callback> _calls = new();
    private double _end, _lastPlaced;
    private double _head = -1; // -1 before the first render, so what sits at 0 still runs
    private int _loop = -1;

    internal Sequence() : base(0f) => _ease = EaseType.Linear;

    public Sequence Append(Tween tween) => Place(tween, _end);

    /// <summary>Plays alongside the tween placed last.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastPlaced);

    public Sequence Insert(float at, Tween tween) => Place(tween, at > 0f ? at : 0f);

    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        if (seconds > 0f) SetEnd(_end + seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_end, callback);

    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(at > 0f ? at : 0f, callback);

    private Sequence Place(Tween tween, double at)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent != null) throw new InvalidOperationException("that tween already belongs to a sequence");
        for (Tween p = this; p != null; p = p.Parent)
            if (p == tween) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween._ended) throw new InvalidOperationException("that tween has already ended");
        if (tween._loops < 0) throw new InvalidOperationException("a tween looping forever cannot be placed in a sequence");
        if (tween.Manager != Manager) throw new InvalidOperationException("that tween belongs to another world");
        tween.Parent = this;
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > at) i--;
        _items.Insert(i, new Item(tween, at));
        _lastPlaced = at;
        SetEnd(Math.Max(_end, at + tween.FullDuration));
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(callback);
        int i = _calls.Count;
        while (i > 0 && _calls[i - 1].At > at) i--;
        _calls.Insert(i, new Callback(at, callback));
        SetEnd(Math.Max(_end, at));
        return this;
    }

    private void SetEnd(double end)
    {
        _end = end;
        _duration = (float)end;
    }

    private void EnsureOpen()
    {
        if (_started) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    internal override void Begin() { }

    internal override void Apply(float eased, int loop)
    {
        double to = Math.Clamp(eased * _end, 0, _end);
        if (_loop < 0) _loop = loop;
        else if (loop != _loop)
        {
            // Finish the pass the last loop was on first, so nothing near its far end is skipped.
            bool wasBackwards = _loopType == LoopType.Yoyo && (_loop & 1) == 1;
            if (wasBackwards) Backward(0); else Forward(_end);
            if (Root._ended) return;
            if (_loopType != LoopType.Yoyo) Rewind();
            _loop = loop;
        }
        if (to >= _head) Forward(to); else Backward(to);
    }

    private void Forward(double to)
    {
        double from = _head;
        int c = 0;
        foreach (var item in _items)
        {
            if (item.Start > to) break;
            if (!FireCallbacks(ref c, from, Math.Min(to, item.Start))) return;
            var t = item.Tween;
            double local = Math.Min(to - item.Start, t.FullDuration);
            if (local == t._lastElapsed || t.TargetGone) continue;
            if (t.Render(local)) t.NestedReachedEnd();
            if (Root._ended) return;
        }
        if (!FireCallbacks(ref c, from, to)) return;
        _head = to;
    }

    /// <summary>Fires the callbacks after <paramref name="from"/> up to and including <paramref name="upTo"/>;
    /// false when one of them ended the whole tween.</summary>
    private bool FireCallbacks(ref int c, double from, double upTo)
    {
        for (; c < _calls.Count && _calls[c].At <= upTo; c++)
        {
            if (_calls[c].At <= from) continue;
            Invoke(_calls[c].Action);
            if (Root._ended) return false;
        }
        return true;
    }

    private void Backward(double to)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var (t, start) = _items[i];
            if (!t._started || t.TargetGone) continue;
            double local = Math.Clamp(to - start, 0, t.FullDuration);
            if (local == t._lastElapsed) continue;
            t.Render(local);
            if (Root._ended) return;
        }
        _head = to;
    }

    /// <summary>Puts every item back to its start for the next loop; latest first, so the earliest start wins.</summary>
    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (!t._started || t._lastElapsed == 0 || t.TargetGone) continue;
            t.Render(0);
            if (Root._ended) return;
        }
        _head = -1;
    }
}
