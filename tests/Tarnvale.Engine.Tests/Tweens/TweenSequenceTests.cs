/*
 * Covers tween sequences: how items, intervals and callbacks are laid on one timeline, how loops
 * replay them, and what happens when an item is controlled, loses its target or does not fit. The
 * tests build a sequence, step a world in fixed frames of 0.1 s and compare values and recorded
 * events with the timeline. An item added to a sequence is driven by it and no longer runs on its
 * own, and the sequence can be extended until it has started.
 */
using System.Numerics;

namespace Tarnvale.Engine.Tests;

public class TweenSequenceTests
{
    private static World NewWorld() => new(1) { RethrowErrors = true };

    /// <summary>
    /// Linear easing makes a value proportional to the time played, so the expected numbers can be
    /// worked out by hand.
    /// </summary>
    private static Tweener<float> Linear(World w, Func<float> get, Action<float> set, float end, float duration) =>
        w.Tweens.To(get, set, end, duration).SetEase(EaseType.Linear);

    [Fact]
    public void Items_and_callbacks_play_in_timeline_order()
    {
        var world = NewWorld();
        float x = 0f, y = 0f, z = 0f;
        var log = new List<string>();
        // FrameCount does not yet include the frame being stepped, so 1 is added and the first
        // frame is logged as f1.
        void Note(string what) => log.Add($"{what} f{world.Clock.FrameCount + 1}");
        var inner = world.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => Note("inner"));
        // The timeline: A runs from 0 to 0.5, mid fires at 0.5, B runs from 0.5 to 1 with C joined
        // at its start until 0.7, D runs from 0.2 to 0.3, and the inner callback fires at 0.8 +
        // 0.1 = 0.9. Insert does not move the point where Append continues, so the total is 1.
        var seq = world.Tweens.Sequence()
            .Append(Linear(world, () => x, v => x = v, 1f, 0.5f).OnStart(() => Note("A start")).OnComplete(() => Note("A done")))
            .AppendCallback(() => Note("mid"))
            .Append(Linear(world, () => x, v => x = v, 3f, 0.5f).OnStart(() => Note("B start")).OnComplete(() => Note("B done")))
            .Join(Linear(world, () => y, v => y = v, 1f, 0.2f).OnComplete(() => Note("C done")))
            .Insert(0.2f, Linear(world, () => z, v => z = v, 1f, 0.1f).OnComplete(() => Note("D done")))
            .Insert(0.8f, inner)
            .OnComplete(() => Note("sequence done"));
        Assert.Equal(1f, seq.Duration);
        Assert.Equal(1, world.Tweens.ActiveCount); // the items are played by the sequence, not on their own

