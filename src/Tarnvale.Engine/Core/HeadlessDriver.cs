using System.Diagnostics;

namespace Tarnvale.Engine;

/// <summary>Steps a world at a fixed frame time as fast as the CPU allows (tests, benchmarks, headless runs).</summary>
public sealed class HeadlessDriver
{
    private readonly World _world;

    public HeadlessDriver(World world, float frameTime = 1f / 60f)
    {
        _world = world;
        FrameTime = frameTime;
    }

    public float FrameTime { get; set; }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(FrameTime);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            _world.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>Steps for a span of simulated seconds.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public TimeSpan Time(int frames)
    {
        var sw = Stopwatch.StartNew();
        StepFrames(frames);
        return sw.Elapsed;
    }
}
