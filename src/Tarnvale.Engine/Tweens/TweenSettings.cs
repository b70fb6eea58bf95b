namespace Tarnvale.Engine;

/// <summary>
/// The fluent settings of every tween. They return the tween itself with its own type, so a chain such as
/// <c>transform.DoScale(1f, 0.5f).SetEase(EaseType.OutBack).OnComplete(Done)</c> keeps its type to the end.
/// Set them in the frame the tween is made; callbacks replace any set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, EaseType ease) where T : Tween
    {
        tween._ease = ease;
        tween._customEase = null;
        return tween;
    }

    /// <summary>An ease with its own overshoot (back curves; the default is <see cref="Ease.DefaultOvershoot"/>).</summary>
    public static T SetEase<T>(this T tween, EaseType ease, float overshoot) where T : Tween
    {
        tween._overshoot = overshoot;
        return tween.SetEase(ease);
    }

    /// <summary>A curve of our own; it is given progress strictly between 0 and 1 (the ends are exact).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween._customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Waits this long (once, before the first loop) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops < 0 && tween.Parent != null)
            throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = type;
        return tween;
    }

    /// <summary>Runs on real time: a time scale of 0 does not stop it.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        if (tween._unscaled == unscaled) return tween;
        // Keep the time already played when switching clocks.
        var m = tween.Manager;
        if (unscaled) tween._createdUnscaled = m.UnscaledClock - (m.ScaledClock - tween._createdScaled);
        else tween._createdScaled = m.ScaledClock - (m.UnscaledClock - tween._createdUnscaled);
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>What the tween works on: found by <see cref="TweenManager.KillAll(object,bool)"/>, and when it
    /// is an engine object that gets destroyed, the tween ends silently.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween._target = target;
        return tween;
    }

    /// <summary>Once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween._onStart = callback;
        return tween;
    }

    /// <summary>After every write of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Once, when the tween reaches its end (also through Complete or Kill(true)); not when killed
    /// otherwise nor when its target was destroyed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Once, when the tween ends by completing or by Kill; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween._onKill = callback;
        return tween;
    }
}
