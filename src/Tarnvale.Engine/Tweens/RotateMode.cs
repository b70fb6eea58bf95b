namespace Tarnvale.Engine;

/// <summary>How a rotation tween given in Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (never more than half a turn).</summary>
    Shortest,
    /// <summary>Blends the Euler angles themselves, so (0, 360, 0) from rest is one full turn.</summary>
    Euler,
}
