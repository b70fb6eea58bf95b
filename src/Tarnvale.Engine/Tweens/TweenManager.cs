using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Tarnvale.Engine;

/// <summary>
/// Plays the world's tweens once per frame, after Update and the frame's routines. Keeps its own game and
/// real clocks (advanced by each step) and measures every tween from the clock reading at its creation.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private double _scaled, _unscaled;

    internal TweenManager(World world) => World = world;

    internal World World { get; }
    internal double ScaledClock => _scaled;
    internal double UnscaledClock => _unscaled;

    /// <summary>Tweens still playing or waiting at the top level (items of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (!t._ended && t.Parent == null) n++;
            return n;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(getter, setter, endValue, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tweener(getter, setter, endValue, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tweener(getter, setter, endValue, duration));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(getter, setter, endValue, duration));

    /// <summary>Turns along the shorter arc to <paramref name="endValue"/>.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new QuaternionTweener(getter, setter, endValue, duration));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> game seconds from now.</summary>
    public Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(delay).OnComplete(callback);
    }

    /// <summary>Kills (or completes) every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        // By index: completing may fire callbacks that start more tweens.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._ended || t.Parent != null || !ReferenceEquals(t._target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills (or completes) every top-level tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t._ended || t.Parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (!t._ended && t.Parent == null && ReferenceEquals(t._target, target)) return true;
        return false;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween._createdScaled = _scaled;
        tween._createdUnscaled = _unscaled;
        _tweens.Add(tween);
        return tween;
    }

    internal double ElapsedOf(Tween t)
    {
        if (t._paused) return t._unscaled ? t._pausedUnscaled - t._createdUnscaled : t._pausedScaled - t._createdScaled;
        return t._unscaled ? _unscaled - t._createdUnscaled : _scaled - t._createdScaled;
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _scaled += deltaTime;
        _unscaled += unscaledDeltaTime;
        // Tweens made by callbacks during this pass are appended and wait for the next step.
        int n = _tweens.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (t._ended || t._paused || t.Parent != null) continue;
                Advance(t);
            }
        }
        finally
        {
            _tweens.RemoveAll(static t => t._ended || t.Parent != null);
        }
    }

    private void Advance(Tween t)
    {
        if (t.TargetGone)
        {
            t._ended = true;
            return;
        }
        try
        {
            if (t.Render(ElapsedOf(t)) && !t._ended) t.Finish();
        }
        catch (Exception e)
        {
            t._ended = true;
            World.Guard(() => ExceptionDispatchInfo.Throw(e), t.ToString());
        }
    }
}
