namespace Tarnvale.Engine;

/// <summary>
/// Waits a number of game seconds: the routine resumes on the first frame whose game time reaches the time of
/// the yield plus this span, and never in the frame of the yield. A time scale of 0 holds it. The object keeps
/// no progress, so one instance can be yielded again and again, by several routines at once.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
