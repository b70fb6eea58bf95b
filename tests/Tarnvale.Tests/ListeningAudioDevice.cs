using Tarnvale.Engine;

namespace Tarnvale.Tests;

/// <summary>
/// A silent device that keeps time like the headless one and tells its subclass of every clip that starts,
/// so a test can hear which sounds a press or a pickup made.
/// </summary>
internal abstract class ListeningAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice _inner;
    private readonly Dictionary<int, AudioClip> _clips = new();

    protected ListeningAudioDevice(Func<double> clock) => _inner = new SilentAudioDevice(clock);

    /// <summary>A voice of <paramref name="clip"/> starts or resumes.</summary>
    protected abstract void Played(AudioClip clip);

    public abstract string Name { get; }
    public bool TryOpen(out string error) { error = null; return true; }
    public void Close() => _inner.Close();
    public void Update(float dt) => _inner.Update(dt);

    public int CreateVoice(AudioClip clip)
    {
        int v = _inner.CreateVoice(clip);
        _clips[v] = clip;
        return v;
    }

    public void DestroyVoice(int voice)
    {
        _clips.Remove(voice);
        _inner.DestroyVoice(voice);
    }

    public void Play(int voice)
    {
        if (_clips.TryGetValue(voice, out var clip)) Played(clip);
        _inner.Play(voice);
    }

    public void Pause(int voice) => _inner.Pause(voice);
    public void Stop(int voice) => _inner.Stop(voice);
    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
    public void SetPosition(int voice, float seconds) => _inner.SetPosition(voice, seconds);
    public float GetPosition(int voice) => _inner.GetPosition(voice);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public bool IsFinished(int voice) => _inner.IsFinished(voice);
}
