using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// What routines and tweens add to the frame: many objects turning in Update, each also with a routine
/// cycling through its waits and a looping tween, against the same objects without them. Reports both frame rates, their ratio and the bytes
/// per frame the busy world allocates (which should be zero), then the cost of starting routines and tweens.
/// </summary>
public static class RoutineTweenBench
{
    public const int Objects = 2000;

    public static readonly BenchVerb Verb = new("routines",
        $"{Objects} objects with a routine and a looping tween each, against plain ones; --seconds S (default 3)", Run);

    private sealed class Turner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
    }

    private static readonly WaitSeconds ShortWait = new(0.05f);

    private static IEnumerator Cycle(World world)
    {
        var until = new WaitUntil(() => (world.Clock.FrameCount & 3) == 0);
        while (true)
        {
            yield return null;
            yield return ShortWait;
            yield return until;
            yield return WaitEndOfFrame.Instance;
        }
    }

    private static World Build(bool busy)
    {
        var world = new World(1);
        using (world.Batch())
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("o" + i);
                go.Transform.Position = new Vector3(i % 50, 0f, i / 50);
                go.AddComponent<Turner>();
            }
        }
        if (!busy) return world;
        foreach (var root in world.Roots)
        {
            var c = root.GetComponent<Turner>();
            c.StartRoutine(Cycle(world));
            root.Transform.DoLocalMoveY(1f, 0.5f + root.Transform.Position.X * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        return world;
    }

    private static (double fps, double bytesPerFrame) Measure(World world, double seconds)
    {
        World.Current = world;
        var driver = new HeadlessDriver(world);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < Math.Min(1.0, seconds / 3)) driver.StepFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            driver.StepFrames(1);
            frames++;
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / clock.Elapsed.TotalSeconds, (double)allocated / frames);
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>Bytes and nanoseconds to start (and end) one routine, and to make and finish one tween.</summary>
    private static (double routineBytes, double routineNs, double tweenBytes, double tweenNs) MeasureChurn()
    {
        var world = new World(2);
        var owner = new GameObject("owner").AddComponent<Turner>();
        var t = owner.Transform;
        const int n = 20_000;
        // One round first, so records, slots and lists have grown to size and only the steady cost is counted.
        for (int i = 0; i < n; i++) owner.StartRoutine(OneFrame());
        for (int i = 0; i < n; i++) t.DoScale(2f, 0.01f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        // Several rounds, so that the JIT has tiered the paths up; the last round is the one reported.
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < n; i++) owner.StartRoutine(OneFrame());
            for (int i = 0; i < n; i++) t.DoScale(2f, 0.01f);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
        }

        long b = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) owner.StartRoutine(OneFrame());
        world.Step(1f / 60f);
        sw.Stop();
        double routineBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - b) / n;
        double routineNs = sw.Elapsed.TotalMilliseconds * 1e6 / n;

        b = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < n; i++) t.DoScale(2f, 0.01f);
        world.Step(1f / 60f);
        sw.Stop();
        double tweenBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - b) / n;
        double tweenNs = sw.Elapsed.TotalMilliseconds * 1e6 / n;
        return (routineBytes, routineNs, tweenBytes, tweenNs);
    }

    public static int Run(string[] args)
    {
        double seconds = BenchArgs.Seconds(args, "--seconds", 3.0);
        Log.SetSinks();
        var idle = Measure(Build(false), seconds);
        var busy = Measure(Build(true), seconds);
        var churn = MeasureChurn();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"routines: objects={Objects} idle_frames_per_s={idle.fps:0.0} busy_frames_per_s={busy.fps:0.0} " +
            $"busy_to_idle={busy.fps / idle.fps:0.000} alloc_bytes_per_frame={busy.bytesPerFrame:0.0} " +
            $"start_routine_bytes={churn.routineBytes:0.0} start_routine_ns={churn.routineNs:0} " +
            $"new_tween_bytes={churn.tweenBytes:0.0} new_tween_ns={churn.tweenNs:0}"));
        return 0;
    }
}
