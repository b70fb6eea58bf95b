using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Spins its object about the z axis: its own when <see cref="isSelf"/>, the world's otherwise.</summary>
public class ZRotation : Component
{
    public float rotationSpeed = 20f;
    public bool isSelf;

    protected override void Update() =>
        Transform.Rotate(Vec.Forward, rotationSpeed * Time.DeltaTime, isSelf ? Space.Self : Space.World);
}
