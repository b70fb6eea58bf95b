/*
 * Checks how AudioClip gets and guards its samples, whether they come from an array, a generator
 * function or a deferred synthesis. Samples are interleaved by channel, held to the range -1 to 1,
 * and NaN becomes 0. A deferred clip knows its length from the declared frame count and runs its
 * synthesis once, on the first read or copy or through Prepare. Malformed arguments fail when the
 * clip is made, while a synthesis with a bad result fails when the samples are read.
 */
namespace Tarnvale.Engine.Tests;

public class AudioClipTests
{
    [Fact]
    public void A_generated_clip_samples_the_function_per_channel_and_clamps_to_the_unit_range()
    {
        // Half a second at 100 frames a second gives 50 frames, and two channels make that 100
        // samples. A sample's index is frame * 2 + channel, so index 10 is frame 5 on channel 0.
        var clip = AudioClip.FromGenerator("ramp", 0.5f, 100, 2, (t, ch) => ch == 0 ? (float)(t * 4) : float.NaN);

        Assert.Equal(50, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.Equal(100, clip.Samples.Length);
        Assert.Equal(0.2f, clip.Samples[10], 5); // frame 5, left: t = 0.05
        Assert.Equal(1f, clip.Samples[2 * 40]); // t = 0.4 gives 1.6, clamped
        Assert.Equal(0f, clip.Samples[11]); // NaN from the right channel
    }

    [Fact]
    public void Frames_copy_out_interleaved_and_stop_at_the_end()
    {
        // Eight samples over two channels are four frames, numbered 0 to 3. The last frame is out
        // of range on purpose, to show the clamp at 1 and -1.
        var clip = new AudioClip("steps", 10, 2, new float[] { 0, 0, 0.1f, -0.1f, 0.2f, -0.2f, 3f, -3f });
        var buffer = new float[6];

        // The buffer has room for three frames but just frames 2 and 3 remain, so the result is 2
        // and the last pair reads as silence.
        Assert.Equal(2, clip.CopyFrames(2, buffer));
        Assert.Equal(new[] { 0.2f, -0.2f, 1f, -1f, 0f, 0f }, buffer);
        Assert.Equal(0, clip.CopyFrames(4, buffer));
    }

    /// <summary>
    /// Each case is an Action so that the exception is raised inside the assertion and not while
    /// the test data is built. In the last case 18 samples do match 2 frames of 9 channels, so it
    /// is the channel count itself that is refused.
    /// </summary>
    public static TheoryData<Action> BadClips => new()
    {
        () => _ = new AudioClip("odd", 100, 2, new float[3]),
        () => _ = new AudioClip("no rate", 0, 1, new float[2]),
        () => _ = new AudioClip("no channels", 100, 0, new float[2]),
        () => AudioClip.FromGenerator("negative", -1f, t => 0f),
        () => AudioClip.FromGenerator("endless", float.PositiveInfinity, t => 0f),
        () => AudioClip.Deferred("backwards", 100, 1, -1, () => new float[0]),
        () => AudioClip.Deferred("no rate", 0, 1, 2, () => new float[2]),
        () => AudioClip.Deferred("no channels", 100, 9, 2, () => new float[18]),
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Malformed_clips_are_refused(Action make) => Assert.ThrowsAny<ArgumentException>(make);

    /// <summary>
    /// Five frames of two channels, with out-of-range values and a NaN, so that the deferred and
    /// the immediate path must clean samples alike to compare equal.
    /// </summary>
    private static readonly float[] Steps = [0f, 0f, 0.1f, -0.1f, 0.2f, -0.2f, 3f, -3f, float.NaN, 0.5f];

    [Fact]
    public void A_deferred_clip_tells_its_length_without_making_its_samples_and_then_matches_a_clip_made_at_once()
    {
        int made = 0;
        // The synthesis hands over a clone, which keeps the static array out of reach of whatever
        // the clip does to its samples.
        var deferred = AudioClip.Deferred("steps", 10, 2, 5, () => { made++; return (float[])Steps.Clone(); });
        var eager = new AudioClip("steps", 10, 2, Steps);

        Assert.Equal(eager.FrameCount, deferred.FrameCount);
        Assert.Equal(eager.Length, deferred.Length);
        Assert.False(deferred.SamplesReady);
        Assert.Equal(0, made);

        var copied = new float[6];
        Assert.Equal(3, deferred.CopyFrames(2, copied));
        Assert.True(deferred.SamplesReady);
        Assert.Equal(eager.Samples.ToArray(), deferred.Samples.ToArray());
        var expected = new float[6];
        eager.CopyFrames(2, expected);
        Assert.Equal(expected, copied);
        // The copy above has already made the samples, so neither Prepare nor another read may run
        // the synthesis again.
        deferred.Prepare();
        _ = deferred.Samples;
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task A_prepared_clip_is_made_once_on_the_pool_however_many_threads_ask_for_it()
    {
        int made = 0;
        // The synthesis blocks on this event, so SamplesReady is certain to be false when it is
        // checked below. The ten-second limit on the wait keeps a failed test from blocking a pool
        // thread for good.
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("slow", 100, 1, 4, () =>
        {
            Interlocked.Increment(ref made);
            release.Wait(TimeSpan.FromSeconds(10));
            return [0.25f, -0.25f, 2f, 0f];
        });
        clip.Prepare();
        clip.Prepare();
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Samples.ToArray())).ToArray();
        Assert.False(clip.SamplesReady);
        release.Set();
        var read = await Task.WhenAll(readers);
        Assert.All(read, r => Assert.Equal(new[] { 0.25f, -0.25f, 1f, 0f }, r));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_synthesis_that_makes_the_wrong_number_of_samples_is_refused_when_it_runs()
    {
        // Three frames of two channels need six samples and the synthesis returns five. The length
        // still reads 3 / 100 = 0.03 s, since it comes from the declared count.
        var clip = AudioClip.Deferred("short", 100, 2, 3, () => new float[5]);
        Assert.Equal(0.03f, clip.Length, 6);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("short", error.Message);
        var prepared = AudioClip.Deferred("null", 100, 1, 1, () => null);
        // A failure during preparation does not come out of Prepare; it is held until the samples
        // are read.
        prepared.Prepare();
        Assert.Throws<InvalidOperationException>(() => prepared.Samples.Length);
    }
}
