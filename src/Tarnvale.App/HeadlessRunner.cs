using System.Diagnostics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Runs the game without a window at a fixed frame time, as fast as the machine allows, then prints a summary.</summary>
public sealed class HeadlessRunner
{
    public const int DefaultFrames = 600;

    public int Run(AppOptions options, AppSession session, TextWriter output)
    {
        int seed = options.Seed ?? Random.Shared.Next();
        Log.Info($"headless run: seed {seed} (pass --seed {seed} to replay it), data folder {session.DataFolder?.Path ?? "(none)"}");

        // Nothing opens a browser or a device in a headless run.
        var world = new World(seed) { Platform = new NullPlatformServices() };
        GameSetup.RegisterScenes(world, options);
        world.Scenes.LoadSceneNow(GameSetup.FirstScene);

        var driver = new HeadlessDriver(world);
        int frames = options.Frames ?? DefaultFrames;
        int stepped = 0;
        var clock = Stopwatch.StartNew();
        while (stepped < frames && !world.Platform.QuitRequested)
        {
            driver.StepFrames(1);
            stepped++;
        }
        clock.Stop();
        world.Shutdown();

        output.WriteLine(FormattableString.Invariant(
            $"summary: frames={stepped} sim_seconds={world.Clock.Time:0.000} wall_ms={clock.ElapsedMilliseconds}"));
        if (world.ErrorCount == 0) return ExitCodes.Ok;
        Log.Error($"headless run: {world.ErrorCount} errors in component callbacks (see the log above)");
        return ExitCodes.Failure;
    }
}
