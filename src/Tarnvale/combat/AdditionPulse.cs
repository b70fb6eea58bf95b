/*
 * Start launches a coroutine that waits, tweens the ring material's _pulse between
 * EnemyPulseController's two bounds, then destroys the object, about 2.2 seconds in all.
 */
using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One glow that runs out across its ring a moment after it appears; then the ring is gone.</summary>
public class AdditionPulse : Component
{
    public const float Delay = 0.2f;
    public const float Seconds = 2f;
    private static readonly int PulseId = Material.PropertyToID("_pulse");

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(Delay);
        var ring = GetComponent<Renderer>();
        // Without a material no tween would start, and its completion callback is what normally
        // removes the object, so it is destroyed here.
        if (!ring.Alive() || ring.SharedMaterial == null)
        {
            Destroy(GameObject);
            yield break;
        }
        var m = ring.Material;
        // Set first, because the tween reads its starting value through the getter.
        m.SetFloat(PulseId, EnemyPulseController.PulseFrom);
        World.Tweens.To(() => m.GetFloat(PulseId), v => m.SetFloat(PulseId, v), EnemyPulseController.PulseTo, Seconds)
            .SetEase(EaseType.OutQuart).SetTarget(GameObject)
            .OnComplete(() => Destroy(GameObject));
    }
}
