using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// The next-day reload in the window, as a player sees it: the game's scene drawn by the window's renderer
/// and UI painter at 1280×720, a day in play, then the scene loaded again as the next day's continue button
/// does. A reload takes two frames: the one that applies the load (the old scene destroyed, the new one
/// built, its meshes uploaded and its first picture drawn) and the one after it (the new scene's first
/// tick, where its components start). What the reload costs is what those two frames take beyond two
/// frames of the day just before it, which are timed first. Prints
/// <c>reload: reloads=N median_ms=X max_ms=Y first_ms=Z two_frames_ms=… steady_frame_ms=… load_ms=… start_frame_ms=… alloc_mb=… goal=met|missed</c>
/// (medians; the first reload, with the JIT still compiling the scene's code, is left out of them and
/// printed on its own). Needs a display: run it under xvfb-run.
/// </summary>
public static class ReloadBench
{
    public static readonly BenchVerb Verb = new("reload",
        "next-day scene reloads in the window, needs a display; --reloads N (default 9), --frames N of play between them (default 90)", Run);

    public static int Run(string[] args)
    {
        int reloads = BenchArgs.Count(args, "--reloads", 9);
        int between = BenchArgs.Count(args, "--frames", 90);
        var display = DisplayProbe.Check();
        if (!display.CanOpenWindow)
        {
            Console.Error.WriteLine($"reload: needs a display ({display.Reason}); run it under xvfb-run");
            return 1;
        }
        Log.SetSinks();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        using var window = DesktopWindow.Open(new DesktopWindowOptions { Vsync = false, Title = "Tarnvale reload bench" });
        window.ApplyTargetFrameRate(0);

        GameProgram.ResetForNewProgram();
        var profile = new FrameProfile();
        var world = new World(5) { Profile = profile };
        world.Clock.TargetFrameRate = 0;
        SceneZero.Register(world);
        var terrain = new LandscapeTerrain(LandscapeBuilder.DefaultSeed);
        using var fonts = new FontLibrary();
        using var painter = new UiPainter(fonts);
        using var presenter = new ScenePresenter
        {
            GroundHeight = (x, z) => MathF.Max(Landscape.WaterHeight, terrain.HeightAt(x, z)),
            Overlay = painter,
        };
        world.Presenter = presenter;
        painter.Attach(world);
        var runner = new DesktopRunner(world, window);

        // Every load after the first is a next day: the scene starts in play, without the menu's play button.
        LevelController.isThisNextDay = true;
        world.Scenes.LoadSceneNow(0);
        for (int i = 0; i < between; i++) runner.RunFrame();

        var added = new List<double>();
        var frames = new List<double>();
        var steadies = new List<double>();
        var loads = new List<double>();
        var starts = new List<double>();
        var allocs = new List<double>();
        var uploads = new List<double>();
        var steady = new List<double>();
        for (int r = 0; r <= reloads; r++)
        {
            // What a frame of this day costs just before it ends, to tell the reload's own cost from drawing.
            steady.Clear();
            for (int i = 0; i < SteadyFrames; i++)
            {
                long f = Stopwatch.GetTimestamp();
                runner.RunFrame();
                steady.Add(Stopwatch.GetElapsedTime(f).TotalMilliseconds);
            }
            double steadyFrame = Median(steady, 0);

            LevelController.isThisNextDay = true;
            int loadsBefore = world.Scenes.LoadCount;
            profile.Reset();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long begin = Stopwatch.GetTimestamp();
            world.Scenes.LoadScene(0);
            runner.RunFrame();
            double load = profile[FramePhase.Loads].TotalMilliseconds;
            uploads.Add(presenter.LastFrame.Uploads);
            long second = Stopwatch.GetTimestamp();
            runner.RunFrame();
            double startFrame = Stopwatch.GetElapsedTime(second).TotalMilliseconds;
            double both = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            double alloc = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (world.Scenes.LoadCount != loadsBefore + 1) throw new InvalidOperationException("reload: the scene was not loaded again");
            if (world.ErrorCount > 0) throw new InvalidOperationException($"reload: {world.ErrorCount} errors in the scene");
            added.Add(both - 2.0 * steadyFrame);
            frames.Add(both);
            steadies.Add(steadyFrame);
            loads.Add(load);
            starts.Add(startFrame);
            allocs.Add(alloc);
            // The day plays on a while, as a day would before its end.
            for (int i = 0; i < between; i++) runner.RunFrame();
        }

        double median = Median(added, 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reload: reloads={reloads} median_ms={median:F1} max_ms={added.Skip(1).Max():F1} first_ms={added[0]:F1} " +
            $"two_frames_ms={Median(frames, 1):F1} steady_frame_ms={Median(steadies, 1):F1} load_ms={Median(loads, 1):F1} " +
            $"start_frame_ms={Median(starts, 1):F1} alloc_mb={Median(allocs, 1) / (1024.0 * 1024.0):F1} goal_ms={GoalMs} goal={(median <= GoalMs ? "met" : "missed")}"));
        Console.Error.WriteLine("reload ms each: " + string.Join(' ', added.Select(t => t.ToString("F1", CultureInfo.InvariantCulture))));
        Console.Error.WriteLine($"reload details: uploads in the load frame={Median(uploads, 1)} meshes held={presenter.Meshes.Count} load={File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        world.Shutdown();
        return 0;
    }

    /// <summary>A reload should add at most this to the frames it takes.</summary>
    private const double GoalMs = 50;
    private const int SteadyFrames = 31;

    private static double Median(List<double> values, int skip)
    {
        var sorted = values.Skip(skip).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : 0.5 * (sorted[mid - 1] + sorted[mid]);
    }
}
