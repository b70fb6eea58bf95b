namespace Tarnvale.Engine;

/// <summary>
/// A sound as raw samples: floats in -1..1, interleaved by channel (left, right, left, right… for stereo).
/// The game makes its sounds in code, so a clip is usually built from a generator function. Clips are
/// immutable and shared: every source and every copy of an object points at the same clip.
/// </summary>
public sealed class AudioClip
{
    private float[] _samples;
    private readonly int _frames;
    // A deferred clip's synthesis: null once the samples are made (or for a clip made from samples).
    private Func<float[]> _render;
    private Task<float[]> _rendering;
    private readonly object _renderLock;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel (known without making the samples of a deferred clip).</summary>
    public int FrameCount => _frames;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// All samples, interleaved. Backends copy from here into their own buffers. A deferred clip makes them
    /// on the first read (or waits for <see cref="Prepare"/>'s work to end).
    /// </summary>
    public ReadOnlySpan<float> Samples => EnsureSamples();

    /// <summary>Whether the samples exist already: always for a clip made from samples.</summary>
    public bool SamplesReady => Volatile.Read(ref _samples) != null;

    /// <summary>Makes a clip from interleaved samples (copied; values outside -1..1 are clamped, NaN becomes 0).</summary>
    public AudioClip(string name, int sampleRate, int channels, ReadOnlySpan<float> interleaved)
        : this(name, sampleRate, channels, Sanitize(interleaved.ToArray()), validated: false) { }

    private AudioClip(string name, int sampleRate, int channels, float[] samples, bool validated)
    {
        if (!validated)
        {
            if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
            if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
            if (samples.Length % channels != 0)
                throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels");
        }
        Name = name ?? "";
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        _frames = samples.Length / channels;
    }

    private AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> render)
    {
        Name = name ?? "";
        SampleRate = sampleRate;
        Channels = channels;
        _frames = frames;
        _render = render;
        _renderLock = new object();
    }

    /// <summary>
    /// A clip whose samples are made only when something first needs them: its length is known at once
    /// (so waits and timings read it as from any clip), while a program that never plays it, as one with a
    /// silent device, never pays for the synthesis. <paramref name="render"/> must return exactly
    /// <paramref name="frames"/> × <paramref name="channels"/> interleaved samples (checked when it runs;
    /// values outside -1..1 are clamped, NaN becomes 0); it runs once, on whichever thread asks first or on
    /// the thread pool after <see cref="Prepare"/>, so it must not touch a world.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int channels, int frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "a clip cannot have fewer than 0 frames");
        return new AudioClip(name, sampleRate, channels, frames, render);
    }

    /// <summary>
    /// Starts making a deferred clip's samples on the thread pool, so they are ready (or nearly) when first
    /// read; the first read waits for that work instead of doing it again. Does nothing for a clip whose
    /// samples exist or are being made.
    /// </summary>
    public void Prepare()
    {
        if (SamplesReady) return;
        lock (_renderLock)
        {
            if (_samples != null || _rendering != null) return;
            var render = _render;
            _rendering = Task.Run(() => Checked(render()));
        }
    }

    private float[] EnsureSamples()
    {
        var samples = Volatile.Read(ref _samples);
        if (samples != null) return samples;
        Task<float[]> rendering;
        lock (_renderLock)
        {
            if (_samples != null) return _samples;
            rendering = _rendering;
            if (rendering == null)
            {
                // Nobody started it: made here, under the lock, so it runs once.
                Publish(Checked(_render()));
                return _samples;
            }
        }
        // Made on the pool: wait outside the lock (GetResult rethrows the render's own exception).
        samples = rendering.GetAwaiter().GetResult();
        lock (_renderLock)
        {
            if (_samples == null) Publish(samples);
            return _samples;
        }
    }

    private void Publish(float[] samples)
    {
        Volatile.Write(ref _samples, samples);
        _render = null;
        _rendering = null;
    }

    private float[] Checked(float[] samples)
    {
        if (samples == null || samples.Length != (long)_frames * Channels)
            throw new InvalidOperationException(
                $"clip '{Name}' was to be {_frames} frames of {Channels} channels but its synthesis made {samples?.Length ?? 0} samples");
        return Sanitize(samples);
    }

    /// <summary>
    /// Builds a clip by sampling <paramref name="generator"/> at every frame: it receives the time in seconds
    /// from the clip's start and the channel index, and returns the sample (clamped to -1..1).
    /// </summary>
    public static AudioClip FromGenerator(string name, float lengthSeconds, int sampleRate, int channels,
        Func<double, int, float> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), "1 to 8 channels");
        if (!(lengthSeconds >= 0f) || float.IsInfinity(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "length must be a finite number of seconds");
        int frames = (int)Math.Round((double)lengthSeconds * sampleRate);
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            double t = (double)f / sampleRate;
            for (int c = 0; c < channels; c++) samples[f * channels + c] = generator(t, c);
        }
        return new AudioClip(name, sampleRate, channels, Sanitize(samples), validated: true);
    }

    /// <summary>A mono clip from a function of time in seconds.</summary>
    public static AudioClip FromGenerator(string name, float lengthSeconds, Func<double, float> generator,
        int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(generator);
        return FromGenerator(name, lengthSeconds, sampleRate, 1, (t, _) => generator(t));
    }

    /// <summary>A clip of silence, handy for timing and for tests.</summary>
    public static AudioClip Silence(string name, float lengthSeconds, int sampleRate = 8000) =>
        FromGenerator(name, lengthSeconds, sampleRate, 1, static (_, _) => 0f);

    /// <summary>
    /// Copies frames from <paramref name="startFrame"/> on into <paramref name="destination"/> (interleaved);
    /// returns the number of frames copied, fewer near the end of the clip.
    /// </summary>
    public int CopyFrames(int startFrame, Span<float> destination)
    {
        if (startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = Math.Min(destination.Length / Channels, FrameCount - startFrame);
        EnsureSamples().AsSpan(startFrame * Channels, frames * Channels).CopyTo(destination);
        return frames;
    }

    private static float[] Sanitize(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // A single bad value from a generator must not blow up the device's mix.
            if (float.IsNaN(s)) samples[i] = 0f;
            else if (s > 1f) samples[i] = 1f;
            else if (s < -1f) samples[i] = -1f;
        }
        return samples;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
