using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Fireworks for a celebration: a burst from the next idle emitter about every
/// <see cref="maxWaitForNextParticle"/> seconds, at a random spot in its range. After <see cref="Disable"/> no
/// new burst starts, and the object switches itself off once the last one has ended.
/// </summary>
public class CelebrationParticleSystem : Component
{
    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    public float maxWaitForNextParticle = 1f;
    public float minRandomXRange = -1f;
    public float maxRandomXRange = 1f;
    public float minRandomYRange = 0f;
    public float maxRandomYRange = 2f;
    private float time;
    private bool isDisable;

    protected override void Update()
    {
        foreach (var p in particleSystems)
            if (p.Alive() && p.GameObject.ActiveSelf && p.IsStopped) p.GameObject.SetActive(false);

        if (time > 1f && !isDisable)
        {
            Burst();
            time = 0f;
        }
        else time += Time.DeltaTime / maxWaitForNextParticle;

        if (isDisable && !AnyBurstActive()) GameObject.SetActive(false);
    }

    public void Disable() => isDisable = true;

    private void Burst()
    {
        foreach (var p in particleSystems)
        {
            if (!p.Alive() || p.GameObject.ActiveSelf) continue;
            p.GameObject.SetActive(true);
            var random = World.PresentationRandom;
            p.Transform.LocalPosition = new Vector3(random.Range(minRandomXRange, maxRandomXRange),
                random.Range(minRandomYRange, maxRandomYRange), 0f);
            p.Play();
            return;
        }
    }

    private bool AnyBurstActive()
    {
        foreach (var p in particleSystems)
            if (p.Alive() && p.GameObject.ActiveSelf) return true;
        return false;
    }
}
