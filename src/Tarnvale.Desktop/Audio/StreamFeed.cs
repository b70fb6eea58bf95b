using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// Fills a device buffer from a clip: 32-bit float stereo frames at the stream's rate, whatever the clip's
/// rate and channel count (mono goes to both sides, channels past two are dropped). Pitch and the rate
/// difference are one resampling step with linear interpolation. A clip that does not loop ends in silence
/// and marks the cursor finished; a looping one wraps, interpolating across the seam.
/// </summary>
public static class StreamFeed
{
    public static void Render(AudioClip clip, ref VoiceCursor cursor, Span<float> stereo, int streamRate)
    {
        int frames = stereo.Length / 2;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        if (!cursor.Playing || length == 0 || streamRate <= 0)
        {
            stereo.Clear();
            if (cursor.Playing && length == 0) Finish(ref cursor, length);
            return;
        }
        double step = (double)clip.SampleRate / streamRate * Math.Max(0f, cursor.Pitch);
        float volume = Math.Clamp(cursor.Volume, 0f, 1f);
        double pos = cursor.Position;
        int f = 0;
        for (; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!cursor.Loop) break;
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = cursor.Loop ? 0 : i0;
            float l0 = samples[i0 * channels], l1 = samples[i1 * channels];
            float left = l0 + (l1 - l0) * frac, right = left;
            if (channels > 1)
            {
                float r0 = samples[i0 * channels + 1], r1 = samples[i1 * channels + 1];
                right = r0 + (r1 - r0) * frac;
            }
            stereo[2 * f] = left * volume;
            stereo[2 * f + 1] = right * volume;
            pos += step;
        }
        if (f < frames)
        {
            stereo[(2 * f)..].Clear();
            Finish(ref cursor, length);
            return;
        }
        cursor.Position = pos;
    }

    private static void Finish(ref VoiceCursor cursor, int length)
    {
        cursor.Position = length;
        cursor.Playing = false;
        cursor.Finished = true;
    }
}
