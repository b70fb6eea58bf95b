using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Spins its object about its own z axis (coins and icons that face the viewer).</summary>
public class SimpleRotation : Component
{
    public float rotationSpeed = 20f;

    protected override void Update() => Transform.Rotate(Vec.Forward, rotationSpeed * Time.DeltaTime, Space.Self);
}
