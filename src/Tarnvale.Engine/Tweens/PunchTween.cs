using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A hit: a swing toward the punch and back, then smaller swings to and fro dying out linearly.
/// <c>vibrato</c> is the number of half swings; <c>elasticity</c> (0..1) how far the swings go back past
/// the start.
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTween(Transform transform, OffsetChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override Vector3 OffsetAt(float p)
    {
        float wave = MathF.Sin(p * MathF.PI * _vibrato);
        if (wave < 0f) wave *= _elasticity;
        return _punch * (wave * (1f - p));
    }
}
