using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Throws its object along a parabola from <see cref="From"/> to <see cref="To"/> again and again (a cannon ball).</summary>
public sealed class DemoArc : Component
{
    public Vector3 From, To;
    public float Apex = 12f;
    public float Seconds = 2.2f;
    public float Offset;

    protected override void Update()
    {
        float s = (World.Clock.Time + Offset) / Seconds % 1f;
        var trail = GameObject.GetComponent<TrailRenderer>();
        // Start over without a streak back to the cannon.
        if (trail != null && s < Time.DeltaTime / Seconds) trail.Clear();
        Transform.Position = Vector3.Lerp(From, To, s) + Vec.Up * (4f * Apex * s * (1f - s));
    }
}
