/*
 * Checks who owns a running routine and what ends it: its component, its object, a handle, an
 * exception or its own last step. A typical test makes a world, adds a component to an object,
 * starts an iterator through it and then calls world.Step, comparing lists the iterator filled.
 * The world comes first because GameObject is constructed without naming one. Starting a routine
 * already runs its first step, so expected lists are one entry longer than the number of frames
 * that resumed it. The last test measures memory through a helper that other test classes may call
 * too.
 */
using System.Collections;

namespace Tarnvale.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// With RethrowErrors on, an exception inside a routine reaches the test instead of only being
    /// counted. Tests that read ErrorCount build their World directly and leave it off.
    /// </summary>
    private static World NewWorld() => new(1) { RethrowErrors = true };

    /// <summary>
    /// Adds the number before yielding, so the list holds 0 as soon as StartRoutine returns and
    /// gains one entry per resumed frame: after two steps it is 0, 1, 2. The loop has no end, so a
    /// Ticker leaves RunningCount only when something stops it.
    /// </summary>
    private static IEnumerator Ticker(List<int> ticks)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    public enum Ending { Deactivate, DeactivateParent, DeactivateWhileDisabled, DestroyObject, DestroyComponent }

    /// <summary>
    /// Each case runs the same frames and differs only in how the owner goes away. Being stopped
    /// must be final: the object is switched on again before the last step, and the routine must
    /// not pick up where it left off.
    /// </summary>
    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DeactivateWhileDisabled)] // a disabled component's routines still end with its object
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_for_good(Ending ending)
    {
        var world = NewWorld();
        var parent = new GameObject("parent");
        var go = parent.CreateChild("child");
        var host = go.AddComponent<Host>();
        var ticks = new List<int>();
        var handle = host.StartRoutine(Ticker(ticks));
        world.Step(0.01f);
        Assert.Equal(new[] { 0, 1 }, ticks);

        switch (ending)
        {
            case Ending.Deactivate: go.SetActive(false); break;
            // The component is disabled first, so the later SetActive acts on an owner that is
            // already disabled.
            case Ending.DeactivateWhileDisabled: host.Enabled = false; go.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyObject: Component.Destroy(go); break;
            case Ending.DestroyComponent: Component.Destroy(host); break;
        }
        // Two frames run while the owner is off or gone. For the destroy cases the first of them
        // still adds tick 2, giving three entries; for the others the count stays at two.
        world.Step(0.01f);
        world.Step(0.01f);
        // Only the deactivated cases can be undone. The object that was switched off is the one
        // switched on again, so here it is the parent and not the child.
        if (ending == Ending.DeactivateParent) parent.SetActive(true);
        if (ending is Ending.Deactivate or Ending.DeactivateWhileDisabled) go.SetActive(true);
        world.Step(0.01f);

        // A destroy takes effect at the end of its frame, so that frame's step still ran.
        int expected = ending is Ending.DestroyObject or Ending.DestroyComponent ? 3 : 2;
        Assert.Equal(expected, ticks.Count);
        Assert.False(world.Routines.IsRunning(handle));
        // The count is checked as well as the handle, so a routine left behind in the scheduler
        // would show even if its handle no longer matched.
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        var ticks = new List<int>();
        host.StartRoutine(Ticker(ticks));
        // Enabled belongs to the component and active state to the object; only the second decides
        // whether routines run. The two steps after this add 1 and 2 to the 0 from the start.
        host.Enabled = false;
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(new[] { 0, 1, 2 }, ticks);
        // A disabled component on an active object may also start new ones.
        var more = new List<int>();
        host.StartRoutine(Ticker(more));
        Assert.Equal(new[] { 0 }, more);
    }

    /// <summary>
    /// Covers both error modes. Without RethrowErrors the refusal is counted and an empty handle
    /// comes back; with it the same call throws. The iterator's body is not entered, so ticks stays
    /// empty.
    /// </summary>
    [Fact]
    public void An_inactive_owner_cannot_start_a_routine()
    {
        var world = new World(1);
        var go = new GameObject("a");
        var host = go.AddComponent<Host>();
        go.SetActive(false);
        var ticks = new List<int>();
        var handle = host.StartRoutine(Ticker(ticks));
        Assert.True(handle.IsNone);
        Assert.Empty(ticks);
        Assert.Equal(1, world.ErrorCount);

        world.RethrowErrors = true;
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Ticker(ticks)));
    }

    [Fact]
    public void A_stale_handle_does_not_stop_the_routine_that_reused_its_slot()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        var first = host.StartRoutine(Ticker(new List<int>()));
        // Stopping the first routine frees its slot, which the next start takes over. Without this
        // stop the two Ids would differ and the test would not reach the case it is about.
        host.StopRoutine(first);
        var ticks = new List<int>();
        var second = host.StartRoutine(Ticker(ticks));
        Assert.Equal(first.Id, second.Id); // same slot, so only the generation tells them apart
        Assert.NotEqual(first, second);

        // The old handle is tried both through the component and directly on the scheduler, since
        // each is a separate way in that has to compare the generation and not just the Id.
        host.StopRoutine(first);
        world.Routines.Stop(first);
        world.Step(0.01f);
        Assert.True(world.Routines.IsRunning(second));
        Assert.Equal(new[] { 0, 1 }, ticks);

        host.StopRoutine(second);
        world.Step(0.01f);
        Assert.Equal(2, ticks.Count);
        // RethrowErrors is on here, so an error raised for the empty handle would fail the test.
        host.StopRoutine(default); // names nothing
    }

    private sealed class Blinker : Component
    {
        /// <summary>
        /// Being a public field, the handle is carried over to a copy by Instantiate, although the
        /// routine it names still belongs to the original component.
        /// </summary>
        public RoutineHandle Blink;
        public int Ticks;

        public void StartBlinking() => Blink = StartRoutine(Count());

        /// <summary>
        /// The iterator is bound to the instance that started it, so Ticks rises on that component
        /// even after a copy exists.
        /// </summary>
        private IEnumerator Count()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    /// <summary>
    /// A handle alone does not give the right to stop a routine through a component: the component
    /// must also be its owner. The handles compare equal here, so ownership is the only thing that
    /// can tell the two apart.
    /// </summary>
    [Fact]
    public void A_handle_copied_with_its_component_cannot_stop_the_original_routine()
    {
        var world = NewWorld();
        var original = new GameObject("a").AddComponent<Blinker>();
        original.StartBlinking();
        var copy = Component.Instantiate(original);
        Assert.Equal(original.Blink, copy.Blink); // plain data, copied as is
        copy.StopRoutine(copy.Blink);
        // This overload also asks who owns the routine, so it is false for the copy while the same
        // handle is true for the original below.
        Assert.False(world.Routines.IsRunning(copy, copy.Blink));
        world.Step(0.01f);
        Assert.True(world.Routines.IsRunning(original, original.Blink));
        // One tick from the start call and one from the step, which shows that the copy's
        // StopRoutine left the routine alone.
        Assert.Equal(2, original.Ticks);
        original.StopRoutine(original.Blink);
        Assert.False(world.Routines.IsRunning(original.Blink));
    }

    [Fact]
    public void StopAll_ends_only_the_routines_of_that_component()
    {
        var world = NewWorld();
        var go = new GameObject("a");
        var a = go.AddComponent<Host>();
        // A second component on the same object, so the test fails if stopping goes by object
        // instead of by component.
        var b = go.AddComponent<Host>();
        var ta = new List<int>();
        var tb = new List<int>();
        a.StartRoutine(Ticker(ta));
        a.StartRoutine(Ticker(ta));
        b.StartRoutine(Ticker(tb));
        a.StopAllRoutines();
        world.Step(0.01f);
        // Both routines of the first component share this list. Its two entries are their first
        // steps, 0 and 0, and the frame after StopAllRoutines adds none.
        Assert.Equal(2, ta.Count);
        Assert.Equal(new[] { 0, 1 }, tb);
        Assert.Equal(1, world.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_can_stop_itself_mid_step_by_deactivating_its_object()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("before");
            yield return null;
            // This runs in the first world.Step. Stopping cannot cut the iterator off in the
            // middle of its code, so it goes on to its next yield and is not resumed after that.
            // The second Step proves it.
            host.GameObject.SetActive(false);
            log.Add("rest of the step still runs");
            yield return null;
            log.Add("never");
        }
        host.StartRoutine(Body());
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(new[] { "before", "rest of the step still runs" }, log);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Nested_routine_runs_its_first_step_at_once_and_the_parent_goes_on_as_it_ends()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        var log = new List<string>();
        // With frames at 0 the loop is skipped and the child finishes in the very call that began
        // it; with 2 it takes two resumes.
        IEnumerator Child(string name, int frames)
        {
            log.Add($"{name} start f{world.Clock.FrameCount}");
            for (int i = 0; i < frames; i++) yield return null;
            log.Add($"{name} end f{world.Clock.FrameCount}");
        }
        IEnumerator Parent()
        {
            log.Add("parent start");
            yield return Child("quick", 0);
            log.Add("after quick");
            yield return Child("slow", 2);
            log.Add($"after slow f{world.Clock.FrameCount}");
        }
        host.StartRoutine(Parent());
        // Everything up to the slow child's first yield happens inside StartRoutine, before any
        // frame, hence f0 throughout. A child that ends at once costs its parent no frame.
        Assert.Equal(new[] { "parent start", "quick start f0", "quick end f0", "after quick", "slow start f0" }, log);
        new HeadlessDriver(world).StepFrames(4);
        // FrameCount is still 0 during the first frame, so the slow child's two resumes fall at f0
        // and f1. The parent goes on within f1 as well, not a frame later. The five earlier lines
        // are skipped.
        Assert.Equal(new[] { "slow end f1", "after slow f1" }, log.Skip(5));
    }

    /// <summary>
    /// A worker that finishes releases its waiters in the same frame, in the order they began to
    /// wait. A worker that is stopped releases them in the next frame, so outside code calling
    /// SetActive does not find routines running inside its call.
    /// </summary>
    [Fact]
    public void Waiting_on_a_handle_goes_on_when_that_routine_ends_or_at_the_next_frame_when_it_is_stopped()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        // The workers live on a second object, so switching it off stops the long worker without
        // touching the waiters on host.
        var other = new GameObject("b").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Worker(int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            log.Add($"worker done f{world.Clock.FrameCount}");
        }
        IEnumerator Waiter(string name, RoutineHandle h)
        {
            yield return h;
            log.Add($"{name} goes on f{world.Clock.FrameCount}");
        }
        var finishing = other.StartRoutine(Worker(2));
        host.StartRoutine(Waiter("w1", finishing));
        host.StartRoutine(Waiter("w2", finishing));
        var stopped = other.StartRoutine(Worker(100));
        host.StartRoutine(Waiter("w3", stopped));
        host.StartRoutine(Waiter("w4", default)); // nothing to wait for
        Assert.Equal(new[] { "w4 goes on f0" }, log);

        var driver = new HeadlessDriver(world);
        driver.StepFrames(2);
        Assert.Equal(new[] { "w4 goes on f0", "worker done f1", "w1 goes on f1", "w2 goes on f1" }, log);

        other.GameObject.SetActive(false); // stops the long worker; its waiter is not run from inside SetActive
        Assert.Equal(4, log.Count);
        driver.StepFrames(1);
        Assert.Equal("w3 goes on f2", log[^1]);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged_while_the_others_go_on()
    {
        // RethrowErrors is left off, so the exception is counted and logged and the frame carries
        // on to the other routines.
        var world = new World(1);
        var host = new GameObject("a").AddComponent<Host>();
        var ticks = new List<int>();
        // The yield puts the throw in the first world.Step instead of in StartRoutine, after the
        // waiter has been attached.
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }
        IEnumerator WaitsForBad(RoutineHandle bad)
        {
            yield return bad;
            ticks.Add(-1);
        }
        var bad = host.StartRoutine(Bad());
        host.StartRoutine(WaitsForBad(bad));
        host.StartRoutine(Ticker(ticks));
        world.Step(0.01f);
        world.Step(0.01f);
        // Two frames have run, so a count of one also shows that the failed routine was not
        // resumed and did not throw again.
        Assert.Equal(1, world.ErrorCount);
        Assert.Contains(Log.RecentLines(), l => l.Contains("boom in routine"));
        Assert.False(world.Routines.IsRunning(bad));
        Assert.Contains(-1, ticks); // an ended routine releases its waiters, however it ended
        Assert.Equal(new[] { 0, 1, 2 }, ticks.Where(t => t >= 0));
    }

    [Fact]
    public void With_rethrow_the_exception_surfaces_from_the_frame_and_the_scheduler_stays_usable()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var ticks = new List<int>();
        // Start order matters: the throwing routine comes before the ticker, so the frame is
        // abandoned before the ticker gets its turn.
        host.StartRoutine(Bad());
        host.StartRoutine(Ticker(ticks));
        Assert.Throws<InvalidOperationException>(() => world.Step(0.01f));
        world.Step(0.01f);
        world.Step(0.01f);
        // The aborted frame never reached the ticker; the two frames after it did.
        Assert.Equal(3, ticks.Count);
        // Only the ticker is left; the routine that threw was removed even though its exception
        // left the frame.
        Assert.Equal(1, world.Routines.RunningCount);
    }

    /// <summary>
    /// Each kind of wait is yielded over and over from ready-made objects, so any bytes found come
    /// from the scheduler and not from the test's own iterators.
    /// </summary>
    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var world = NewWorld();
        var host = new GameObject("a").AddComponent<Host>();
        var wait = new WaitSeconds(0.05f);
        var real = new WaitRealSeconds(0.03f);
        var until = new WaitUntil(() => world.Clock.FrameCount % 3 == 0);
        // The capacity keeps the list from growing while bytes are counted: 900 frames plus the
        // first step add 901 entries.
        var other = host.StartRoutine(Ticker(new List<int>(capacity: 100_000)));
        int cycles = 0;
        IEnumerator Cycle()
        {
            while (true)
            {
                yield return null;
                yield return wait;
                yield return real;
                yield return WaitEndOfFrame.Instance;
                yield return WaitFixedStep.Instance;
                yield return until;
                cycles++;
            }
        }
        for (int i = 0; i < 50; i++) host.StartRoutine(Cycle());
        int before = cycles;
        long allocated = AllocatedBySteadyFrames(world);
        // Guards against a hollow pass, since routines stuck in a wait would allocate nothing
        // either. More than 1000 turns among 50 routines means over 20 each on average in 900
        // frames.
        Assert.True(cycles - before > 1000);
        Assert.True(world.Routines.IsRunning(other));
        // Measured against the same frames of an empty world, so only what the routines add is counted.
        Assert.Equal(AllocatedBySteadyFrames(new World(2)), allocated);
    }

    /// <summary>
    /// The bytes the least of three windows of 200 steady frames allocated on this thread, after 300 frames of
    /// warm-up. Now and then the runtime allocates a few kilobytes of its own on a test's thread in the middle
    /// of a run (seen about once in twenty suite runs, in an empty world as much as in a busy one); what a
    /// frame itself allocates shows in every window.
    /// </summary>
    internal static long AllocatedBySteadyFrames(World world)
    {
        // Set explicitly because the caller measures two worlds one after the other, and the
        // second has been constructed by the time the comparison is made.
        World.Current = world;
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(300);
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // The counter only grows and covers the thread's whole life, so a window's cost is the
            // difference between two readings.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            driver.StepFrames(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        return least;
    }
}
