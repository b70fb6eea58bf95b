using System.Runtime.InteropServices;

namespace Tarnvale.Bench;

/// <summary>
/// Processor time, as opposed to the wall clock. On a shared machine the frame rate swings with everyone
/// else's load; the processor time a frame costs (the calling thread's, and the whole process's with a
/// software GL's raster threads) moves much less, so a change can be judged on a busy day too.
/// Linux only; elsewhere both read zero and the bench prints zeros.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of processor time the calling thread has used.</summary>
    public static double Thread() => Read(ThreadClock);

    /// <summary>Seconds of processor time all the process's threads have used.</summary>
    public static double Process() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
