using System.Diagnostics;

namespace Tarnvale.Engine;

/// <summary>
/// Where a world's frames spend their time, phase by phase. Hand one to <see cref="World.Profile"/> to
/// collect; without one the frame reads no clock at all. Times are wall-clock, so nested work (a Start that
/// runs inside a fixed step) counts once, in the phase that ran it.
/// </summary>
public sealed class FrameProfile
{
    private static readonly FramePhase[] AllPhases = Enum.GetValues<FramePhase>();
    private readonly long[] _ticks = new long[AllPhases.Length];

    public static IReadOnlyList<FramePhase> Phases => AllPhases;

    public int Frames { get; internal set; }
    public int FixedSteps { get; internal set; }

    /// <summary>Time spent in a phase so far.</summary>
    public TimeSpan this[FramePhase phase] => Stopwatch.GetElapsedTime(0, _ticks[(int)phase]);

    public TimeSpan Total
    {
        get
        {
            long sum = 0;
            foreach (long t in _ticks) sum += t;
            return Stopwatch.GetElapsedTime(0, sum);
        }
    }

    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
        FixedSteps = 0;
    }

    /// <summary>Adds the time since <paramref name="since"/> to a phase and returns now, for the next phase.</summary>
    internal long Lap(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        return now;
    }

    /// <summary>Time taken outside the frame but charged to a phase (a load at start-up).</summary>
    public void Add(FramePhase phase, TimeSpan time) => _ticks[(int)phase] += (long)(time.TotalSeconds * Stopwatch.Frequency);
}
