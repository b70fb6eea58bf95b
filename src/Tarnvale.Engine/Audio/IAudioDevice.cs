namespace Tarnvale.Engine;

/// <summary>
/// What makes the sound. The engine keeps the model (sources, clips, schedules) and drives one voice per
/// playing sound through this interface; a backend maps a voice to whatever it plays with (one sound or one
/// stream of its own, fed from <see cref="AudioClip.Samples"/> as float samples).
/// <para>Voices are numbered by the device; 0 is never a voice. Every call with an unknown voice does
/// nothing (reads return 0 / finished), so a late call after a device swap or shutdown is harmless.</para>
/// <para>A voice is created stopped at position 0, volume 1, pitch 1, not looping. <see cref="Play"/> starts
/// or resumes it from its position; <see cref="Pause"/> holds the position; <see cref="Stop"/> halts and
/// rewinds. A voice that is not looping reports <see cref="IsFinished"/> once it has played past the end
/// of its clip, and stays so until it is played or repositioned again.</para>
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    /// <summary>Opens the device. False, with a reason, when it cannot make sound.</summary>
    bool TryOpen(out string error);

    /// <summary>Releases every voice and the device itself.</summary>
    void Close();

    /// <summary>Once per frame, after the game has made its changes, with the frame's real time.</summary>
    void Update(float realDeltaTime);

    int CreateVoice(AudioClip clip);
    void DestroyVoice(int voice);

    void Play(int voice);
    void Pause(int voice);
    void Stop(int voice);

    /// <summary>Linear gain 0..1, already combined with the source's mute and the master volume.</summary>
    void SetVolume(int voice, float volume);
    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast.</summary>
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    /// <summary>Play position in seconds of the clip.</summary>
    void SetPosition(int voice, float seconds);
    float GetPosition(int voice);

    /// <summary>Whether the voice is sounding now (not paused, stopped or finished).</summary>
    bool IsPlaying(int voice);
    bool IsFinished(int voice);
}
