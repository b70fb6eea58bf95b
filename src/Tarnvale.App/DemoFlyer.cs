using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Flies a demo creature round a circle, banking into the turn and beating its wings.</summary>
public sealed class DemoFlyer : Component
{
    public Vector3 Centre;
    public float Radius = 30f;
    public float Height = 14f;
    /// <summary>Degrees of the circle per second; positive turns right (clockwise seen from above).</summary>
    public float DegreesPerSecond = 20f;
    public float PhaseDegrees;
    public float WingBeatsPerSecond = 3f;
    public Transform LeftWing, RightWing;

    protected override void Update()
    {
        float t = World.Clock.Time;
        float angle = (PhaseDegrees + DegreesPerSecond * t) * Mathf.Deg2Rad;
        float bob = MathF.Sin(t * 1.3f + PhaseDegrees) * 0.8f;
        Transform.Position = Centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * Radius + new Vector3(0f, Height + bob, 0f);
        float sign = MathF.Sign(DegreesPerSecond);
        var along = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * sign;
        // Into the turn: a right turn drops the right wing.
        Transform.Rotation = Rot.Euler(0f, Vec.Heading(along), -22f * sign);

        float flap = 32f * MathF.Sin(t * WingBeatsPerSecond * MathF.PI * 2f + PhaseDegrees);
        if (LeftWing != null) LeftWing.LocalRotation = Rot.Euler(0f, 0f, -flap);
        if (RightWing != null) RightWing.LocalRotation = Rot.Euler(0f, 0f, flap);
    }
}
