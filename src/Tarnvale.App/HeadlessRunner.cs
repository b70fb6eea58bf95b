using System.Diagnostics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Runs the game without a window at a fixed frame time, as fast as the machine allows: for --frames frames,
/// or until --days days have ended, then prints a summary.
/// </summary>
public sealed class HeadlessRunner
{
    public const int DefaultFrames = 600;
    public const float FrameTime = 1f / 60f;

    /// <summary>A run asked for days stops anyway after this much simulated time per day (a stuck run ends).</summary>
    public const float MaxSecondsPerDay = 240f;

    public int Run(AppOptions options, AppSession session, TextWriter output)
    {
        int seed = options.Seed ?? Random.Shared.Next();
        Log.Info($"headless run: seed {seed} (pass --seed {seed} to replay it), data folder {session.DataFolder?.Path ?? "(none)"}");

        // Nothing opens a browser or a device in a headless run, and nothing is drawn: the run skips the work
        // that only shows (poses, particles, bobbing), which leaves its numbers as a window's would be.
        var world = new World(seed) { Platform = new NullPlatformServices(), Presenting = false };
        using var days = new DayReporter(output);
        GameSetup.Start(world, options, session.Career);

        var driver = new HeadlessDriver(world, FrameTime);
        int frames = options.Frames ?? (options.Days.HasValue ? int.MaxValue : DefaultFrames);
        float simLimit = options.Days.HasValue ? options.Days.Value * MaxSecondsPerDay : float.PositiveInfinity;
        int stepped = 0;
        var clock = Stopwatch.StartNew();
        while (stepped < frames && !world.Platform.QuitRequested && world.Clock.Time < simLimit)
        {
            if (options.Days.HasValue && days.DaysEnded >= options.Days.Value) break;
            driver.StepFrames(1);
            stepped++;
        }
        clock.Stop();
        world.Shutdown();

        output.WriteLine(FormattableString.Invariant(
            $"summary: days={days.DaysEnded} defeats={days.Defeats} frames={stepped} sim_seconds={world.Clock.Time:0.000} wall_ms={clock.ElapsedMilliseconds}"));
        if (world.ErrorCount == 0) return ExitCodes.Ok;
        Log.Error($"headless run: {world.ErrorCount} errors in component callbacks (see the log above)");
        return ExitCodes.Failure;
    }
}
