using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A scale shake for the overhead displays, like the engine's but drawn from a random source of its own:
/// how a counter wobbles must not move the world's seeded stream, or a follower joining would change where
/// the next clan appears. The chain of offsets turns each one roughly opposite the last by up to
/// <c>randomness</c> degrees and ends back at rest.
/// </summary>
public static class DisplayShake
{
    public static Tween Scale(Transform t, float duration, float strength, int vibrato, float randomness, bool fadeOut,
        GameRandom random)
    {
        int swings = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var points = new Vector3[swings + 2];
        var dir = random.OnUnitSphere();
        for (int i = 1; i <= swings; i++)
        {
            if (i > 1) dir = Rot.AngleAxis(random.Range(-randomness, randomness), random.OnUnitSphere()).Rotate(-dir);
            float fade = fadeOut ? 1f - (i - 1f) / swings : 1f;
            points[i] = dir * strength * fade;
        }
        var rest = t.LocalScale;
        float progress = 0f;
        return t.World.Tweens.To(() => progress, p =>
            {
                progress = p;
                float x = p * (points.Length - 1);
                int k = (int)x;
                var offset = k >= points.Length - 1 ? Vector3.Zero : Vector3.Lerp(points[k], points[k + 1], x - k);
                t.LocalScale = rest + offset;
            }, 1f, duration)
            .SetEase(EaseType.Linear)
            .SetTarget(t);
    }
}
