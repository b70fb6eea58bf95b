using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// Autoplayed headless days inside this process, as <c>--headless --autoplay</c> plays them, with the frame's
/// time split by phase so the next person sees where it goes. Prints
/// <c>day: days=3 sim_s=… wall_ms=… ratio=…x first_day_ms=… later_day_ms=… step_us=… alloc_per_frame=… fixed_scripts=…% …</c>:
/// the ratio is simulated over wall time from the first scene's build to the last day's end; the day times
/// are wall time from one day's end to the next (the first from the start, so it holds the JIT's warm-up);
/// step_us is wall time per fixed step; alloc_per_frame what the game's thread allocated per frame, scene loads
/// included; each phase is its share of the frames' time, loads included.
/// </summary>
public static class DayBench
{
    public static readonly BenchVerb Verb = new("day",
        "autoplayed headless days with the time per phase; --days N (3) --seed N (1) --rounds N (1) --presenting", Run);

    private static readonly (FramePhase phase, string key)[] Reported =
    [
        (FramePhase.FixedScripts, "fixed_scripts"), (FramePhase.Physics, "physics"), (FramePhase.FixedRoutines, "fixed_routines"),
        (FramePhase.Updates, "updates"), (FramePhase.LateUpdates, "late_updates"), (FramePhase.Ui, "ui"),
        (FramePhase.Tweens, "tweens"), (FramePhase.FrameRoutines, "routines"), (FramePhase.Starts, "starts"),
        (FramePhase.Destroys, "destroys"), (FramePhase.Loads, "loads"), (FramePhase.EndOfFrame, "end_of_frame"),
        (FramePhase.Present, "present"),
    ];

    public static int Run(string[] args)
    {
        int days = BenchArgs.Count(args, "--days", 3);
        int seed = BenchArgs.Count(args, "--seed", 1);
        int rounds = BenchArgs.Count(args, "--rounds", 1);
        bool presenting = args.Contains("--presenting");
        Log.SetSinks();
        for (int r = 0; r < rounds; r++) Console.WriteLine(Measure(days, seed, presenting));
        return 0;
    }

    private static string Measure(int days, int seed, bool presenting)
    {
        Settings.UseOnThisThread(SettingsStore.InMemory());
        var profile = new FrameProfile();
        var dayEnds = new List<double>();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        using var run = AutoplayRun.Start(seed, presenting, profile);
        profile.Add(FramePhase.Loads, clock.Elapsed);
        run.DayEnded += _ => dayEnds.Add(clock.Elapsed.TotalMilliseconds);
        bool done = run.PlayDays(days, days * 240f);
        clock.Stop();
        if (!done) throw new InvalidOperationException($"day: only {run.DayLines.Count} of {days} days ended");
        if (run.World.ErrorCount > 0) throw new InvalidOperationException($"day: {run.World.ErrorCount} errors in the run");

        double wallMs = clock.Elapsed.TotalMilliseconds;
        // Loads included: a scene build allocates most of what a day does.
        double allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, profile.Frames);
        double sim = run.World.Clock.Time;
        double first = dayEnds[0];
        double later = days > 1 ? (dayEnds[^1] - dayEnds[0]) / (days - 1) : double.NaN;
        double total = profile.Total.TotalMilliseconds;
        var line = new StringBuilder();
        line.Append(string.Create(CultureInfo.InvariantCulture,
            $"day: days={days} presenting={(presenting ? 1 : 0)} sim_s={sim:F1} wall_ms={wallMs:F0} ratio={sim * 1000.0 / wallMs:F0}x first_day_ms={first:F0} later_day_ms={later:F0} step_us={(total - profile[FramePhase.Loads].TotalMilliseconds) * 1000.0 / Math.Max(1, profile.FixedSteps):F1} alloc_per_frame={allocPerFrame / 1024.0:F1}KB"));
        foreach (var (phase, key) in Reported)
            line.Append(string.Create(CultureInfo.InvariantCulture, $" {key}={100.0 * profile[phase].TotalMilliseconds / total:F1}%"));
        return line.ToString();
    }
}
