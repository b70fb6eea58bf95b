/*
 * Lets code with no world at hand start tweens, sequences and delayed calls by passing each
 * request to the current world's manager, which registers the tween and plays it from then on.
 */
using System.Numerics;

namespace Tarnvale.Engine;

public abstract partial class Tween
{
    /// <summary>
    /// Looked up at each call; a tween already made stays with its manager if the current world
    /// changes.
    /// </summary>
    private static TweenManager CurrentManager => World.Current.Tweens;

    /// <summary>Tweens any float from its current value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => CurrentManager.Sequence();

    /// <summary>
    /// The callback is the OnComplete of an otherwise empty sequence: Kill() cancels it, Kill(true)
    /// runs it at once, and setting another OnComplete replaces it.
    /// </summary>
    public static Sequence DelayedCall(float delay, Action callback) => CurrentManager.DelayedCall(delay, callback);
}
