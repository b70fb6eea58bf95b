using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Starts a group of effects each time its object is switched on, and switches it off once all have ended.</summary>
public class ParticleEffects : Component
{
    public ParticleSystem[] ps = Array.Empty<ParticleSystem>();
    public bool isToDisable;

    protected override void OnEnable()
    {
        foreach (var p in ps)
            if (p.Alive()) p.Play();
    }

    protected override void Update()
    {
        foreach (var p in ps)
            if (p.Alive() && !p.IsStopped) return;
        GameObject.SetActive(false);
    }
}
