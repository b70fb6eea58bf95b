using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Spins its object about its own x axis, for props that turn by themselves.</summary>
public class XRotation : Component
{
    public float rotationSpeed = 20f;

    protected override void Update() => Transform.Rotate(Vec.Right, rotationSpeed * Time.DeltaTime, Space.Self);
}
