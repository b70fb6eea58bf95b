namespace Tarnvale.Engine;

/// <summary>Like <see cref="WaitSeconds"/>, in unscaled time: pausing the game does not hold it.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
