/*
 * Pins down how World.Step turns frame times into fixed steps, frame ticks and clock readings.
 * Each test builds a world, adds small counting or logging components, drives it directly or
 * through HeadlessDriver, and compares the counts with what the time passed should give. The cases
 * cover ordinary frames, a stopped time scale, one very long frame and a tick that throws. The
 * world has to be made before the objects, since they are ticked by it without being handed to it.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class FrameLoopTests
{
    private class Counter : Component
    {
        public int Fixed, Frames;
        public float LastFixedDelta, LastDelta;
        /// <summary>
        /// Time.DeltaTime is read inside both callbacks because its value depends on which one is
        /// running: the fixed step in FixedUpdate, the frame's own time in Update.
        /// </summary>
        protected internal override void FixedUpdate() { Fixed++; LastFixedDelta = Time.DeltaTime; }
        protected internal override void Update() { Frames++; LastDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// The expected count is total time over the 0.02 s step. Ten frames of 0.05 s make 0.5 s and
    /// so 25 steps, which means some frames run two and others three.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 1 s of 60 fps frames: 50 fixed steps
    [InlineData(0.02f, 100, 100)]    // frames as long as a step: one each, no drift into doubles
    [InlineData(0.05f, 10, 25)]      // long frames: several steps per frame
    public void Fixed_steps_follow_game_time(float frameTime, int frames, int expectedSteps)
    {
        var world = new World { RethrowErrors = true };
        var c = new GameObject("c").AddComponent<Counter>();
        new HeadlessDriver(world, frameTime).StepFrames(frames);
        Assert.Equal(expectedSteps, c.Fixed);
        Assert.Equal(frames, c.Frames);
        Assert.Equal(0.02f, c.LastFixedDelta); // inside a step, frame time reads as the step
        Assert.Equal(frameTime, c.LastDelta, 5);
    }

    private sealed class Play : Component
    {
        public int Frames, Lates;
        /// <summary>
        /// This override is what sets Play apart from Counter: with the time scale at zero its
        /// Update and LateUpdate are skipped, while Counter's Update still runs.
        /// </summary>
        protected internal override bool StopsWithGameTime => true;
        protected internal override void Update() => Frames++;
        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void Play_that_stops_with_game_time_gets_no_frames_while_time_stands_still_and_the_rest_does()
    {
        var world = new World { RethrowErrors = true };
        var menu = new GameObject("menu").AddComponent<Counter>();
        var play = new GameObject("play").AddComponent<Play>();
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(3);
        world.Clock.TimeScale = 0f;
        driver.StepFrames(5);
        // Play keeps the 3 frames from before the stop, while the menu counts 3 + 5 = 8. Two more
        // frames at normal scale then bring Play to 5.
        Assert.Equal((3, 3), (play.Frames, play.Lates));
        Assert.Equal(8, menu.Frames);
        world.Clock.TimeScale = 1f;
        driver.StepFrames(2);
        Assert.Equal((5, 5), (play.Frames, play.Lates));
    }

    [Fact]
    public void Time_scale_zero_freezes_fixed_steps_and_game_time_but_not_real_time()
    {
        var world = new World { RethrowErrors = true };
        var c = new GameObject("c").AddComponent<Counter>();
        world.Clock.TimeScale = 0f;
        new HeadlessDriver(world, 0.1f).StepFrames(10);
        Assert.Equal(0, c.Fixed);
        Assert.Equal(10, c.Frames);
        Assert.Equal(0f, world.Clock.Time);
        // Ten frames of 0.1 s add up to 1 s of unscaled time, though game time has not moved from
        // zero.
        Assert.Equal(1f, world.Clock.UnscaledTime, 4);
        Assert.Equal(10, world.Clock.FrameCount);
    }

    [Fact]
    public void A_long_frame_is_capped_and_its_step_count_too()
    {
        var world = new World { RethrowErrors = true };
        var c = new GameObject("c").AddComponent<Counter>();
        world.Step(5f); // a hitch: capped at 1/3 s, so at most 8 steps and the rest dropped
        Assert.Equal(1f / 3f, world.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(8, c.Fixed);
        // A third of a second holds 16 whole steps, of which 8 ran. Were the rest carried over,
        // this frame would run several steps; the count going from 8 to 9 shows it was dropped.
        // The real time still adds up uncapped, 5 + 0.02.
        world.Step(0.02f);
        Assert.Equal(9, c.Fixed);
        Assert.Equal(5.02f, world.Clock.RealtimeSinceStartup, 4);
    }

    public enum Tick { Fixed, Frame, Late }

    private sealed class Ticker : Component
    {
        public List<string> Log;
        /// <summary>
        /// Null matches no tick, so a Ticker throws only when this is set.
        /// </summary>
        public Tick? Throws;
        protected internal override void FixedUpdate() => Note(Tick.Fixed);
        protected internal override void Update() => Note(Tick.Frame);
        protected internal override void LateUpdate() => Note(Tick.Late);

        private void Note(Tick tick)
        {
            // The line is logged before the throw, so a broken tick still shows in the log.
            Log.Add($"{GameObject.Name} {tick}");
            if (tick == Throws) throw new InvalidOperationException("broken on purpose");
        }
    }

    [Theory]
    [InlineData(Tick.Fixed, false)]
    [InlineData(Tick.Frame, false)]
    [InlineData(Tick.Late, false)]
    [InlineData(Tick.Fixed, true)]
    [InlineData(Tick.Late, true)]
    public void A_tick_that_throws_is_counted_and_its_walk_goes_on_with_the_next_component_unless_errors_are_rethrown(Tick broken, bool rethrow)
    {
        var world = new World { RethrowErrors = rethrow };
        var log = new List<string>();
        foreach (var name in new[] { "a", "bad", "b" })
        {
            var t = new GameObject(name).AddComponent<Ticker>();
            t.Log = log;
            if (name == "bad") t.Throws = broken;
        }
        // One whole frame as it should be logged: each kind of tick goes through all three
        // objects, in creation order, before the next kind begins.
        var frame = new List<string>();
        foreach (var tick in new[] { Tick.Fixed, Tick.Frame, Tick.Late })
            foreach (var name in new[] { "a", "bad", "b" })
                frame.Add($"{name} {tick}");

        if (rethrow)
        {
            Assert.Throws<InvalidOperationException>(() => world.Step(0.02f));
            // The walk ends at the throwing tick, that one included. For Late that is eight
            // entries, up to "bad Late", and "b Late" is missing.
            Assert.Equal(frame.GetRange(0, frame.IndexOf($"bad {broken}") + 1), log);
            Assert.Equal(0, world.ErrorCount);
            return;
        }
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(frame.Concat(frame), log);
        // The bad component throws once in each of the two steps, and is ticked again in the
        // second despite the first error.
        Assert.Equal(2, world.ErrorCount);
    }
}
