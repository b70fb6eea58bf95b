using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// An item's looping idle motion: it turns about its upright axis and bobs above its rest height. It starts
/// switched off; the item's view switches it on after a short random wait, so neighbours move out of step.
/// </summary>
[Presentation]
public sealed class ItemIdleMotion : Component
{
    public float spinSpeed = 60f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 2f;
    public float restHeight;

    [NotCopied] private float _time;

    /// <summary>Beyond this distance from the camera an item is lost in the haze: its motion waits.</summary>
    public const float StillBeyond = 60f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var t = Transform;
        var cam = Camera.Main;
        if (cam != null && Vector3.DistanceSquared(cam.Transform.Position, t.Position) > StillBeyond * StillBeyond) return;
        t.LocalPosition = new Vector3(0f, restHeight + MathF.Sin(_time * bobSpeed) * bobHeight, 0f);
        if (spinSpeed != 0f) t.Rotate(Vec.Up, spinSpeed * Time.DeltaTime, Space.Self);
    }
}
