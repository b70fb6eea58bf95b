/*
 * Each late update derives a point behind and above Target from its flattened heading, then eases
 * there using velocity kept between frames.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Follows a creature from behind and above, easing after it, looking a little ahead of it.</summary>
public sealed class DemoChaseCamera : Component
{
    public Transform Target;
    public float Distance = 19f;
    public float Height = 10f;
    private Vector3 _velocity;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (!Target.Alive()) return;
        var forward = Target.Forward.Flat();
        // A near-vertical heading flattens to almost zero length, which cannot be normalised
        // reliably, so a fixed direction replaces it.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vec.Forward;
        var wanted = Target.Position - forward * Distance + Vec.Up * Height;
        // The first placement jumps, so the camera doesn't sweep in from its starting position.
        Transform.Position = _placed ? Vec.SmoothDamp(Transform.Position, wanted, ref _velocity, 0.25f, Time.DeltaTime) : wanted;
        _placed = true;
        Transform.LookAt(Target.Position + forward * 9f - Vec.Up * 5f);
    }
}
