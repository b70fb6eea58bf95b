using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A whole autoplayed run without a window, inside this process: the first scene with the pilot flying,
/// stepped at a fixed frame time, one <see cref="DayLine"/> per ended day. The day benchmark and the tests
/// that compare runs drive the game through it. The caller chooses the stored settings (a run plays
/// differently with a wallet that already holds coins).
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public World World { get; }
    public HeadlessDriver Driver { get; }
    public AutoPilot Pilot { get; }
    public List<string> DayLines { get; } = new();
    public int Defeats { get; private set; }

    /// <summary>Raised when a day has ended, with the number of days ended so far.</summary>
    public event Action<int> DayEnded;

    private AutoplayRun(World world)
    {
        World = world;
        GameProgram.ResetForNewProgram();
        UIGameOver.Settled += OnSettled;
        SceneZero.Register(world);
        Pilot = AutoPilot.Create(world);
        world.Scenes.LoadSceneNow(0);
        Driver = new HeadlessDriver(world, FrameTime);
    }

    /// <summary>
    /// Builds the first scene of a fresh run. With <paramref name="presenting"/> off the run does only what
    /// gameplay needs, as a headless run does; on, it does all a window would but draw.
    /// </summary>
    public static AutoplayRun Start(int seed, bool presenting, FrameProfile profile = null, bool rethrowErrors = false)
    {
        var world = new World(seed)
        {
            Platform = new NullPlatformServices(),
            Presenting = presenting,
            Profile = profile,
            RethrowErrors = rethrowErrors,
        };
        return new AutoplayRun(world);
    }

    /// <summary>Steps until <paramref name="days"/> days have ended or the simulated time runs out; returns whether they did.</summary>
    public bool PlayDays(int days, float maxSimSeconds)
    {
        while (DayLines.Count < days && World.Clock.Time < maxSimSeconds && !World.Platform.QuitRequested)
            Driver.StepFrames(1);
        return DayLines.Count >= days;
    }

    private void OnSettled(UIGameOver page)
    {
        if (page.World != World) return;
        if (DayLine.IsDefeat(page)) Defeats++;
        DayLines.Add(DayLine.Of(page));
        DayEnded?.Invoke(DayLines.Count);
    }

    public void Dispose()
    {
        UIGameOver.Settled -= OnSettled;
        World.Shutdown();
    }
}
