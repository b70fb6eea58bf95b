namespace Tarnvale.Engine;

/// <summary>
/// A sound emitter on a scene object: one clip with its volume, pitch, loop and mute, a play position, and
/// any number of overlapping one-shots.
/// <para>State is read live: <see cref="IsPlaying"/> and <see cref="Time"/> reflect the audio clock at the
/// moment of the call, so a sound that ran out or reached its scheduled end reads as stopped at once, not
/// only after the frame's audio update.</para>
/// <para>Rules the game relies on:</para>
/// <list type="bullet">
/// <item><see cref="Play"/> on a playing source restarts it from the beginning, unless <see cref="Time"/>
/// was set since it last started, in which case it plays on from there; on a paused source it resumes; on a
/// stopped one it starts from 0 or from the position set through <see cref="Time"/>. It cancels any
/// scheduled start or end.</item>
/// <item>A sound that ends by itself, and <see cref="Stop"/>, rewind the position to 0.</item>
/// <item>The scheduled start and end are times on <see cref="AudioSystem.DspTime"/>, which runs in real
/// time and keeps going when the game's time scale is 0.</item>
/// <item>Only an enabled source on an active object plays; disabling it stops everything it plays, and
/// enabling it again plays the clip when <see cref="PlayOnAwake"/> is set.</item>
/// <item><see cref="IsPlaying"/> is true while the clip plays, while a scheduled start is pending, and
/// while any one-shot of this source plays.</item>
/// </list>
/// Copies made by Instantiate keep the settings but none of the playback: a copy starts silent (and plays
/// from the beginning when <see cref="PlayOnAwake"/> is set).
/// </summary>
public sealed partial class AudioSource : Component
{
    private enum State : byte { Stopped, Scheduled, Playing, Paused }

    private sealed class OneShot
    {
        public AudioClip Clip;
        public int Voice;
        public float Scale;
        public bool Paused;
    }

    private AudioClip _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop, _mute;
    private string _group;

    /// <summary>Plays the clip each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake;

    // Playback belongs to the live source only: a copy must not drive (or free) the original's voices.
    [NotCopied] private State _state;
    [NotCopied] private int _voice;
    [NotCopied] private IAudioDevice _device;
    [NotCopied] private float _cue;
    [NotCopied] private bool _positionSet;
    [NotCopied] private bool _hasEnd;
    [NotCopied] private double _startAt, _endAt, _pausedAt;
    [NotCopied] private List<OneShot> _oneShots;
    [NotCopied] private AudioSystem _registeredWith;

