namespace Tarnvale.Engine;

/// <summary>
/// The world's audio: the device that makes the sound (silent until a backend hands over a real one), the
/// master volume, the audio clock, and the sources that are enabled.
/// <para>The audio clock <see cref="DspTime"/> counts real seconds from the world's start. It does not stop
/// when the time scale is 0 (a paused game still hears its sounds end on time) and moves with the frame:
/// everything done in one frame happens at that frame's time.</para>
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Frame times are floats; a schedule this close to the clock counts as reached.</summary>
    internal const double ClockTolerance = 1e-6;

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, float> _groupVolumes = new();
    private readonly Dictionary<string, List<AudioSource>> _pausedGroups = new();
    private IAudioDevice _device;
    private float _masterVolume = 1f;
    private double _dspTime;
    private float _seenUnscaledTime;

    internal AudioSystem(World world)
    {
        _world = world;
        _device = NewSilentDevice();
    }

    public IAudioDevice Device => _device;

    /// <summary>True while no real device makes the sound (headless, or the backend's device failed).</summary>
    public bool IsSilent => _device is SilentAudioDevice;

    /// <summary>The audio clock in seconds.</summary>
    public double DspTime
    {
        get
        {
            CatchUpClock();
            return _dspTime;
        }
    }

    /// <summary>0..1, applied on top of every source's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = Mathf.Clamp01(float.IsNaN(value) ? 1f : value);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _sources) s.ApplyVolume();
        }
    }

    /// <summary>A mixer group's volume, 0..1 (1 for a group never set).</summary>
    public float GetGroupVolume(string group) =>
        group != null && _groupVolumes.TryGetValue(group, out float v) ? v : 1f;

    /// <summary>Sets a mixer group's volume (0..1); every source of the group follows at once.</summary>
    public void SetGroupVolume(string group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        float v = Mathf.Clamp01(float.IsNaN(volume) ? 1f : volume);
        if (GetGroupVolume(group) == v) return;
        _groupVolumes[group] = v;
        foreach (var s in _sources)
            if (s.Group == group) s.ApplyVolume();
    }

    /// <summary>What a source of the group is heard at, before its own volume: master × group.</summary>
    internal float VolumeOf(string group) => _masterVolume * GetGroupVolume(group);

    /// <summary>
    /// Pauses every source of the group that is playing now (one-shots included) and remembers them;
    /// <see cref="ResumeGroup"/> plays on exactly those. Sources started while the group is paused play normally.
    /// </summary>
    public void PauseGroup(string group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!_pausedGroups.TryGetValue(group, out var paused)) _pausedGroups[group] = paused = new List<AudioSource>();
        foreach (var s in _sources)
        {
            if (s.Group != group || !s.IsPlaying || paused.Contains(s)) continue;
            s.Pause();
            paused.Add(s);
        }
    }

    /// <summary>Resumes what <see cref="PauseGroup"/> paused; a source stopped or gone since stays as it is.</summary>
    public void ResumeGroup(string group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!_pausedGroups.Remove(group, out var paused)) return;
        foreach (var s in paused)
            if (s.Alive()) s.UnPause();
    }

    /// <summary>True between <see cref="PauseGroup"/> and <see cref="ResumeGroup"/> for the group.</summary>
    public bool IsGroupPaused(string group) => group != null && _pausedGroups.ContainsKey(group);

    /// <summary>Enabled sources in the world (playing or not).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// Switches to a device that is already open. Sounds in progress carry over at their positions; the
    /// previous device is closed.
    /// </summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device == _device) return;
        if (device is SilentAudioDevice silent && !silent.HasClock) silent.AttachClock(() => DspTime);
        var old = _device;
        foreach (var s in _sources) s.MoveTo(device);
        _device = device;
        CloseQuietly(old);
    }

    /// <summary>
    /// Opens <paramref name="device"/> and switches to it. When it cannot start (false or an exception from
    /// <see cref="IAudioDevice.TryOpen"/>), says so in one log line and carries on with the device in use,
    /// the silent one unless an earlier device started; returns whether <paramref name="device"/> is in use.
    /// </summary>
    public bool TryUseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        string error;
        bool opened;
        try
        {
            opened = device.TryOpen(out error);
        }
        catch (Exception e)
        {
            opened = false;
            error = e.Message;
        }
        if (opened)
        {
            UseDevice(device);
            return true;
        }
        // Whatever was working goes on working: silent at first, or a device that started earlier.
        string fallback = IsSilent ? "sounds play silently" : $"keeping {_device.Name}";
        Log.Info($"audio: {device.Name} could not start ({error ?? "no reason given"}); {fallback}");
        return false;
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>End of each frame: the device catches up, then sources settle what ended or came due.</summary>
    internal void Update(float unscaledDeltaTime)
    {
        CatchUpClock();
        _device.Update(unscaledDeltaTime);
        // Refresh never adds or removes sources, so the list is stable while walked.
        for (int i = 0; i < _sources.Count; i++) _sources[i].Refresh();
    }

    internal void Shutdown()
    {
        foreach (var s in _sources.ToArray()) s.ReleaseAll();
        _sources.Clear();
        CloseQuietly(_device);
        _device = NewSilentDevice();
    }

    /// <summary>
    /// Adds the current frame's real time to the clock the first time anyone looks during that frame. The
    /// world steps its clocks before anything else in the frame, so a changed unscaled time means a new frame.
    /// </summary>
    private void CatchUpClock()
    {
        var clock = _world.Clock;
        if (clock.UnscaledTime == _seenUnscaledTime) return;
        _seenUnscaledTime = clock.UnscaledTime;
        _dspTime += clock.UnscaledDeltaTime;
    }

    private SilentAudioDevice NewSilentDevice() => new(() => DspTime);

    private static void CloseQuietly(IAudioDevice device)
    {
        try { device.Close(); }
        catch (Exception e) { Log.Error($"audio: closing {device.Name} failed: {e.Message}"); }
    }
}
