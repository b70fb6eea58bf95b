using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Breathes fire in bursts: on for <see cref="OnSeconds"/>, off for <see cref="OffSeconds"/>.</summary>
public sealed class DemoBreath : Component
{
    public float OnSeconds = 1.6f, OffSeconds = 1.2f;

    protected override void Update()
    {
        var fire = GameObject.GetComponent<ParticleSystem>();
        if (fire == null) return;
        bool on = (World.Clock.Time + 1f) % (OnSeconds + OffSeconds) < OnSeconds;
        if (on && !fire.IsEmitting) fire.Play();
        else if (!on && fire.IsEmitting) fire.Stop();
    }
}
