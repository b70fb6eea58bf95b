using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>Spherical blend along the shorter arc.</summary>
internal sealed class QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    : Tweener<Quaternion>(getter, setter, endValue, duration)
{
    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        t == 1f ? b : t == 0f ? a : Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    private protected override Quaternion Repeat(Quaternion start, Quaternion end, int n)
    {
        // The turn that takes start to end, applied n times: the same axis, n times the angle.
        Quaternion turn = Quaternion.Normalize(end * Quaternion.Inverse(start));
        if (turn.W < 0f) turn = -turn;
        float half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f) return start;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / s;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, 2f * half * n) * start);
    }
}
