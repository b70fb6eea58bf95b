using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A glow that keeps running out across an enemy's ground ring, once every <see cref="pulseTime"/>.</summary>
public class EnemyPulseController : Component
{
    public const float PulseFrom = 0.1f, PulseTo = 1.1f;
    private static readonly int PulseId = Material.PropertyToID("_pulse");

    public float pulseTime = 1f;
    /// <summary>This ring's own copy of its material, so rings started at different times keep their own beat.</summary>
    [NotCopied] public Material pulseMat;

    protected override void Start()
    {
        var ring = GetComponent<Renderer>();
        if (!ring.Alive() || ring.SharedMaterial == null) return;
        pulseMat = ring.Material;
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        var m = pulseMat;
        var wait = new WaitSeconds(pulseTime);
        while (true)
        {
            m.SetFloat(PulseId, PulseFrom);
            World.Tweens.To(() => m.GetFloat(PulseId), v => m.SetFloat(PulseId, v), PulseTo, pulseTime)
                .SetEase(EaseType.OutQuart).SetTarget(GameObject);
            yield return wait;
        }
    }
}
