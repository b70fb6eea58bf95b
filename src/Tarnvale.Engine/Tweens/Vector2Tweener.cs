/*
 * Does the Vector2 arithmetic for the base tween, which picks the endpoints and writes the result.
 */
using System.Numerics;

namespace Tarnvale.Engine;

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    : Tweener<Vector2>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Returns b itself at 1, because a + (b - a) can round to something slightly different.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;
    private protected override Vector2 Repeat(Vector2 start, Vector2 end, int n) => start + (end - start) * n;
}
