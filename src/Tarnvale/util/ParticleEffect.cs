using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Switches its object off once its effect has played out, so a pool can hand it out again.</summary>
public class ParticleEffect : Component
{
    private ParticleSystem ps;

    protected override void Start() => ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps.Alive() && ps.IsStopped) GameObject.SetActive(false);
    }
}