    public AudioClip Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip starts from scratch; one-shots carry their own clips and keep playing.
            StopMain();
            ReleaseMainVoice();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    /// <summary>Playback rate, 1 normal; 0 holds the sound still. Playing backwards is not supported.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : MathF.Max(0f, value);
            if (_voice != 0) _device.SetPitch(_voice, _pitch);
            if (_oneShots != null)
                foreach (var s in _oneShots) _device.SetPitch(s.Voice, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _device.SetLoop(_voice, value);
        }
    }

    /// <summary>A muted source goes on playing (and ending) without being heard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// The mixer group the source plays in (null: none). The group's volume, set on
    /// <see cref="AudioSystem.SetGroupVolume"/>, multiplies the source's own, and the whole group can be paused.
    /// </summary>
    public string Group
    {
        get => _group;
        set
        {
            _group = value;
            ApplyVolume();
        }
    }

    /// <summary>The volume the device is given for the clip: 0 muted, else volume × group × master.</summary>
    public float HeardVolume => EffectiveVolume(1f);

    public bool IsPlaying
    {
        get
        {
            Refresh();
            if (_state is State.Playing or State.Scheduled) return true;
            if (_oneShots != null)
                foreach (var s in _oneShots)
                    if (!s.Paused) return true;
            return false;
        }
    }

    /// <summary>How many sounds of this source are audible now: the clip and each one-shot.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            Refresh();
            int n = _state == State.Playing ? 1 : 0;
            if (_oneShots != null)
                foreach (var s in _oneShots)
                    if (!s.Paused) n++;
            return n;
        }
    }

    /// <summary>Play position of the clip in seconds; settable, clamped to the clip.</summary>
    public float Time
    {
        get
        {
            Refresh();
            if (_state is State.Playing or State.Paused) return _device.GetPosition(_voice);
            return _positionSet ? _cue : 0f;
        }
        set
        {
            Refresh();
            float t = Mathf.Clamp(float.IsNaN(value) ? 0f : value, 0f, _clip?.Length ?? 0f);
            _cue = t;
            _positionSet = true;
            if (_state is State.Playing or State.Paused) _device.SetPosition(_voice, t);
        }
    }

    public bool IsPaused
    {
        get
        {
            Refresh();
            return _state == State.Paused;
        }
    }

    private AudioSystem System => GameObject?.World?.Audio;
    private bool CanPlay => IsActiveAndEnabled && System != null;

    /// <summary>Plays the clip (see the rules above). Does nothing without a clip, or while the source is not
    /// enabled on an active object; inside a world batch that includes until the batch ends.</summary>
    public void Play()
    {
        if (!CanPlay || _clip == null) return;
        Refresh();
        _hasEnd = false;
        EnsureVoice();
        switch (_state)
        {
            case State.Playing:
                if (!_positionSet) _device.SetPosition(_voice, 0f);
                break;
            case State.Paused:
                break;
            default:
                _device.SetPosition(_voice, _positionSet ? _cue : 0f);
                break;
        }
        _device.Play(_voice);
        _state = State.Playing;
        _positionSet = false;
    }

    /// <summary>Starts the clip when the audio clock reaches <paramref name="dspTime"/> (at once if it has).</summary>
    public void PlayScheduled(double dspTime)
    {
        if (!CanPlay || _clip == null) return;
        Refresh();
        if (_voice != 0) _device.Stop(_voice);
        if (!_positionSet) _cue = 0f;
        _positionSet = true;
        _state = State.Scheduled;
        _startAt = dspTime;
        _hasEnd = false;
        Refresh();
    }

    /// <summary>Stops the clip when the audio clock reaches <paramref name="dspTime"/>; set it after playing.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        Refresh();
        if (_state == State.Stopped) return;
        _hasEnd = true;
        _endAt = dspTime;
        Refresh();
    }

    public void Pause()
    {
        Refresh();
        if (_state == State.Playing)
        {
            _device.Pause(_voice);
            _state = State.Paused;
            _pausedAt = System.DspTime;
        }
        if (_oneShots == null) return;
        foreach (var s in _oneShots)
        {
            if (s.Paused) continue;
            _device.Pause(s.Voice);
            s.Paused = true;
        }
    }

    public void UnPause()
    {
        Refresh();
        if (_state == State.Paused)
        {
            // The audio clock ran on while paused: a scheduled end moves with it, so the rest of the stretch is heard.
            if (_hasEnd) _endAt += System.DspTime - _pausedAt;
            _device.Play(_voice);
            _state = State.Playing;
        }
        if (_oneShots == null) return;
        foreach (var s in _oneShots)
        {
            if (!s.Paused) continue;
            _device.Play(s.Voice);
            s.Paused = false;
        }
    }

    /// <summary>Stops the clip and every one-shot, rewinds, and cancels schedules.</summary>
    public void Stop()
    {
        StopMain();
        ReleaseOneShots();
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay || clip == null) return;
        Refresh();
        var device = System.Device;
        if (_device != null && _device != device) MoveTo(device);
        _device = device;
        var shot = new OneShot { Clip = clip, Voice = device.CreateVoice(clip), Scale = Mathf.Clamp01(volumeScale) };
        device.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
        device.SetPitch(shot.Voice, _pitch);
        device.Play(shot.Voice);
        (_oneShots ??= new List<OneShot>()).Add(shot);
    }

    protected internal override void OnEnable()
    {
        var system = System;
        if (system == null) return;
        _registeredWith = system;
        system.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        ReleaseMainVoice();
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }

    protected internal override void OnDestroy()
    {
        ReleaseMainVoice();
        ReleaseOneShots();
    }
}
