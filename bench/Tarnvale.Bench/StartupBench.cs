using System.Diagnostics;
using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// Where a fresh process's time goes before and just after the first frame of an autoplayed headless run,
/// phase by phase in the order the first scene meets them (each phase done on its own first, so the next
/// one is timed without it). Run it as the process's only verb: every number holds the code's first run.
/// Prints <c>startup: runtime_ms=… terrain_ms=… landscape_ms=… scene_ms=… first_frame_ms=…
/// before_first_frame_ms=… first_day_ms=… later_day_ms=… first_day_ms_per_sim_s=… later_day_ms_per_sim_s=…
/// sounds_ms=… ground_meshes_made=M/N landscape_hash=…</c>:
/// runtime_ms is the runtime's own start up to this verb; terrain_ms the ground's heights; landscape_ms the
/// rest of the landscape (meshes, props, spawn points); scene_ms the rest of the first scene's build;
/// first_frame_ms the first frame; before_first_frame_ms all of these from the process's start;
/// first_day_ms from the end of the first frame to the first day's end; later_day_ms a later day's mean;
/// the per_sim_s values are wall time per simulated second of the first day (from the process's start) and
/// of the later days; sounds_ms what a sounding device adds on worker threads (the sound bank's synthesis,
/// which a headless run never does); ground_meshes_made how many of the ground's meshes the run itself made
/// (a headless run draws none); landscape_hash a hash of the heights and of the terrain's meshes, so a
/// change meant to leave the ground alone can show that it did.
/// </summary>
public static class StartupBench
{
    public static readonly BenchVerb Verb = new("startup",
        "a fresh process's start-up split by phase, then its first days; --days N (3) --seed N (1)", Run);

    public static int Run(string[] args)
    {
        int days = BenchArgs.Count(args, "--days", 3);
        int seed = BenchArgs.Count(args, "--seed", 1);
        if (days < 2) throw new ArgumentException("--days must be at least 2 (a first and a later day)");
        double runtime = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.SetSinks();
        Settings.UseOnThisThread(SettingsStore.InMemory());

        var clock = Stopwatch.StartNew();
        var terrain = LandscapeBuilder.Terrain(LandscapeBuilder.DefaultSeed);
        double terrainMs = Lap(clock);
        LandscapeBuilder.Prepare(LandscapeBuilder.DefaultSeed);
        double landscapeMs = Lap(clock);
        using var run = AutoplayRun.Start(seed, presenting: false);
        double sceneMs = Lap(clock);
        run.Driver.StepFrames(1);
        double firstFrameMs = Lap(clock);

        var dayEnds = new List<double>();
        var daySims = new List<double>();
        run.DayEnded += _ =>
        {
            dayEnds.Add(clock.Elapsed.TotalMilliseconds);
            daySims.Add(run.World.Clock.Time);
        };
        if (!run.PlayDays(days, days * 240f)) throw new InvalidOperationException($"startup: only {run.DayLines.Count} of {days} days ended");
        if (run.World.ErrorCount > 0) throw new InvalidOperationException($"startup: {run.World.ErrorCount} errors in the run");

        clock.Restart();
        var bank = SoundBank.Shared;
        bank.PrepareAll();
        foreach (var clip in bank.All) _ = clip.Samples;
        double soundsMs = Lap(clock);

        // Before the hash below reads them: how many of the ground's meshes the run itself made.
        var groundMeshes = GroundMeshes(run.World);
        int made = groundMeshes.Count(m => m.IsMade);
        double before = runtime + terrainMs + landscapeMs + sceneMs + firstFrameMs;
        double later = (dayEnds[^1] - dayEnds[0]) / (days - 1);
        // Wall time per simulated second: the first day from the process's start, the later ones alone.
        double firstPerSim = (before + dayEnds[0]) / daySims[0];
        double laterPerSim = (dayEnds[^1] - dayEnds[0]) / (daySims[^1] - daySims[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: runtime_ms={runtime:F0} terrain_ms={terrainMs:F1} landscape_ms={landscapeMs:F1} scene_ms={sceneMs:F1} first_frame_ms={firstFrameMs:F1} before_first_frame_ms={before:F0} first_day_ms={dayEnds[0]:F0} later_day_ms={later:F0} first_day_ms_per_sim_s={firstPerSim:F1} later_day_ms_per_sim_s={laterPerSim:F1} sounds_ms={soundsMs:F1} ground_meshes_made={made}/{groundMeshes.Count} landscape_hash={LandscapeHash(terrain, run.World):x16}"));
        return 0;
    }

    private static double Lap(Stopwatch clock)
    {
        double ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        return ms;
    }

    private static ulong LandscapeHash(LandscapeTerrain terrain, World world)
    {
        ulong hash = 14695981039346656037UL;
        void Add(uint bits) => hash = (hash ^ bits) * 1099511628211UL;
        foreach (float h in terrain.Heights) Add(BitConverter.SingleToUInt32Bits(h));
        foreach (var mesh in GroundMeshes(world))
        {
            foreach (var v in mesh.Vertices)
            {
                Add(BitConverter.SingleToUInt32Bits(v.X));
                Add(BitConverter.SingleToUInt32Bits(v.Y));
                Add(BitConverter.SingleToUInt32Bits(v.Z));
            }
            foreach (var c in mesh.Colors ?? [])
            {
                Add(BitConverter.SingleToUInt32Bits(c.R));
                Add(BitConverter.SingleToUInt32Bits(c.G));
                Add(BitConverter.SingleToUInt32Bits(c.B));
                Add(BitConverter.SingleToUInt32Bits(c.A));
            }
            foreach (int t in mesh.Triangles) Add((uint)t);
        }
        return hash;
    }

    /// <summary>The terrain's chunks with their coarser levels, and the water's surface.</summary>
    private static List<Mesh> GroundMeshes(World world)
    {
        var landscape = Landscape.Of(world);
        var meshes = new List<Mesh>();
        foreach (var renderer in landscape.Ground.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                     .Concat(landscape.Water.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
        {
            meshes.Add(renderer.Mesh);
            if (renderer.Lods != null) meshes.AddRange(renderer.Lods.Select(l => l.Mesh));
        }
        return meshes;
    }
}