        var driver = new HeadlessDriver(world, 0.1f);
        // After 0.3 s, A has played 0.3 / 0.5 of its way to 1, which is 0.6, and D has just ended.
        driver.StepFrames(3);
        Assert.Equal(0.6f, x, 4);
        Assert.Equal(1f, z);
        // At 0.7 s, B has played 0.2 of its 0.5 s from 1 to 3: 1 + 0.4 * 2 = 1.8.
        driver.StepFrames(4);
        // B started from where A left the value, when B started.
        Assert.Equal(1.8f, x, 4);
        Assert.Equal(1f, y);
        // Twelve frames in all for a sequence of ten, so an event fired again after the end would
        // show in the log.
        driver.StepFrames(5);
        Assert.Equal(3f, x);
        Assert.Equal(new[]
        {
            "A start f1", "D done f3", "A done f5", "mid f5", "B start f5", "C done f7", "inner f9", "B done f10",
            "sequence done f10",
        }, log);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 1.5f, 0f, 0.5f, 1f, 1.5f, 2f }, 2)]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f }, 1)] // callbacks fire going forward only
    public void A_looping_sequence_rewinds_or_plays_back(LoopType type, float[] expected, int callbacks)
    {
        // One pass lasts 0.4 s, four frames. With Restart, the frame that ends the first pass
        // already shows the rewound 0, and 2 is seen at the very end. With Yoyo that frame shows
        // 2, and the next four lead back to 0.
        var world = NewWorld();
        float x = 0f;
        int calls = 0, secondDone = 0, done = 0;
        world.Tweens.Sequence()
            .Append(Linear(world, () => x, v => x = v, 1f, 0.2f))
            .AppendCallback(() => calls++)
            .Append(Linear(world, () => x, v => x = v, 2f, 0.2f).OnComplete(() => secondDone++))
            .SetLoops(2, type)
            .OnComplete(() => done++);
        var seen = new List<float>();
        var driver = new HeadlessDriver(world, 0.1f);
        // Two frames more than the loops need, to catch callbacks that fire after completion.
        for (int i = 0; i < 10; i++)
        {
            driver.StepFrames(1);
            if (i < expected.Length) seen.Add(MathF.Round(x, 4));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(callbacks, calls);
        Assert.Equal(type == LoopType.Restart ? 2 : 1, secondDone);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_item_whose_target_dies_is_skipped_and_the_sequence_goes_on()
    {
        var world = NewWorld();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int aDone = 0, done = 0;
        var seq = world.Tweens.Sequence()
            .Append(a.DoMove(new Vector3(1, 0, 0), 0.4f).OnComplete(() => aDone++))
            .Append(b.DoMove(new Vector3(0, 1, 0), 0.2f))
            .OnComplete(() => done++);
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(2);
        // Destroyed at 0.2 s, halfway through its move of 0.4 s. Its OnComplete must not fire,
        // while b still moves in its own slot and the sequence completes.
        Component.Destroy(a.GameObject);
        driver.StepFrames(5);
        Assert.Equal(0, aDone);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 1, 0), b.Position);
        Assert.Equal(0, world.ErrorCount);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Controlling_an_item_controls_its_sequence()
    {
        var world = NewWorld();
        float x = 0f;
        var item = Linear(world, () => x, v => x = v, 1f, 1f);
        var seq = world.Tweens.Sequence().Append(item);
        world.Step(0.1f);
        item.Pause();
        Assert.False(seq.IsPlaying);
        item.Play();
        // Completing the item completes the whole sequence, which puts x at its end value of 1.
        item.Kill(complete: true);
        Assert.False(seq.IsActive);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_sequence_refuses_what_it_cannot_play()
    {
        var world = NewWorld();
        float x = 0f;
        var item = Linear(world, () => x, v => x = v, 1f, 1f);
        var seq = world.Tweens.Sequence().Append(item);
        // The item already belongs to seq, and two sequences would both drive it. The cases below
        // refuse a sequence inside itself, an endless item, which would leave the timeline without
        // a length, and an item from another world.
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(item));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var forever = Linear(world, () => x, v => x = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(forever));
        // The rule against endless items also holds after the item has been added.
        Assert.Throws<InvalidOperationException>(() => item.SetLoops(-1));
        // The first step starts the sequence, and from then on its timeline is closed to
        // additions.
        world.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => new World(3).Tweens.Sequence().Append(Linear(world, () => x, v => x = v, 1f, 1f)));
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay_in_game_time()
    {
        var world = NewWorld();
        var frames = new List<int>();
        // One frame counts 0.1 s, the next five pass with time stopped, and two more reach 0.3 s:
        // 1 + 5 + 2 = frame 8. The remaining eight frames would reveal a second call.
        world.Tweens.DelayedCall(0.3f, () => frames.Add(world.Clock.FrameCount + 1));
        var driver = new HeadlessDriver(world, 0.1f);
        driver.StepFrames(1);
        world.Clock.TimeScale = 0f;
        driver.StepFrames(5);
        world.Clock.TimeScale = 1f;
        driver.StepFrames(10);
        Assert.Equal(new[] { 8 }, frames);
    }
}
