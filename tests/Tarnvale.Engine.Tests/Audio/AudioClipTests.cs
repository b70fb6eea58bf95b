namespace Tarnvale.Engine.Tests;

public class AudioClipTests
{
    [Fact]
    public void A_generated_clip_samples_the_function_per_channel_and_clamps_to_the_unit_range()
    {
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
        var clip = new AudioClip("steps", 10, 2, new float[] { 0, 0, 0.1f, -0.1f, 0.2f, -0.2f, 3f, -3f });
        var buffer = new float[6];

        Assert.Equal(2, clip.CopyFrames(2, buffer));
        Assert.Equal(new[] { 0.2f, -0.2f, 1f, -1f, 0f, 0f }, buffer);
        Assert.Equal(0, clip.CopyFrames(4, buffer));
    }

    public static TheoryData<Action> BadClips => new()
    {
        () => _ = new AudioClip("odd", 100, 2, new float[3]),
        () => _ = new AudioClip("no rate", 0, 1, new float[2]),
        () => _ = new AudioClip("no channels", 100, 0, new float[2]),
        () => AudioClip.FromGenerator("negative", -1f, t => 0f),
        () => AudioClip.FromGenerator("endless", float.PositiveInfinity, t => 0f),
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Malformed_clips_are_refused(Action make) => Assert.ThrowsAny<ArgumentException>(make);
}
