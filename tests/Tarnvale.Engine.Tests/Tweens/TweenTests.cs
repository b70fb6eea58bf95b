/*
 * Checks how tweens advance, loop, finish and end early when a world is stepped by hand. Each test
 * builds its world first and its objects after it, because the objects are created without naming
 * a world. Tweens come from world.Tweens or from the Do calls on a Transform, and time then moves
 * through world.Step or a HeadlessDriver with a fixed frame length. Lambdas capture local values,
 * counters and logs, which the assertions compare with frame length times frame count. Where a
 * value in mid-flight is checked against a worked number, the easing is linear, so the value is
 * just the elapsed share of the duration.
 */
using System.Collections;
using System.Numerics;

namespace Tarnvale.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Rethrowing makes an exception inside a step fail the test at once instead of only raising
    /// ErrorCount. The test of throwing callbacks builds a plain World for that reason.
    /// </summary>
    private static World NewWorld() => new(1) { RethrowErrors = true };

    /// <summary>
    /// A frame of 1/64 s is exact in binary, so 16 of them add up to exactly 0.25 s with no
    /// rounding drift. Both cases expect the same counts, which means that a tween made during an
    /// update must already advance in that same step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quarter_second_scale_at_64_fps_writes_16_times_and_lands_exactly(bool madeInUpdate)
    {
        var world = NewWorld();
        var host = new GameObject("host").AddComponent<TickLog>();
        var t = new GameObject("panel").Transform;
        t.LocalScale = new Vector3(0.7f);
        var end = new Vector3(0.1f, 1.3f, 2.9f); // 0.7 + (0.1 - 0.7) is not 0.1 in floats
        int completed = 0, updates = 0;
        Tween tween = null;
        void Make() => tween = t.DoScale(end, 0.25f).OnComplete(() => completed++).OnUpdate(() => updates++);
        var driver = new HeadlessDriver(world, 1f / 64f);
        if (madeInUpdate)
        {
            driver.StepFrames(3);
            // The handler clears itself before making the tween, otherwise each later step would
            // start another one.
            host.OnUpdate = () => { host.OnUpdate = null; Make(); };
        }
        else Make();

        var writesPerStep = new List<int>();
        for (int step = 1; step <= 20; step++)
        {
            int before = t.Version;
            world.Step(1f / 64f);
            // The rise in Version counts the writes to the transform in this step, so a doubled or
            // a missing write shows up even when the value looks right.
            writesPerStep.Add(t.Version - before);
            if (step == 16)
            {
                Assert.Equal(end, t.LocalScale); // exact, not merely close
                Assert.Equal(1, completed);
            }
            if (step == 17) Assert.False(tween.IsActive);
        }
        // Twenty steps are run so that the last four can show that a finished tween no longer
        // touches its target.
        Assert.Equal(Enumerable.Repeat(1, 16).Concat(Enumerable.Repeat(0, 4)), writesPerStep);
        Assert.Equal(16, updates);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The listed frames add up to 0.466 s, so v is about 4.66 after them. A tween that added
    /// rounded steps to its value, or eased from the previous frame, would drift away from 10 times
    /// the total.
    /// </summary>
    [Fact]
    public void Value_follows_the_time_since_the_start_whatever_the_frame_lengths()
    {
        var world = NewWorld();
        float v = 0f;
        var tween = world.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(EaseType.Linear);
        float[] frames = { 0.013f, 0.05f, 0.002f, 0.1f, 0.031f, 0.2f, 0.07f };
        double total = 0;
        foreach (var dt in frames)
        {
            world.Step(dt);
            total += dt;
            Assert.Equal((float)(10 * total), v, 3);
        }
        // Three more steps of 0.2 s bring the time to 1.066 s, past the 1 s duration, and the
        // value must stop at exactly 10 rather than overshoot.
        for (int i = 0; i < 3; i++) world.Step(0.2f);
        Assert.Equal(10f, v);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Two frames of 0.1 s bring both tweens to 0.2. Five frames at scale 0 move only the unscaled
    /// one, to 0.7. Two frames at scale 0.5 then add 0.1 to the scaled tween and 0.2 to the
    /// unscaled one, giving 0.3 and 0.9.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_a_scaled_tween_but_not_an_unscaled_one()
    {
        var world = NewWorld();
        float scaled = 0f, unscaled = 0f;
        world.Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(EaseType.Linear);
        world.Tweens.To(() => unscaled, x => unscaled = x, 1f, 1f).SetEase(EaseType.Linear).SetUnscaled();
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(2);
        world.Clock.TimeScale = 0f;
        driver.StepFrames(5);
        Assert.Equal(0.2f, scaled, 5);
        Assert.Equal(0.7f, unscaled, 5);
        world.Clock.TimeScale = 0.5f;
        driver.StepFrames(2);
        Assert.Equal(0.3f, scaled, 5);
        Assert.Equal(0.9f, unscaled, 5);
    }

    /// <summary>
    /// Chooses what is destroyed under a running tween: the moving object, a component named as the
    /// target, or the parent, which takes the moving child with it.
    /// </summary>
    public enum Victim { Object, Component, Parent }

    [Theory]
    [InlineData(Victim.Object)]
    [InlineData(Victim.Component)]
    [InlineData(Victim.Parent)]
    public void A_tween_whose_target_was_destroyed_ends_silently(Victim victim)
    {
        var world = NewWorld();
        var parent = new GameObject("parent");
        var go = parent.CreateChild("mover");
        var host = go.AddComponent<TickLog>();
        int callbacks = 0;
        // The component case needs SetTarget, since a tween made from bare lambdas has nothing
        // else that ties it to the host. DoMove gets its target from the transform it is called
        // on.
        Tween tween = victim == Victim.Component
            ? world.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(host)
            : go.Transform.DoMove(new Vector3(5, 0, 0), 1f);
        tween.OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var waiterLog = new List<string>();
        // A routine waiting on the tween must still be released when the target dies, although
        // neither OnComplete nor OnKill fires. Otherwise it would hang for good.
        IEnumerator Waiter()
        {
            yield return tween;
            waiterLog.Add("resumed");
        }
        new GameObject("watcher").AddComponent<TickLog>().StartRoutine(Waiter());

        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(3);
        // Read before the destruction, so that the last assertion can show that no later frame
        // moved the object.
        Vector3 reached = go.Transform.Position;
        Component.Destroy(victim switch
        {
            Victim.Object => go,
            Victim.Component => host,
            _ => parent,
        });
        driver.StepFrames(2);
        Assert.False(tween.IsActive);
        // Inactive but not complete is how a tween that was cut short differs from one that ran to
        // its end.
        Assert.False(tween.IsComplete);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, world.ErrorCount);
        Assert.Equal(new[] { "resumed" }, waiterLog);
        if (victim != Victim.Component) Assert.Equal(reached, go.Transform.Position);
    }

    /// <summary>
    /// One loop lasts 0.5 s and runs from 0 to 1. At 0.6 s a yoyo is 0.1 s into its second loop, so
    /// it has come back by 0.2 to 0.8. At 1.25 s the incremental one has two full loops behind it
    /// and half of the third, so 2 + 0.5 = 2.5, and it ends at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.75, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75, 0.5f, 0f)]   // back down on the second loop, ends where it began
    [InlineData(LoopType.Yoyo, 2, 0.6, 0.8f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.2, 0.4f, 1f)]    // an odd count ends at the end value
    [InlineData(LoopType.Incremental, 3, 1.25, 2.5f, 3f)]
    public void Loops_play_as_their_type_says_and_end_where_expected(LoopType type, int loops, double at, float expectedAt, float expectedEnd)
    {
        var world = NewWorld();
        float v = 0f;
        var tween = world.Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(EaseType.Linear).SetLoops(loops, type);
        var driver = new HeadlessDriver(world, 0.05f);
        // Rounding matters because a quotient such as 0.6 / 0.05 can fall just below 12, and the
        // bare cast would then drop a frame.
        driver.StepFrames((int)Math.Round(at / 0.05));
        Assert.Equal(expectedAt, v, 4);
        // A hundred frames are 5 s, well beyond the longest case of three loops in 1.5 s.
        driver.StepFrames(100);
        Assert.Equal(expectedEnd, v);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The log fixes the order too: complete comes before kill, and both come from the first Kill
    /// call.
    /// </summary>
    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_complete_once()
    {
        var world = NewWorld();
        var t = new GameObject("a").Transform;
        var log = new List<string>();
        var tween = t.DoLocalMove(new Vector3(1, 2, 3), 2f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        world.Step(0.1f);
        Assert.NotEqual(new Vector3(1, 2, 3), t.LocalPosition);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        // Ending a tween that has already ended must do nothing, so these two calls and the step
        // after them may not add to the log.
        tween.Kill(complete: true);
        tween.Complete();
        world.Step(0.1f);
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The value reached at 0.25 s must survive another step, and the kill callback fires without
    /// the complete one.
    /// </summary>
    [Fact]
    public void Plain_kill_stops_where_it_is_without_complete()
    {
        var world = NewWorld();
        float v = 0f;
        var log = new List<string>();
        var tween = world.Tweens.To(() => v, x => v = x, 1f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        world.Step(0.25f);
        float at = v;
        tween.Kill();
        world.Step(0.25f);
        Assert.Equal(at, v);
        Assert.Equal(new[] { "kill" }, log);
    }

    /// <summary>
    /// The step of 0.1 s leaves the tween deep inside its 5 s delay, so v is still 3. Complete
    /// skips the rest of the delay, yet OnStart must still fire once before the end value counts as
    /// reached.
    /// </summary>
    [Fact]
    public void Completing_a_tween_that_has_not_started_reads_its_start_and_writes_the_end()
    {
        var world = NewWorld();
        float v = 3f;
        int started = 0;
        var tween = world.Tweens.To(() => v, x => v = x, 7f, 1f).SetDelay(5f).OnStart(() => started++);
        world.Step(0.1f);
        Assert.Equal(3f, v);
        tween.Complete();
        Assert.Equal(7f, v);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// An endless tween has no final end, so Complete goes to the end of the loop in progress.
    /// After 13 frames of 0.1 s the yoyo is 0.3 s into its way back, at 0.7, and that loop ends at
    /// 0.
    /// </summary>
    [Fact]
    public void A_looping_forever_tween_completes_at_the_end_of_its_current_loop()
    {
        var world = NewWorld();
        float v = 0f;
        var tween = world.Tweens.To(() => v, x => v = x, 1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(EaseType.Linear);
        new HeadlessDriver(world, 0.1f).StepFrames(13); // second loop, on the way back
        Assert.Equal(0.7f, v, 4);
        tween.Complete();
        Assert.Equal(0f, v);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The delay runs out on the third frame, which writes the start value 6 as read at that
    /// moment. The next two frames write 8 and 10, and the sixth writes nothing. A start read at
    /// creation would have given 0, 5 and 10.
    /// </summary>
    [Fact]
    public void Delay_holds_the_tween_and_the_start_is_read_when_it_ends()
    {
        var world = NewWorld();
        float v = 0f;
        var writes = new List<float>();
        world.Tweens.To(() => v, x => { v = x; writes.Add(x); }, 10f, 0.2f).SetDelay(0.3f).SetEase(EaseType.Linear);
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(2);
        v = 6f; // moved by someone else during the delay
        driver.StepFrames(4);
        Assert.Equal(new[] { 6f, 8f, 10f }, writes.Select(w => MathF.Round(w, 4)));
    }

    /// <summary>
    /// A paused tween stays active but is not playing. The five paused frames must not count, so
    /// two more frames after Play give 0.5 and not 1.
    /// </summary>
    [Fact]
    public void Pause_holds_the_tween_and_play_goes_on_from_there()
    {
        var world = NewWorld();
        float v = 0f;
        var tween = world.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(EaseType.Linear);
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(3);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        driver.StepFrames(5);
        Assert.Equal(0.3f, v, 4);
        tween.Play();
        driver.StepFrames(2);
        Assert.Equal(0.5f, v, 4);
    }

    /// <summary>
    /// The first tween ends in frame 16, and the one made in its callback must not use up any of
    /// that frame. Its writes therefore fall in frames 17 to 32, the first of them a sixteenth of
    /// the way from 1 to 2.
    /// </summary>
    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_counting_from_the_next_step()
    {
        var world = NewWorld();
        float v = 0f;
        var writes = new List<(int frame, float value)>();
        world.Tweens.To(() => v, x => v = x, 1f, 0.25f).SetEase(EaseType.Linear).OnComplete(() =>
            world.Tweens.To(() => v, x => { v = x; writes.Add((world.Clock.FrameCount + 1, x)); }, 2f, 0.25f).SetEase(EaseType.Linear));
        new HeadlessDriver(world, 1f / 64f).StepFrames(40);
        Assert.Equal(Enumerable.Range(17, 16), writes.Select(w => w.frame));
        Assert.Equal(1f + 1f / 16f, writes[0].value, 5);
        Assert.Equal(2f, writes[^1].value);
    }

    /// <summary>
    /// The scale tween ends in frame 16 and the routine goes on in frame 17. The move is killed
    /// between frames 20 and 21, so the routine goes on in frame 21.
    /// </summary>
    [Fact]
    public void A_routine_yielding_a_tween_goes_on_the_frame_after_it_completes_or_is_killed()
    {
        var world = NewWorld();
        var host = new GameObject("h").AddComponent<TickLog>();
        var t = host.Transform;
        var log = new List<int>();
        Tween killed = null;
        IEnumerator Body()
        {
            yield return t.DoScale(2f, 0.25f);
            log.Add(world.Clock.FrameCount + 1);
            killed = t.DoMove(Vector3.One, 5f);
            yield return killed;
            log.Add(world.Clock.FrameCount + 1);
        }
        host.StartRoutine(Body());
        var driver = new HeadlessDriver(world, 1f / 64f);
        driver.StepFrames(20);
        Assert.Equal(new[] { 17 }, log);
        // The count is 1 because the scale tween has already finished and only the move is left on
        // this transform.
        Assert.Equal(1, t.DoKill());
        Assert.False(killed.IsActive);
        driver.StepFrames(1);
        Assert.Equal(new[] { 17, 21 }, log);
    }

    [Fact]
    public void KillAll_by_target_touches_only_that_target()
    {
        var world = NewWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int completed = 0;
        a.DoMove(Vector3.One, 1f).OnComplete(() => completed++);
        a.DoScale(3f, 1f).OnComplete(() => completed++);
        var other = b.DoMove(Vector3.One, 1f);
        world.Step(0.1f);
        Assert.True(world.Tweens.IsTweening(a));
        Assert.Equal(2, world.Tweens.KillAll(a, complete: true));
        Assert.Equal(2, completed);
        Assert.Equal(Vector3.One, a.Position);
        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.False(world.Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        // Without a target the call ends whatever remains, here just the move on b.
        Assert.Equal(1, world.Tweens.KillAll());
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// This world does not rethrow, so errors are counted. The bad setter adds only one error over
    /// five frames because its tween is ended at the first throw, and the bad callback adds the
    /// other. Values a and b still arrive, at 0.2 s and 0.4 s.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var world = new World(1);
        float a = 0f, b = 0f;
        world.Tweens.To(() => a, x => a = x, 1f, 0.2f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        var bad = world.Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        world.Tweens.To(() => b, x => b = x, 1f, 0.4f);
        new HeadlessDriver(world, 0.1f).StepFrames(5);
        Assert.Equal(2, world.ErrorCount);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
    }

    /// <summary>
    /// The tweens and the sequence loop forever, so none of them runs out while frames are being
    /// measured. The result must equal that of an empty world, which cancels out whatever stepping
    /// itself allocates.
    /// </summary>
    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        var world = NewWorld();
        var t = new GameObject("a").Transform;
        var forever = t.DoLocalMoveX(5f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        var spin = t.DoRotate(new Vector3(0, 360, 0), 0.7f, RotateMode.Euler).SetLoops(-1);
        var seq = world.Tweens.Sequence()
            .Append(t.DoScale(2f, 0.2f))
            .AppendCallback(() => { })
            .Join(t.DoPunchPosition(Vector3.One, 0.3f))
            .Append(t.DoShakeRotation(0.4f))
            .SetLoops(-1, LoopType.Restart);
        long allocated = RoutineTests.AllocatedBySteadyFrames(world);
        // Guards the measurement: if something had stopped, a low figure would prove nothing.
        Assert.True(forever.IsPlaying && spin.IsPlaying && seq.IsPlaying);
        Assert.Equal(RoutineTests.AllocatedBySteadyFrames(new World(2)), allocated);
    }
}
