/*
 * Checks the audio system of a world: its clock, its output device, and the volumes and groups
 * between sources and device. RecordingDevice stands where a real device would and notes live
 * voices, last volumes and closing, while an inner silent device does the timekeeping. Tests hand
 * it to TryUseDevice or UseDevice, play sources, step the world and compare what the device was
 * told with what the sources report. A world starts on a silent device and falls back to one after
 * shutdown, so sounds still run their course without any output.
 */
namespace Tarnvale.Engine.Tests;

public class AudioSystemTests
{
    private const float Frame = 0.05f;

    /// <summary>A device that keeps time like the silent one and remembers what the engine asked of it.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Does the real work of voices and positions; the wrapper passes calls on, so sources
        /// behave as they do without a recording.
        /// </summary>
        private readonly SilentAudioDevice _inner;
        /// <summary>
        /// Holds the last volume sent for each voice. Entries stay after a voice is destroyed, so
        /// Live is what tells which voices still exist.
        /// </summary>
        public readonly Dictionary<int, float> Volumes = new();
        public readonly HashSet<int> Live = new();
        /// <summary>
        /// Null means that opening succeeds; any other text is the reason reported for the failure.
        /// </summary>
        public string OpenError;
        public bool ThrowOnOpen, Closed;

        /// <summary>
        /// The clock is a function and not a value because the device has to read the current audio
        /// time again as the world steps.
        /// </summary>
        public RecordingDevice(Func<double> clock) => _inner = new SilentAudioDevice(clock);

