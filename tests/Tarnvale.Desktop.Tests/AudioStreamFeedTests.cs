/*
 * Renders small hand-made clips through StreamFeed and compares the interleaved left and right
 * floats with exact expectations. Each test starts from a VoiceCursor, passes it by reference to
 * Render, then reads back both the buffer and the cursor, because Render reports its progress by
 * changing the cursor. Positions are counted in clip frames, not in output frames or seconds.
 */
using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.Desktop.Tests;

/// <summary>What reaches the sound card: a clip resampled into float stereo at the stream's rate.</summary>
public class AudioStreamFeedTests
{
    private static VoiceCursor Playing(float pitch = 1f, bool loop = false, float volume = 1f) =>
        VoiceCursor.Start with { Playing = true, Pitch = pitch, Loop = loop, Volume = volume };

    [Theory]
    // clip rate, pitch, frames rendered at 48 kHz → clip frames consumed
    [InlineData(48000, 1f, 480, 480.0)]
    [InlineData(24000, 1f, 480, 240.0)]
    [InlineData(8000, 1f, 600, 100.0)]
    [InlineData(24000, 2f, 480, 480.0)]
    [InlineData(44100, 0.5f, 960, 441.0)]
    public void Pitch_and_rate_are_one_resampling_step(int clipRate, float pitch, int frames, double consumed)
    {
        // The sample value equals the time in seconds, so the difference between two output frames
        // tells how much clip time one output frame covers.
        var clip = AudioClip.FromGenerator("ramp", 1f, clipRate, 1, (t, _) => (float)t);
        var cursor = Playing(pitch);
        var buffer = new float[frames * 2];

        StreamFeed.Render(clip, ref cursor, buffer, 48000);

        // Frames consumed are frames * pitch * clipRate / 48000: for the last row, 960 * 0.5 *
        // 44100 / 48000 = 441.
        Assert.Equal(consumed, cursor.Position, 6);
        Assert.True(cursor.Playing);
        // A ramp stays a ramp after linear interpolation, on both sides, at the speed asked for.
        for (int f = 1; f < frames; f++)
        {
            Assert.Equal(buffer[2 * f], buffer[2 * f + 1]);
            // The clip's own rate drops out here: whatever it is, one output frame advances pitch
            // / 48000 seconds.
            Assert.Equal(pitch / 48000f, buffer[2 * f] - buffer[2 * f - 2], 5);
        }
    }

    [Fact]
    public void Stereo_keeps_its_sides_and_volume_scales_both()
    {
        var clip = new AudioClip("lr", 48000, 2, new[] { 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f });
        var cursor = Playing(volume: 0.5f);
        // Six floats are three stereo frames, one fewer than the clip holds, so the end of the
        // clip plays no part.
        var buffer = new float[6];

        StreamFeed.Render(clip, ref cursor, buffer, 48000);

        Assert.Equal(new[] { 0.25f, -0.125f, 0.25f, -0.125f, 0.25f, -0.125f }, buffer);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_in_silence_and_a_looping_one_wraps()
    {
        var clip = new AudioClip("four", 48000, 1, new[] { 0.1f, 0.2f, 0.3f, 0.4f });
        var once = Playing();
        // Twelve floats are six stereo frames against a clip of four, so each render runs two
        // frames past the end. A mono sample appears twice, once for each side.
        var buffer = new float[12];

        StreamFeed.Render(clip, ref once, buffer, 48000);

        Assert.Equal(new[] { 0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0f, 0f, 0f, 0f }, buffer);
        // The position rests at the clip's length of 4 rather than counting the two silent frames.
        Assert.Equal((false, true, 4.0), (once.Playing, once.Finished, once.Position));

        var looped = Playing(loop: true);
        StreamFeed.Render(clip, ref looped, buffer, 48000);

        Assert.Equal(new[] { 0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0.1f, 0.1f, 0.2f, 0.2f }, buffer);
        // Six frames rendered minus one pass of four leaves the cursor at 2, and a looping voice
        // does not count as finished.
        Assert.Equal((true, false, 2.0), (looped.Playing, looped.Finished, looped.Position));
    }

    [Fact]
    public void A_stopped_voice_writes_silence_over_whatever_was_in_the_buffer()
    {
        var clip = new AudioClip("one", 48000, 1, new[] { 0.9f });
        var cursor = VoiceCursor.Start;
        // Filled with ones so that a Render which returned early without writing would fail.
        var buffer = new float[] { 1f, 1f, 1f, 1f };

        StreamFeed.Render(clip, ref cursor, buffer, 48000);

        Assert.All(buffer, s => Assert.Equal(0f, s));
    }
}
