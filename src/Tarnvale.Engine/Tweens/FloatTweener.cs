/*
 * Supplies the float arithmetic of a tween: the blend, which lands exactly on the end value, and
 * the whole-loop step.
 */
namespace Tarnvale.Engine;

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
    : Tweener<float>(getter, setter, endValue, duration)
{
    private protected override float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;
    /// <summary>
    /// From 2 to 5 with n = 3 gives 11.
    /// </summary>
    private protected override float Repeat(float start, float end, int n) => start + (end - start) * n;
}
