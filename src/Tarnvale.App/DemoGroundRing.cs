using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// A pulse ring on the ground under a leader: it follows the leader across the valley, lies flat, and
/// sends a wave of its "pulseColor" outwards through "_pulse" every <see cref="Period"/> seconds.
/// </summary>
public sealed class DemoGroundRing : Component
{
    private static readonly int PulseId = Material.PropertyToID("_pulse");

    public Transform Target;
    public DemoLandscape Land;
    public float Period = 1.6f;

    protected override void LateUpdate()
    {
        if (Target.Alive())
        {
            var p = Target.Position;
            float ground = MathF.Max(0f, Land?.HeightAt(p.X, p.Z) ?? 0f);
            Transform.Position = new Vector3(p.X, ground + 0.35f, p.Z);
        }
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial == null) return;
        float phase = World.Clock.Time / Period % 1f;
        // Out-quart, as the game's pulse tweens ease.
        float eased = 1f - MathF.Pow(1f - phase, 4f);
        renderer.SharedMaterial.SetFloat(PulseId, 0.1f + eased);
    }
}
