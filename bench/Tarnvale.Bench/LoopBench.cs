using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// The bare cost of the frame: a headless world of many objects whose one component turns its transform
/// each Update. Reports frames per second and the bytes allocated per frame, which should be zero.
/// </summary>
public static class LoopBench
{
    public const int Components = 2000;

    public static readonly BenchVerb Verb = new("loop",
        $"{Components} components turning their transforms; --seconds S (default 3)", Run);

    private sealed class Turner : Component
    {
        public float DegreesPerSecond;
        // The engine shows its internals to the benchmarks, so the override keeps "protected internal".
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    public static int Run(string[] args)
    {
        double seconds = BenchArgs.Seconds(args, "--seconds", 3.0);
        Log.SetSinks();
        var world = new World(1);
        using (world.Batch())
        {
            for (int i = 0; i < Components; i++)
            {
                var go = new GameObject("turner " + i);
                go.Transform.Position = new Vector3(i % 50, 0f, i / 50);
                go.AddComponent<Turner>().DegreesPerSecond = 30f + i % 90;
            }
        }
        var driver = new HeadlessDriver(world);

        // Warm up: the JIT tiers up, Start runs, the tick lists settle.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < Math.Min(1.0, seconds / 3)) driver.StepFrames(10);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            driver.StepFrames(1);
            frames++;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loop: components={Components} frames_per_s={frames / clock.Elapsed.TotalSeconds:0.0} alloc_bytes_per_frame={(double)allocated / frames:0.0}"));
        return 0;
    }
}
