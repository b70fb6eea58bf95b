/*
 * Checks the playback rules of AudioSource by stepping a world in frames of 0.05 s and counting
 * how long a sound lasts. Scene supplies a world and a source with a silent clip, and
 * SecondsUntilSilent turns the frames up to the end of playback into seconds. Playback follows the
 * audio clock, which the game's time scale does not touch, so expected times are clip seconds
 * divided by pitch. The tests cover starting, seeking, looping, pausing, scheduling, one-shots,
 * and what enabling, copying and destroying do to playback.
 */
namespace Tarnvale.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// The real seconds in one step. Durations in these tests are multiples of it, so an end falls
    /// on a frame boundary: 0.5 s is ten steps.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// The world is made before the object because the object is created without being handed a
    /// world.
    /// </summary>
    private static (World world, AudioSource source) Scene(float clipSeconds, float pitch = 1f, bool loop = false)
    {
        var world = new World(1) { RethrowErrors = true };
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("beep", clipSeconds);
        source.Pitch = pitch;
        source.Loop = loop;
        return (world, source);
    }

    /// <summary>Steps frames until the source falls silent; returns the real seconds that took.</summary>
    private static float SecondsUntilSilent(World world, AudioSource source, int maxFrames = 400)
    {
        // The frame limit, 20 s by default, turns a sound that never ends into a failed assertion
        // instead of an endless loop. A source that is already silent gives 0.
        int frames = 0;
        while (source.IsPlaying && frames < maxFrames)
        {
            world.Step(Frame);
            frames++;
        }
        Assert.False(source.IsPlaying, "the sound never ended");
        return frames * Frame;
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip is used up in 0.25 s, which is five steps, and at pitch 0.5 it
    /// takes twenty. The time scale varies in the last two cases without changing the result.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 1f, 1.0f)]
    [InlineData(0.5f, 1f, 0f, 0.5f)] // the game is paused, the sound still ends on real time
    [InlineData(0.5f, 1f, 0.25f, 0.5f)]
    public void A_sound_plays_for_its_clip_length_divided_by_pitch_in_real_time(float clip, float pitch, float timeScale,
        float expectedSeconds)
    {
        var (world, source) = Scene(clip, pitch);
        world.Clock.TimeScale = timeScale;
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(expectedSeconds, SecondsUntilSilent(world, source), 3);
        // After a natural end the position is back at the start, not left at the clip's length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_sound_started_during_a_frame_counts_from_that_frame()
    {
        var (world, source) = Scene(0.5f);
        var starter = source.GameObject.AddComponent<PlayOnFrame>();
        // Play is called from inside the third step. That step's own 0.05 s must not count towards
        // the sound, so the position is still 0 after it and the full 0.5 s follows.
        starter.Frame = 3;
        world.Step(Frame);
        world.Step(Frame);
        Assert.False(source.IsPlaying);
        world.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 4);

        Assert.Equal(0.5f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void A_looping_sound_wraps_and_keeps_playing_until_the_loop_is_switched_off()
    {
        var (world, source) = Scene(0.5f, loop: true);
        source.Play();
        for (int i = 0; i < 42; i++) world.Step(Frame); // 2.1 s

        Assert.True(source.IsPlaying);
        // Four whole passes take 2.0 s of the 2.1 s, which leaves the position at 0.1 s in the
        // fifth.
        Assert.Equal(0.1f, source.Time, 3);

        // Switching the loop off does not cut the sound: the pass under way plays its remaining
        // 0.4 s.
        source.Loop = false;
        Assert.Equal(0.4f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void A_stretch_set_by_position_and_scheduled_end_plays_exactly_that_long_with_time_scale_zero()
    {
        var (world, source) = Scene(2f);
        world.Clock.TimeScale = 0f;
        // One step first moves the audio clock off zero, so the test would notice an end time
        // taken as a duration instead of a point on that clock.
        world.Step(Frame);

        // Play from 0.1 s to 1.0 s of the clip.
        source.Time = 0.1f;
        source.Play();
        // This must come after Play, which clears any scheduled end. The end lies 0.9 s ahead, or
        // 18 steps: after 17 the position is 0.1 + 0.85 = 0.95 s, and the next one ends it.
        source.SetScheduledEndTime(world.Audio.DspTime + 1.0 - 0.1);

        for (int i = 0; i < 17; i++) world.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.95f, source.Time, 3);

        world.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, world.Clock.Time);
    }

    [Fact]
    public void Play_clears_a_scheduled_end_and_restarts_a_playing_sound()
    {
        var (world, source) = Scene(1f);
        source.Play();
        source.SetScheduledEndTime(world.Audio.DspTime + 0.2);
        for (int i = 0; i < 2; i++) world.Step(Frame);

        // After two steps the old scheduled end is 0.1 s away. Playing for a full second from here
        // proves that both the end and the position were reset.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(1f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void A_scheduled_start_waits_for_the_audio_clock_then_plays_the_whole_clip()
    {
        var (world, source) = Scene(0.5f);
        world.Clock.TimeScale = 0f;
        source.PlayScheduled(world.Audio.DspTime + 0.3);

        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.True(source.IsPlaying); // pending counts as playing
        Assert.Equal(0f, source.Time);

        // The whole run is 0.3 s of waiting plus 0.5 s of clip, and five steps have already used
        // 0.25 s of the wait, which leaves 0.55 s.
        Assert.Equal(0.3f + 0.5f - 0.25f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_plays_the_rest()
    {
        var (world, source) = Scene(0.5f);
        source.Play();
        for (int i = 0; i < 4; i++) world.Step(Frame);
        source.Pause();
        // Twenty steps are a full second, twice the clip's length, so a position that crept on
        // during the pause would show.
        for (int i = 0; i < 20; i++) world.Step(Frame);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        Assert.Equal(0.3f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void Play_on_a_paused_source_resumes_and_stop_rewinds()
    {
        var (world, source) = Scene(0.5f);
        source.Play();
        for (int i = 0; i < 4; i++) world.Step(Frame);
        source.Pause();
        // On a paused source Play carries on from 0.2 s, whereas on a playing source it starts
        // again from 0. Stop drops the held position, so the Play after it lasts the full clip.
        source.Play();
        Assert.Equal(0.2f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Equal(0.5f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_stop_stops_them_all()
    {
        // Every one-shot has a voice of its own beside the clip's voice. The first runs from 0 to
        // 0.5 s and the second from 0.2 to 0.7 s, so the count falls to 1 after ten steps and to 0
        // after fourteen.
        var (world, source) = Scene(1f);
        var shot = AudioClip.Silence("shot", 0.5f);
        source.PlayOneShot(shot);
        for (int i = 0; i < 4; i++) world.Step(Frame);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, source.PlayingVoiceCount);

        for (int i = 0; i < 6; i++) world.Step(Frame); // first shot is done at 0.5 s
        Assert.Equal(1, source.PlayingVoiceCount);
        for (int i = 0; i < 4; i++) world.Step(Frame);
        Assert.Equal(0, source.PlayingVoiceCount);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        Assert.Equal(3, source.PlayingVoiceCount);
        source.Stop();
        Assert.Equal(0, source.PlayingVoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Only_an_enabled_source_on_an_active_object_plays()
    {
        var (world, source) = Scene(1f);
        source.Play();
        // Deactivating the object ends the sound. Play and PlayOneShot on an inactive object, or
        // Play on a template, then do nothing and do not throw.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);

        var template = GameObject.CreateTemplate("template").AddComponent<AudioSource>();
        template.Clip = source.Clip;
        template.Play();
        Assert.False(template.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled()
    {
        var world = new World(1) { RethrowErrors = true };
        var go = new GameObject("music");
        AudioSource source;
        // The batch holds back the component's waking until it closes, so the clip and PlayOnAwake
        // are in place by the time the source is enabled.
        using (world.Batch())
        {
            source = go.AddComponent<AudioSource>();
            source.Clip = AudioClip.Silence("track", 1f);
            source.PlayOnAwake = true;
        }
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var (world, source) = Scene(1f);
        source.Play();
        world.Step(Frame);
        source.Clip = AudioClip.Silence("other", 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Time_is_clamped_to_the_clip_and_setting_it_while_playing_seeks()
    {
        var (world, source) = Scene(0.5f);
        // Positions are held between 0 and the clip's length, here 0.5 s, and both ends are
        // allowed.
        source.Time = 9f;
        Assert.Equal(0.5f, source.Time);
        source.Time = -1f;
        Assert.Equal(0f, source.Time);

        source.Play();
        world.Step(Frame);
        // Seeking during playback moves the end as well: from 0.4 s there is 0.1 s left, which is
        // two steps.
        source.Time = 0.4f;
        Assert.Equal(0.1f, SecondsUntilSilent(world, source), 3);
    }

    [Fact]
    public void A_copy_keeps_the_settings_but_not_the_playback()
    {
        var (world, source) = Scene(1f, pitch: 2f);
        source.Volume = 0.3f;
        source.Play();
        world.Step(Frame);

        // The copy shares the clip object and takes over volume and pitch, but starts silent with
        // no voice of the original's.
        var copy = Component.Instantiate(source);
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Equal(2f, copy.Pitch);
        Assert.False(copy.IsPlaying);

        copy.Play();
        copy.Stop();
        Assert.True(source.IsPlaying);
        // At pitch 2 one step of 0.05 s moves the position by 0.1 s. Starting and stopping the
        // copy has not disturbed it.
        Assert.Equal(0.1f, source.Time, 3);

        copy.Play();
        // The copy's sound must outlive the original, whose voices go away in the next step.
        Component.Destroy(source.GameObject);
        world.Step(Frame);
        Assert.True(copy.IsPlaying);
        Assert.Equal(0.1f, copy.Time, 3);
    }

    /// <summary>
    /// Counts its own updates from 1 and plays the source on the same object at the chosen one. The
    /// counter passes that number once, so the sound is not restarted later.
    /// </summary>
    private sealed class PlayOnFrame : Component
    {
        public int Frame;
        private int _seen;

        protected internal override void Update()
        {
            if (++_seen == Frame) GetComponent<AudioSource>().Play();
        }
    }
}
