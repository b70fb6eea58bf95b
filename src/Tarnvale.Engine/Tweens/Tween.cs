namespace Tarnvale.Engine;

/// <summary>
/// A change of some value over time, played by the world's <see cref="TweenManager"/> after Update.
/// <para>Every step puts the value where the time since the tween's start says (start, delay, duration, loops,
/// ease), never by adding increments, and the step that reaches the end writes the end value exactly. A tween
/// made during a frame before the tween step counts that frame's time; one made later counts from the next.
/// </para>
/// <para>Settings are fluent extension methods (<see cref="TweenSettings"/>): <c>SetEase</c>, <c>SetDelay</c>,
/// <c>SetLoops</c>, <c>SetUnscaled</c>, <c>SetTarget</c>, <c>OnStart</c>, <c>OnUpdate</c>, <c>OnComplete</c>,
/// <c>OnKill</c>. A tween whose target is an engine object that has been destroyed ends silently: no
/// callback, no error. Yielded from a routine, a tween holds it until the tween is no longer active.</para>
/// <para>A tween placed in a <see cref="Sequence"/> is played by it; Kill, Complete, Pause and Play then act
/// on the outermost sequence.</para>
/// </summary>
public abstract partial class Tween : IWaitCondition
{
    // Frame times are floats: without a little slack the end could slip to one frame later.
    internal const double EndTolerance = 1e-5;

    internal TweenManager Manager;
    internal Sequence Parent;

    internal float _duration, _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal EaseType _ease = EaseType.OutQuad;
    internal float _overshoot = Ease.DefaultOvershoot;
    internal Func<float, float> _customEase;
    internal bool _unscaled;
    internal object _target;
    internal Action _onStart, _onUpdate, _onComplete, _onKill;

    internal double _createdScaled, _createdUnscaled, _pausedScaled, _pausedUnscaled;
    internal bool _paused, _started, _atEnd, _ended, _completed;
    /// <summary>The elapsed time of the last render; sequences skip items that would not move.</summary>
    internal double _lastElapsed = double.NaN;

    private protected Tween(float duration) => _duration = duration > 0f ? duration : 0f;

    public float Duration => _duration;
    public float Delay => _delay;
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public EaseType EaseType => _ease;
    public bool IsUnscaled => _unscaled;
    public object Target => _target;

    /// <summary>Delay plus every loop; infinite when looping forever.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    /// <summary>Not yet completed or killed (a paused tween is still active).</summary>
    public bool IsActive => !Root._ended;

    public bool IsPlaying => IsActive && !Root._paused;

    /// <summary>Reached its end (inside a sequence: at least once).</summary>
    public bool IsComplete => _completed;

    bool IWaitCondition.KeepWaiting => IsActive;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Ends the tween where it is, or, with <paramref name="complete"/>, at its end with OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        var root = Root;
        if (root != this) { root.Kill(complete); return; }
        if (_ended) return;
        if (complete) { Complete(); return; }
        _ended = true;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end, writes the end value and fires OnComplete. A tween looping forever ends at
    /// the end of the loop it is in.</summary>
    public void Complete()
    {
        var root = Root;
        if (root != this) { root.Complete(); return; }
        if (_ended) return;
        if (_loops < 0)
        {
            double local = Manager.ElapsedOf(this) - _delay;
            _loops = _duration <= 0f || local <= 0 ? 1 : (int)Math.Min(int.MaxValue - 1, Math.Floor(local / _duration)) + 1;
        }
        bool reached = Render(FullDuration);
        if (_ended) return; // killed from its own OnUpdate
        if (reached || _atEnd) Finish();
    }

    public void Pause()
    {
        var root = Root;
        if (root != this) { root.Pause(); return; }
        if (_paused || _ended) return;
        _paused = true;
        _pausedScaled = Manager.ScaledClock;
        _pausedUnscaled = Manager.UnscaledClock;
    }

    public void Play()
    {
        var root = Root;
        if (root != this) { root.Play(); return; }
        if (!_paused) return;
        _paused = false;
        // Shift the start by the pause, so the tween goes on from where it stopped.
        _createdScaled += Manager.ScaledClock - _pausedScaled;
        _createdUnscaled += Manager.UnscaledClock - _pausedUnscaled;
    }

    /// <summary>
    /// Puts the tween where it is <paramref name="elapsed"/> seconds after its start (delay included).
    /// True when this call brought it onto its end.
    /// </summary>
    internal bool Render(double elapsed)
    {
        if (!_started)
        {
            if (elapsed < _delay - EndTolerance) return false;
            _started = true;
            Begin();
            Invoke(_onStart);
            if (Root._ended) return false;
        }
        double local = elapsed - _delay;
        if (local < 0) local = 0;
        bool end = _loops >= 0 && local >= (double)_duration * _loops - EndTolerance;
        int loop;
        float p;
        if (end) { loop = _loops - 1; p = 1f; }
        else if (_duration <= 0f) { loop = 0; p = 1f; }
        else
        {
            double whole = Math.Floor(local / _duration);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            p = (float)((local - whole * _duration) / _duration);
        }
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(EaseValue(backwards ? 1f - p : p), loop);
        _lastElapsed = elapsed;
        Invoke(_onUpdate);
        bool reached = end && !_atEnd;
        _atEnd = end;
        return reached && !Root._ended;
    }

    private float EaseValue(float t)
    {
        if (_customEase == null) return Ease.Evaluate(_ease, t, _overshoot);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return _customEase(t);
    }

    /// <summary>Reads what the tween starts from, when it first starts (after its delay).</summary>
    internal abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    internal abstract void Apply(float eased, int loop);

    /// <summary>A top-level tween reached its end.</summary>
    internal void Finish()
    {
        _ended = true;
        _completed = true;
        Invoke(_onComplete);
        Invoke(_onKill);
    }

    /// <summary>A tween inside a sequence passed its end.</summary>
    internal void NestedReachedEnd()
    {
        _completed = true;
        Invoke(_onComplete);
    }

    internal bool TargetGone => _target is EngineObject o && !o.Alive();

    internal void Invoke(Action callback)
    {
        if (callback != null) Manager.World.Guard(callback, "tween callback");
    }

    public override string ToString() => $"{GetType().Name} on {_target ?? "no target"}";
}
