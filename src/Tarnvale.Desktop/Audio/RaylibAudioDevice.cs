using Raylib_cs;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each sounding voice owns one of <see cref="SlotCount"/> audio streams
/// (32-bit float stereo at <see cref="StreamRate"/> Hz, the format the device mixes in; 16-bit mono fed to
/// raylib crashed on a real card) that raylib pulls from on its audio thread; we resample the clip there,
/// which gives pitch too. Volume is applied while filling, so changing it never calls into raylib.
/// <para>Locking: the audio thread holds raylib's mixer lock and then takes a voice's lock; the game's thread
/// takes a voice's lock only around its own fields and never calls raylib while holding it, so the two can
/// never wait on each other. A voice without a free slot keeps time silently, as the silent device would.</para>
/// <para>Without a sound card <see cref="TryOpen"/> fails quietly (ALSA's complaints are kept off stderr) and
/// the engine logs one line and carries on silent. raylib's audio is global: one device at a time.</para>
/// </summary>
public sealed unsafe partial class RaylibAudioDevice : IAudioDevice
{
    public const int StreamRate = 48000;
    public const int SlotCount = 32;

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public VoiceCursor Cursor = VoiceCursor.Start;
        public int Slot = -1;
    }

    // Read by the audio thread's callbacks, which only know their slot number.
    private static readonly Voice[] SlotVoices = new Voice[SlotCount];
    private static RaylibAudioDevice _open;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly AudioStream[] _streams = new AudioStream[SlotCount];
    private readonly bool[] _streamLoaded = new bool[SlotCount];
    private readonly bool[] _streamRunning = new bool[SlotCount];
    private readonly List<int> _finished = new();
    private int _nextId = 1;
    private bool _warnedFull;

    public string Name => "raylib";

    public bool IsOpen => _open == this;

    public bool TryOpen(out string error)
    {
        error = null;
        if (IsOpen) return true;
        if (_open != null)
        {
            error = "another raylib audio device is already open";
            return false;
        }
        using (new NativeStderrMute())
        {
            // raylib's own lines about a missing card would only repeat the one line the engine writes.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Info); }
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            error = "no sound device could be opened";
            return false;
        }
        _open = this;
        Log.Info($"audio: raylib device open, {SlotCount} streams of float stereo at {StreamRate} Hz");
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        for (int i = 0; i < SlotCount; i++)
        {
            Volatile.Write(ref SlotVoices[i], null);
            if (_streamLoaded[i]) Raylib.UnloadAudioStream(_streams[i]);
            _streamLoaded[i] = _streamRunning[i] = false;
        }
        Raylib.CloseAudioDevice();
        _voices.Clear();
        _open = null;
    }

    public void Update(float realDeltaTime)
    {
        foreach (var (id, v) in _voices)
        {
            bool playing;
            lock (v)
            {
                // A voice left without a stream keeps time on its own.
                if (v.Slot < 0 && v.Cursor.Playing) AdvanceSilently(v, realDeltaTime);
                playing = v.Cursor.Playing;
            }
            if (!playing && v.Slot >= 0) _finished.Add(id);
            else if (playing && v.Slot < 0) Bind(v);
        }
        foreach (int id in _finished) Unbind(_voices[id]);
        _finished.Clear();
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _nextId++;
        // A clip made on first use starts being made now, off this thread.
        clip.Prepare();
        _voices[id] = new Voice(clip);
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        lock (v) v.Cursor.Playing = false;
        Unbind(v);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        lock (v)
        {
            if (v.Cursor.Finished) v.Cursor.Position = 0;
            v.Cursor.Finished = false;
            v.Cursor.Playing = true;
            if (v.Clip.FrameCount == 0)
            {
                v.Cursor.Playing = false;
                v.Cursor.Finished = true;
                return;
            }
        }
        Bind(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        lock (v) v.Cursor.Playing = false;
        Unbind(v);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        lock (v)
        {
            v.Cursor.Playing = false;
            v.Cursor.Finished = false;
            v.Cursor.Position = 0;
        }
        Unbind(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) lock (v) v.Cursor.Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) lock (v) v.Cursor.Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 8f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) lock (v) v.Cursor.Loop = loop;
    }

    public void SetPosition(int voice, float seconds)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        lock (v)
        {
            double frames = (float.IsNaN(seconds) ? 0.0 : seconds) * v.Clip.SampleRate;
            v.Cursor.Position = Math.Clamp(frames, 0.0, v.Clip.FrameCount);
            v.Cursor.Finished = false;
        }
    }

    public float GetPosition(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        lock (v) return (float)(v.Cursor.Position / v.Clip.SampleRate);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        lock (v) return v.Cursor.Playing;
    }

    public bool IsFinished(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return true;
        lock (v) return v.Cursor.Finished;
    }

    // ---- slots -------------------------------------------------------------------------------------

    private void Bind(Voice v)
    {
        if (!IsOpen || v.Slot >= 0) return;
        int slot = Array.IndexOf(SlotVoices, null);
        if (slot < 0)
        {
            if (!_warnedFull) Log.Info($"audio: more than {SlotCount} sounds at once; the extra ones play silently");
            _warnedFull = true;
            return;
        }
        // The audio thread must never make a clip's samples nor wait for them: that happens here.
        _ = v.Clip.Samples;
        if (!_streamLoaded[slot])
        {
            var stream = Raylib.LoadAudioStream(StreamRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) return;
            Raylib.SetAudioStreamCallback(stream, Callback(slot));
            _streams[slot] = stream;
            _streamLoaded[slot] = true;
        }
        v.Slot = slot;
        Volatile.Write(ref SlotVoices[slot], v);
        if (!_streamRunning[slot])
        {
            Raylib.PlayAudioStream(_streams[slot]);
            _streamRunning[slot] = true;
        }
    }

    private void Unbind(Voice v)
    {
        int slot = v.Slot;
        if (slot < 0) return;
        v.Slot = -1;
        Volatile.Write(ref SlotVoices[slot], null);
        // An idle stream would still be mixed as silence; stopping it saves the audio thread the work.
        if (IsOpen && _streamRunning[slot])
        {
            Raylib.StopAudioStream(_streams[slot]);
            _streamRunning[slot] = false;
        }
    }

    private static void AdvanceSilently(Voice v, float seconds)
    {
        if (!(seconds > 0f)) return;
        double length = v.Clip.FrameCount;
        v.Cursor.Position += seconds * v.Clip.SampleRate * v.Cursor.Pitch;
        if (v.Cursor.Position < length) return;
        if (v.Cursor.Loop && length > 0) v.Cursor.Position %= length;
        else
        {
            v.Cursor.Position = length;
            v.Cursor.Playing = false;
            v.Cursor.Finished = true;
        }
    }

    /// <summary>On raylib's audio thread: the slot's voice fills the buffer, or silence does.</summary>
    private static void Fill(int slot, void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)Math.Min(frames, int.MaxValue / 2) * 2);
        try
        {
            var v = Volatile.Read(ref SlotVoices[slot]);
            if (v == null) { output.Clear(); return; }
            lock (v) StreamFeed.Render(v.Clip, ref v.Cursor, output, StreamRate);
        }
        catch
        {
            // Nothing may cross back into native code; a glitch of silence is the worst outcome.
            output.Clear();
        }
    }
}
