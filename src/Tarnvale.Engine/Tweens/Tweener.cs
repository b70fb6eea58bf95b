namespace Tarnvale.Engine;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read when the
/// tween starts (after its delay), unless <see cref="From"/> fixed it.
/// </summary>
public abstract class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _start;
    private bool _fixedStart;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = endValue;
    }

    /// <summary>The value the tween started from (meaningful once it has started).</summary>
    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the current value; it is written at the first step.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _fixedStart = true;
        return this;
    }

    internal override void Begin()
    {
        if (!_fixedStart) _start = _getter();
    }

    internal override void Apply(float eased, int loop)
    {
        if (_loopType == LoopType.Incremental && loop > 0)
            _setter(Lerp(Repeat(_start, _end, loop), Repeat(_start, _end, loop + 1), eased));
        else
            _setter(Lerp(_start, _end, eased));
    }

    /// <summary>Unclamped blend that returns exactly <paramref name="b"/> at 1 and <paramref name="a"/> at 0.</summary>
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary>The start moved on by <paramref name="n"/> times the change from start to end.</summary>
    private protected abstract T Repeat(T start, T end, int n);
}
