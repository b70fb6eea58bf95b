using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A shake: a chain of offsets, each roughly opposite the one before (turned by up to <c>randomness</c>
/// degrees), passed through in straight lines and ending back at the start. The offsets are drawn from the
/// world's random source when the shake is made, so a seeded world shakes the same way every run.
/// <c>vibrato</c> is offsets per second (at least two in all); <c>fadeOut</c> shrinks them toward the end.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    private readonly Vector3[] _points;

    public ShakeTween(Transform transform, OffsetChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, GameRandom random) : base(transform, channel, duration)
    {
        int swings = Math.Max(2, (int)MathF.Round(vibrato * duration));
        _points = new Vector3[swings + 2]; // at rest first and last
        Vector3 dir = random.OnUnitSphere();
        for (int i = 1; i <= swings; i++)
        {
            if (i > 1) dir = Rot.AngleAxis(random.Range(-randomness, randomness), random.OnUnitSphere()).Rotate(-dir);
            float fade = fadeOut ? 1f - (i - 1f) / swings : 1f;
            _points[i] = dir * strength * fade;
        }
    }

    protected override Vector3 OffsetAt(float p)
    {
        float x = p * (_points.Length - 1);
        int k = (int)x;
        if (k >= _points.Length - 1) return Vector3.Zero;
        return Vector3.Lerp(_points[k], _points[k + 1], x - k);
    }
}
