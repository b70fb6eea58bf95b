/*
 * Checks at which point of a frame each kind of wait lets its routine go on. A scene helper builds
 * a world whose component and presenter write into one shared list, so routine lines can be
 * compared with FixedUpdate, Update, LateUpdate and Draw in exact order. Where only the frame
 * matters, a small iterator records frame numbers instead. A fixed step is 0.02 s of game time and
 * leftover time carries over to the next frame, which is why frame lengths such as 0.01 and 0.005
 * decide whether FixedUpdate appears in the expected lists.
 */
using System.Collections;

namespace Tarnvale.Engine.Tests;

/// <summary>A component that logs its ticks into a shared list, for ordering routine steps against them.</summary>
internal sealed class TickLog : Component
{
    public List<string> Lines = new();
    /// <summary>
    /// Runs after the Update line is logged, letting a test start a routine or change a condition
    /// from inside a frame's update. Null means nothing extra happens.
    /// </summary>
    public Action OnUpdate;
    protected internal override void FixedUpdate() => Lines.Add("FixedUpdate");
    protected internal override void Update() { Lines.Add("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Lines.Add("LateUpdate");
}

/// <summary>
/// Draws nothing: it only marks the moment of the draw in the list it was given, which has to be
/// the host's own list for the order to mean anything.
/// </summary>
internal sealed class LogPresenter(List<string> lines) : IFramePresenter
{
    public void Present(World world) => lines.Add("Draw");
}

public class RoutineWaitTests
{
    private static (World world, TickLog host) NewScene(int seed = 1)
    {
        var world = new World(seed) { RethrowErrors = true };
        var host = new GameObject("host").AddComponent<TickLog>();
        world.Presenter = new LogPresenter(host.Lines);
        return (world, host);
    }

    /// <summary>Frame (1-based) in which each step after the first ran, by world frame count.</summary>
    private static IEnumerator Stamped(World world, List<int> frames, object wait, int repeats = 1)
    {
        // The wait comes before the record, so the first step adds nothing and each entry marks a
        // resume. The same wait object is yielded on every pass; a null one means one frame.
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            // FrameCount goes up only when a frame is finished, so during the first frame it reads
            // 0 and the entry is 1.
            frames.Add(world.Clock.FrameCount + 1);
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_null_yield_resumes_after_the_next_update()
    {
        var (world, host) = NewScene();
        // Banks 0.01 s, half a fixed step. The next frame of 0.01 s completes it and the one after
        // does not, so FixedUpdate shows in the first of the two frames below only.
        world.Step(0.01f);
        host.Lines.Clear();
        IEnumerator Body()
        {
            host.Lines.Add("step 1");
            yield return null;
            host.Lines.Add("step 2");
            yield return null;
            host.Lines.Add("step 3");
        }
        host.StartRoutine(Body());
        Assert.Equal(new[] { "step 1" }, host.Lines);
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(new[]
        {
            "step 1",
            "FixedUpdate", "Update", "step 2", "LateUpdate", "Draw",
            "Update", "step 3", "LateUpdate", "Draw",
        }, host.Lines);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    /// <summary>
    /// Routines resume after Update, so one started during Update could be caught by the same
    /// frame's pass. Both a null yield and a wait of zero seconds must still take one frame.
    /// </summary>
    [Fact]
    public void A_routine_started_in_update_does_not_resume_in_the_same_frame()
    {
        var (world, host) = NewScene();
        var frames = new List<int>();
        host.OnUpdate = () =>
        {
            if (world.Clock.FrameCount == 2) host.StartRoutine(Stamped(world, frames, null));
            if (world.Clock.FrameCount == 4) host.StartRoutine(Stamped(world, frames, new WaitSeconds(0f)));
        };
        new HeadlessDriver(world).StepFrames(8);
        // Started in frames 3 and 5 (1-based); each goes on one frame later.
        Assert.Equal(new[] { 4, 6 }, frames);
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f, 0, 30)] // started before the first frame: game time first reaches 0.5 on frame 30
    [InlineData(1f / 60f, 0.5f, 5, 35)] // started in frame 5's Update: 0.5 s after that frame's time
    [InlineData(0.02f, 0.5f, 0, 25)]
    [InlineData(0.1f, 0.25f, 0, 3)]     // no frame lands on 0.25: the first past it
    [InlineData(1f / 64f, 0.25f, 0, 16)]
    public void Timed_wait_resumes_on_the_frame_where_game_time_first_reaches_its_end(
        float frameTime, float seconds, int startFrame, int expectedFrame)
    {
        var (world, host) = NewScene();
        var frames = new List<int>();
        var wait = new WaitSeconds(seconds);
        // Frame 0 means before any frame has run. Otherwise the start happens in that frame's
        // Update, where FrameCount is one less than the 1-based number: frame 5 is FrameCount 4.
        if (startFrame == 0) host.StartRoutine(Stamped(world, frames, wait));
        else host.OnUpdate = () =>
        {
            if (world.Clock.FrameCount == startFrame - 1) host.StartRoutine(Stamped(world, frames, wait));
        };
        // The spare five frames let a late resume show up as a wrong frame number instead of an
        // empty list.
        new HeadlessDriver(world, frameTime).StepFrames(expectedFrame + 5);
        Assert.Equal(new[] { expectedFrame }, frames);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        var (world, host) = NewScene();
        var game = new List<int>();
        var real = new List<int>();
        host.StartRoutine(Stamped(world, game, new WaitSeconds(0.5f)));
        host.StartRoutine(Stamped(world, real, new WaitRealSeconds(0.5f)));
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(2);
        world.Clock.TimeScale = 0f;
        driver.StepFrames(10);
        Assert.Empty(game);
        // Real time keeps adding 0.1 s per frame during the pause, so 0.5 s is reached on frame 5,
        // the third paused one.
        Assert.Equal(new[] { 5 }, real);
        world.Clock.TimeScale = 1f;
        driver.StepFrames(5);
        // 0.2 s of game time had passed before the pause; 0.3 s more after it, on frame 12 + 3.
        Assert.Equal(new[] { 15 }, game);
    }

    /// <summary>
    /// The end time must be kept per routine and not in the wait object. With 0.1 s frames, a waits
    /// from time 0 and ends on frames 2, 4 and 6, while b starts after frame 1 and ends on frames 3
    /// and 5. If they shared one end time, they would disturb each other.
    /// </summary>
    [Fact]
    public void One_wait_object_can_be_yielded_again_and_by_several_routines()
    {
        var (world, host) = NewScene();
        var shared = new WaitSeconds(0.2f);
        var a = new List<int>();
        var b = new List<int>();
        host.StartRoutine(Stamped(world, a, shared, repeats: 3));
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(1);
        host.StartRoutine(Stamped(world, b, shared, repeats: 2));
        driver.StepFrames(10);
        Assert.Equal(new[] { 2, 4, 6 }, a);
        Assert.Equal(new[] { 3, 5 }, b);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_draw_of_the_same_frame()
    {
        var (world, host) = NewScene();
        world.Step(0.01f);
        host.Lines.Clear();
        host.OnUpdate = () =>
        {
            // Cleared first so that the routine is started once; the next frame's Update would
            // otherwise start a second one.
            host.OnUpdate = null;
            host.StartRoutine(Body());
        };
        IEnumerator Body()
        {
            yield return WaitEndOfFrame.Instance;
            host.Lines.Add("end 1");
            // Asked for while end-of-frame waits are being resumed, so it must hold until the next
            // frame's draw. A fresh object has to behave just like the shared Instance.
            yield return new WaitEndOfFrame();
            host.Lines.Add("end 2");
        }
        world.Step(0.01f);
        // Only 0.005 s, too little for another fixed step, so the second frame has no FixedUpdate
        // line.
        world.Step(0.005f);
        Assert.Equal(new[]
        {
            "FixedUpdate", "Update", "LateUpdate", "Draw", "end 1",
            "Update", "LateUpdate", "Draw", "end 2",
        }, host.Lines);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_the_next_fixed_step_and_holds_under_time_scale_zero()
    {
        var (world, host) = NewScene();
        world.Step(0.01f); // half a fixed step banked
        host.Lines.Clear();
        IEnumerator Body()
        {
            yield return WaitFixedStep.Instance;
            host.Lines.Add("after step");
            yield return WaitFixedStep.Instance;
            host.Lines.Add("after step 2");
        }
        host.StartRoutine(Body());
        world.Step(0.005f); // no fixed step this frame
        // 0.015 s were banked, so this makes 0.045 s: two fixed steps with 0.005 s left over. The
        // routine resumes after each step, not once per frame.
        world.Step(0.03f);  // completes two fixed steps
        Assert.Equal(new[]
        {
            "Update", "LateUpdate", "Draw",
            "FixedUpdate", "after step", "FixedUpdate", "after step 2", "Update", "LateUpdate", "Draw",
        }, host.Lines);

        host.Lines.Clear();
        host.StartRoutine(Body());
        // Scaled time stands still, so no fixed step is completed in five frames of 0.1 s and the
        // new routine stays at its first wait.
        world.Clock.TimeScale = 0f;
        new HeadlessDriver(world, 0.1f).StepFrames(5);
        Assert.DoesNotContain("after step", host.Lines);
    }

    [Fact]
    public void Conditions_that_already_hold_do_not_wait_and_are_checked_after_each_update()
    {
        var (world, host) = NewScene();
        bool open = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => true);
            log.Add($"past first {world.Clock.FrameCount}");
            yield return new WaitUntil(() => open);
            log.Add($"open {world.Clock.FrameCount}");
            yield return new WaitWhile(() => open);
            log.Add($"closed {world.Clock.FrameCount}");
        }
        host.StartRoutine(Body());
        // The first condition is true when yielded, so the routine passes it inside StartRoutine,
        // before any frame.
        Assert.Equal(new[] { "past first 0" }, log);
        host.OnUpdate = () =>
        {
            // Update changes the flag and conditions are checked after Update, so the routine sees
            // the change in the same frame: open at 3, closed at 6.
            if (world.Clock.FrameCount == 3) open = true;
            if (world.Clock.FrameCount == 6) open = false;
        };
        new HeadlessDriver(world).StepFrames(10);
        Assert.Equal(new[] { "past first 0", "open 3", "closed 6" }, log);
    }
}
