using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Spins its object about its own y axis, for props that turn by themselves.</summary>
public class YRotation : Component
{
    public float rotationSpeed = 20f;

    protected override void Update() => Transform.Rotate(Vec.Up, rotationSpeed * Time.DeltaTime, Space.Self);
}
