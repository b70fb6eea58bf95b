/*
 * Does the Vector3 arithmetic for the base tween, which calls it at each step.
 */
using System.Numerics;

namespace Tarnvale.Engine;

internal sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : Tweener<Vector3>(getter, setter, endValue, duration)
{
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;
    /// <summary>
    /// From X 1 to 3, n = 2 gives 5, where incremental loop 2 starts; it ends at 7.
    /// </summary>
    private protected override Vector3 Repeat(Vector3 start, Vector3 end, int n) => start + (end - start) * n;
}
