using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Runs the game in its window: opens it where the player left it, draws the scene with the renderer,
/// plays sound when there is a device, and stores the window's place when it closes. With --screenshot it
/// runs the frames asked for, saves the last one and stops.
/// </summary>
public sealed class WindowRunner
{
    /// <summary>Frames before a screenshot when --frames is not given: time for the scene to settle.</summary>
    public const int DefaultScreenshotFrames = 60;

    public int Run(AppOptions options, AppSession session, TextWriter output, TextWriter error)
    {
        int seed = options.Seed ?? Random.Shared.Next();
        var store = new SettingsWindowStateStore(session.Settings);
        var state = WindowState.Load(store);
        var windowOptions = new DesktopWindowOptions { Msaa = store.Msaa }.WithState(state);
        Log.Info($"window run: seed {seed}, data folder {session.DataFolder?.Path ?? "(none)"}" + (store.Msaa ? ", msaa on" : ""));

        WindowBackend backend;
        try
        {
            backend = WindowBackend.Open(windowOptions, options);
        }
        catch (DisplayUnavailableException e)
        {
            AppEntry.WriteNoDisplay(error, e.Message);
            return ExitCodes.Failure;
        }

        World world = null;
        try
        {
            var services = new WindowPlatformServices();
            world = new World(seed) { Platform = services };
            backend.Present(world);
            world.Audio.TryUseDevice(new RaylibAudioDevice());
            GameSetup.Start(world, options, session.Career);

            var runner = new WindowSession(world, backend);
            int frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : int.MaxValue);
            bool shotWritten = false;
            if (options.Screenshot == null)
            {
                runner.Run(frames);
            }
            else
            {
                runner.Run(frames - 1);
                // Asked for before the last frame, written once that frame is completely drawn.
                bool asked = runner.StopReason == "frame budget" && services.CaptureScreen(options.Screenshot);
                runner.Run(1);
                shotWritten = asked && services.LastCaptures.Any(c => c.Path == options.Screenshot && c.Written);
            }
            Log.Info($"window run: stopped ({runner.StopReason}) after {runner.FramesRun} frames");

            if (options.Screenshot != null)
            {
                // Only the picture this run took counts: an old file left at the path is no success.
                if (!shotWritten)
                {
                    error.WriteLine($"error: the screenshot {OutsideText.Quote(options.Screenshot, 160)} was not written (see the log)");
                    return ExitCodes.Failure;
                }
                output.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)} after {runner.FramesRun} frames");
            }
            if (world.ErrorCount == 0) return ExitCodes.Ok;
            Log.Error($"window run: {world.ErrorCount} errors in component callbacks (see the log above)");
            return ExitCodes.Failure;
        }
        finally
        {
            // Sound and GPU resources go before the window and its GL context do.
            try { backend.Window.State.Save(store); }
            catch (Exception e) { Log.Error($"window state: not saved: {e.Message}"); }
            world?.Shutdown();
            backend.Dispose();
        }
    }
}