        public string Name => "recording";
        public bool TryOpen(out string error)
        {
            // Throwing comes before OpenError is looked at, so a test that sets both sees the
            // exception's message.
            if (ThrowOnOpen) throw new InvalidOperationException("no sound card");
            error = OpenError;
            return error == null;
        }
        public void Close() { Closed = true; _inner.Close(); Live.Clear(); }
        public void Update(float dt) => _inner.Update(dt);
        public int CreateVoice(AudioClip clip) { int v = _inner.CreateVoice(clip); Live.Add(v); return v; }
        public void DestroyVoice(int voice) { Live.Remove(voice); _inner.DestroyVoice(voice); }
        public void Play(int voice) => _inner.Play(voice);
        public void Pause(int voice) => _inner.Pause(voice);
        public void Stop(int voice) => _inner.Stop(voice);
        public void SetVolume(int voice, float volume) { Volumes[voice] = volume; _inner.SetVolume(voice, volume); }
        public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
        public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
        public void SetPosition(int voice, float seconds) => _inner.SetPosition(voice, seconds);
        public float GetPosition(int voice) => _inner.GetPosition(voice);
        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
        public bool IsFinished(int voice) => _inner.IsFinished(voice);
    }

    /// <summary>
    /// Callers make their world first, since the object is created without being given one.
    /// </summary>
    private static AudioSource Source(float clipSeconds)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("tone", clipSeconds);
        return source;
    }

    [Fact]
    public void The_audio_clock_runs_in_real_time_and_ignores_the_time_scale()
    {
        var world = new World(1) { RethrowErrors = true };
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) world.Step(Frame);
        world.Clock.TimeScale = 3f;
        for (int i = 0; i < 10; i++) world.Step(Frame);

        // Twenty steps of 0.05 s make 1.0 s of audio time. The game clock gains nothing in the
        // first ten and 10 * 0.05 * 3 = 1.5 s in the rest.
        Assert.Equal(1.0, world.Audio.DspTime, 5);
        Assert.Equal(1.5f, world.Clock.Time, 4);
    }

    /// <summary>
    /// A device can fail by returning false with a reason or by throwing. Both must end in a false
    /// result and one log line that holds the reason, not in an exception for the caller.
    /// </summary>
    [Theory]
    [InlineData(false, "device busy")]
    [InlineData(true, "no sound card")]
    public void A_device_that_cannot_start_leaves_the_silent_one_in_place_with_one_log_line(bool throws, string reason)
    {
        var world = new World(1) { RethrowErrors = true };
        // The log is shared by tests running in parallel: keep only this device's lines.
        var lines = new List<string>();
        Action<string> sink = l => { if (l.Contains("recording")) lock (lines) lines.Add(l); };
        Log.AddSink(sink);
        try
        {
            var device = new RecordingDevice(() => world.Audio.DspTime) { OpenError = reason, ThrowOnOpen = throws };
            Assert.False(world.Audio.TryUseDevice(device));

            Assert.True(world.Audio.IsSilent);
            var line = Assert.Single(lines);
            Assert.Contains(reason, line);
        }
        finally
        {
            // The log outlives this test, so the sink is removed even when an assertion fails.
            Log.RemoveSink(sink);
        }

        // After the failed switch a sound must still end on time: ten steps use up its 0.5 s.
        var source = Source(0.5f);
        source.Play();
        for (int i = 0; i < 10; i++) world.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_failed_switch_keeps_a_device_that_already_works()
    {
        var world = new World(1) { RethrowErrors = true };
        var working = new RecordingDevice(() => world.Audio.DspTime);
        Assert.True(world.Audio.TryUseDevice(working));

        // The new device has to open before the old one is given up. Its clock can be a constant
        // because it never gets as far as keeping time.
        Assert.False(world.Audio.TryUseDevice(new RecordingDevice(() => 0) { OpenError = "unplugged" }));
        Assert.Same(working, world.Audio.Device);
        Assert.False(working.Closed);
    }

    [Fact]
    public void Switching_devices_carries_sounds_over_at_their_positions_and_closes_the_old_device()
    {
        var world = new World(1) { RethrowErrors = true };
        var first = new RecordingDevice(() => world.Audio.DspTime);
        Assert.True(world.Audio.TryUseDevice(first));
        var music = Source(1f);
        var effect = Source(1f);
        music.Play();
        effect.PlayOneShot(AudioClip.Silence("shot", 0.5f));
        for (int i = 0; i < 4; i++) world.Step(Frame);
        // Paused after four steps, the one-shot is held at 0.2 s of its 0.5 s while the music goes
        // on.
        effect.Pause();

        var second = new RecordingDevice(() => world.Audio.DspTime);
        world.Audio.UseDevice(second);

        Assert.True(first.Closed);
        // One voice belongs to the music and one to the paused one-shot. Both are made again on
        // the new device with their position and their paused or playing state.
        Assert.Equal(2, second.Live.Count);
        Assert.Equal(0.2f, music.Time, 3);
        Assert.True(music.IsPlaying);
        Assert.False(effect.IsPlaying);
        effect.UnPause();
        // Six steps are the 0.3 s that the one-shot had left. Its voice is then released, so the
        // music's is the one still live.
        for (int i = 0; i < 6; i++) world.Step(Frame);
        Assert.False(effect.IsPlaying); // the one-shot had 0.3 s left
        Assert.True(music.IsPlaying);
        Assert.Single(second.Live);
    }

    [Fact]
    public void The_device_hears_volume_times_master_and_nothing_when_muted()
    {
        var world = new World(1) { RethrowErrors = true };
        var device = new RecordingDevice(() => world.Audio.DspTime);
        world.Audio.UseDevice(device);
        var source = Source(5f);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(AudioClip.Silence("shot", 5f), 0.5f);
        // Voices are told apart by their numbers, which grow in order of creation: the clip was
        // started first and the one-shot second.
        int main = device.Live.Min(), shot = device.Live.Max();

        world.Audio.MasterVolume = 0.8f;
        // Source 0.5 times master 0.8 gives 0.4. The one-shot's own scale of 0.5 halves that to
        // 0.2. No step lies between the change and the check, so new volumes must reach running
        // voices at once.
        Assert.Equal(0.4f, device.Volumes[main], 5);
        Assert.Equal(0.2f, device.Volumes[shot], 5);

        // Muting sends volume 0 but leaves the voices running, so the sound is further along when
        // it is heard again.
        source.Mute = true;
        Assert.Equal(0f, device.Volumes[main]);
        Assert.Equal(0f, device.Volumes[shot]);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // A source's volume is capped at 1, so the device hears 1 * 0.8.
        source.Volume = 2f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0.8f, device.Volumes[main], 5);
    }

    [Fact]
    public void Voices_are_released_when_sources_go_away_and_shutdown_closes_the_device()
    {
        var world = new World(1) { RethrowErrors = true };
        var device = new RecordingDevice(() => world.Audio.DspTime);
        world.Audio.UseDevice(device);
        var a = Source(1f);
        var b = Source(1f);
        a.Play();
        b.Play();
        b.PlayOneShot(b.Clip);
        // One voice is for a, and two are for b: its clip and a one-shot of the same clip.
        Assert.Equal(3, device.Live.Count);

        Component.Destroy(b.GameObject);
        // Destroying the object takes effect by the end of the next step, and both of b's voices
        // go with it.
        world.Step(Frame);
        Assert.Single(device.Live);
        Assert.Equal(1, world.Audio.SourceCount);

        world.Shutdown();
        Assert.True(device.Closed);
        Assert.True(world.Audio.IsSilent);
        Assert.Empty(device.Live);
    }
    [Fact]
    public void A_group_volume_multiplies_with_master_and_source_and_reaches_only_its_group()
    {
        var world = new World(1) { RethrowErrors = true };
        var device = new RecordingDevice(() => world.Audio.DspTime);
        world.Audio.UseDevice(device);
        var music = Source(5f);
        music.Group = "music";
        music.Volume = 0.5f;
        music.Play();
        // No other voice exists yet, so this one is the music's. The effect starts later and
        // therefore gets the higher number.
        int musicVoice = device.Live.Single();
        var effect = Source(5f);
        effect.Group = "effects";
        effect.Play();
        int effectVoice = device.Live.Max();

        world.Audio.MasterVolume = 0.8f;
        world.Audio.SetGroupVolume("music", 0.5f);
        // Source 0.5, group 0.5 and master 0.8 multiply to 0.2. The effect's group has no volume
        // set, which counts as 1, so it stays at 0.8.
        Assert.Equal(0.2f, device.Volumes[musicVoice], 5);
        Assert.Equal(0.8f, device.Volumes[effectVoice], 5);

        world.Audio.SetGroupVolume("effects", 0f);
        Assert.Equal(0f, device.Volumes[effectVoice]);
        Assert.Equal(0.2f, device.Volumes[musicVoice], 5);
        // Moving a source to another group hears that group's volume at once.
        effect.Group = "music";
        // The effect leaves a group at volume 0 for one at 0.5, and 1 * 0.5 * 0.8 gives 0.4.
        Assert.Equal(0.4f, device.Volumes[effectVoice], 5);
        Assert.Equal(1f, world.Audio.GetGroupVolume("never set"));
    }

    [Fact]
    public void Pausing_a_group_holds_what_it_plays_and_resuming_plays_on_from_there()
    {
        var world = new World(1) { RethrowErrors = true };
        var looping = Source(1f);
        looping.Group = "effects";
        looping.Loop = true;
        looping.Play();
        var stretch = Source(5f);
        stretch.Group = "effects";
        stretch.Time = 1f;
        stretch.Play();
        stretch.SetScheduledEndTime(world.Audio.DspTime + 0.5); // heard from 1 s to 1.5 s
        var music = Source(5f);
        music.Group = "music";
        music.Play();
        // Never played, so resuming the group must not start it.
        var idle = Source(5f);
        idle.Group = "effects";
        for (int i = 0; i < 4; i++) world.Step(Frame); // 0.2 s in

        world.Audio.PauseGroup("effects");
        Assert.True(world.Audio.IsGroupPaused("effects"));
        Assert.True(looping.IsPaused && stretch.IsPaused);
        Assert.True(music.IsPlaying);
        for (int i = 0; i < 40; i++) world.Step(Frame); // 2 s paused: past the stretch's end on the audio clock

        // Resuming has to push the scheduled end back by the time spent paused. The stretch had
        // used 0.2 s of its 0.5 s, so it goes on at 1.2 s with 0.3 s to play; kept as it was, the
        // end would already have passed.
        world.Audio.ResumeGroup("effects");
        Assert.True(looping.IsPlaying);
        Assert.False(idle.IsPlaying); // it was not playing when the group paused
        Assert.True(stretch.IsPlaying);
        Assert.Equal(1.2f, stretch.Time, 3);
        // Five steps use 0.25 s of the remaining 0.3 s, so the stretch is still heard. Two more
        // pass the end with a step to spare.
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.True(stretch.IsPlaying);
        for (int i = 0; i < 2; i++) world.Step(Frame); // the remaining 0.3 s of the stretch are over
        Assert.False(stretch.IsPlaying);
        Assert.False(world.Audio.IsGroupPaused("effects"));
    }
}
