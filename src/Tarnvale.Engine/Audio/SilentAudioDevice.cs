namespace Tarnvale.Engine;

/// <summary>
/// A device that makes no sound but keeps time exactly as a real one would: a playing voice advances by
/// real time × pitch, a voice that does not loop finishes at the end of its clip, a looping one wraps.
/// Headless runs, tests and machines without a sound card use it, so game logic that waits for a sound to
/// end behaves the same everywhere.
/// <para>Positions are read against a clock. The audio system gives its own audio clock, so a sound started
/// in the middle of a frame counts from that frame's time; a device made without a clock counts the real
/// time handed to <see cref="Update"/>.</para>
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public double Position;
        public double LastTime;
        public float Pitch = 1f, Volume = 1f;
        public bool Loop, Playing, Finished;
    }

    // Float play positions land a hair short of the clip's end after many small steps.
    private const double EndTolerance = 1e-6;

    private readonly Dictionary<int, Voice> _voices = new();
    private Func<double> _clock;
    private double _ownTime;
    private int _nextId = 1;

    public SilentAudioDevice() { }

    public SilentAudioDevice(Func<double> clock) => _clock = clock;

    public string Name => "silent";

    public int VoiceCount => _voices.Count;

    internal bool HasClock => _clock != null;
    internal void AttachClock(Func<double> clock) => _clock = clock;

    private double Now => _clock?.Invoke() ?? _ownTime;

    public bool TryOpen(out string error)
    {
        error = null;
        return true;
    }

    public void Close() => _voices.Clear();

    public void Update(float realDeltaTime)
    {
        if (realDeltaTime > 0f) _ownTime += realDeltaTime;
        double now = Now;
        foreach (var v in _voices.Values) Advance(v, now);
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _nextId++;
        _voices[id] = new Voice { Clip = clip, LastTime = Now };
        return id;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice)
    {
        if (!Get(voice, out var v)) return;
        if (v.Finished) v.Position = 0;
        v.Finished = false;
        v.Playing = true;
        v.LastTime = Now;
        if (v.Clip.Length <= 0f) Finish(v);
    }

    public void Pause(int voice)
    {
        if (!Get(voice, out var v)) return;
        v.Playing = false;
    }

    public void Stop(int voice)
    {
        if (!Get(voice, out var v)) return;
        v.Playing = false;
        v.Finished = false;
        v.Position = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Get(voice, out var v)) v.Pitch = MathF.Max(0f, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Get(voice, out var v)) v.Loop = loop;
    }

    public void SetPosition(int voice, float seconds)
    {
        if (!Get(voice, out var v)) return;
        v.Position = Math.Clamp(seconds, 0.0, v.Clip.Length);
        v.Finished = false;
    }

    public float GetPosition(int voice) => Get(voice, out var v) ? (float)v.Position : 0f;

    public bool IsPlaying(int voice) => Get(voice, out var v) && v.Playing;

    public bool IsFinished(int voice) => !Get(voice, out var v) || v.Finished;

    /// <summary>The gain last set on a voice; the silent device only remembers it.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>Looks a voice up and brings it to the present, so every read and change sees the current position.</summary>
    private bool Get(int voice, out Voice v)
    {
        if (!_voices.TryGetValue(voice, out v)) return false;
        Advance(v, Now);
        return true;
    }

    private static void Advance(Voice v, double now)
    {
        double elapsed = now - v.LastTime;
        v.LastTime = now;
        if (!v.Playing || elapsed <= 0) return;
        double length = v.Clip.Length;
        v.Position += elapsed * v.Pitch;
        if (v.Position < length - EndTolerance) return;
        if (v.Loop && length > 0)
        {
            v.Position %= length;
            if (length - v.Position <= EndTolerance) v.Position = 0;
        }
        else Finish(v);
    }

    private static void Finish(Voice v)
    {
        v.Position = v.Clip.Length;
        v.Playing = false;
        v.Finished = true;
    }
}
