namespace Tarnvale.Engine;

/// <summary>The world's clocks. Scaled game time drives fixed steps, game-time waits and tweens; real time does not stop.</summary>
public sealed class FrameClock
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame's real time is capped here before scaling, so a hitch cannot explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the backend should cap at; the headless driver ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int FrameCount { get; internal set; }
    public float Time { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float RealtimeSinceStartup { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    internal float FrameDeltaTime;
    internal bool InFixedStep;
    internal float Accumulator;

    /// <summary>Scaled frame time; inside a fixed step it reads as the fixed step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time; inside a fixed step it reads as the fixed-step clock.</summary>
    public float CurrentTime => InFixedStep ? FixedTime : Time;
}

/// <summary>Static view of the current world's clock, for components.</summary>
public static class Time
{
    private static FrameClock C => World.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float GameTime => C.CurrentTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
