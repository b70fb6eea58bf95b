/*
 * Checks SoundManager's switches, volume and pitch handling, timed stretches, fades, the perfect
 * sequence, haptics and the one-shot pool. Most tests build a bare manager with Manager, whose
 * silent clips have known lengths, and step a 60 frames per second driver so that playback ends at
 * predictable times. The last test starts the whole game because it needs the real pool and
 * template. The polarity is easy to mix up: the store holds 0 for on and 1 for off, while the
 * static switches are true for on.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class SoundManagerTests
{
    /// <summary>
    /// Keeps the pulses in the order they arrive and leaves the other platform services to the base
    /// class.
    /// </summary>
    private sealed class HapticLog : NullPlatformServices
    {
        public readonly List<HapticPulse> Pulses = new();
        public override void Haptic(HapticPulse pulse) => Pulses.Add(pulse);
    }

    /// <summary>A manager with silent two-second clips on its sources, in a fresh program, one frame in.</summary>
    private static (World world, HeadlessDriver driver, SoundManager sounds) Manager(Action beforeAwake = null)
    {
        var world = NewProgram();
        // Runs after the new program is set up and before the manager exists, so values written
        // here are in the store when the manager reads its switches.
        beforeAwake?.Invoke();
        var go = new GameObject("Sounds");
        SoundManager sounds;
        // The component and its sources are put in place within one batch, which ends before the
        // first frame is stepped.
        using (world.Batch())
        {
            sounds = go.AddComponent<SoundManager>();
            // Each source sits on a child object of its own, so volume, pitch and play state can
            // be checked separately.
            AudioSource Source(string name, float seconds = 2f)
            {
                var s = go.CreateChild(name).AddComponent<AudioSource>();
                s.Clip = AudioClip.Silence(name, seconds);
                return s;
            }
            sounds.button = Source("button");
            sounds.gameplayBG = Source("music", 10f);
            sounds.menuBG = Source("menu", 10f);
            sounds.cannonFire = Source("cannon");
            sounds.perfects = [Source("p0"), Source("p1"), Source("p2")];
        }
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(1);
        return (world, driver, sounds);
    }

    /// <summary>
    /// A null leaves the key unwritten, which must count as on, just like a stored 0. Only a stored
    /// 1 turns a switch off.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true)]
    [InlineData(0, 0, 0, true, true, true)]
    [InlineData(1, 0, 1, false, true, false)]
    [InlineData(0, 1, null, true, false, true)]
    public void The_switches_are_read_from_the_store_where_0_or_nothing_means_on(int? sound, int? music, int? vibration,
        bool soundOn, bool musicOn, bool vibrationOn)
    {
        // Left over from an earlier run of the program: the store decides, not the statics.
        SoundManager.isSound = SoundManager.isMusic = SoundManager.isVibration = !soundOn;
        Manager(() =>
        {
            if (sound.HasValue) Settings.SetInt("isSound", sound.Value);
            if (music.HasValue) Settings.SetInt("isMusic", music.Value);
            if (vibration.HasValue) Settings.SetInt("isVibration", vibration.Value);
        });
        Assert.Equal((soundOn, musicOn, vibrationOn), (SoundManager.isSound, SoundManager.isMusic, SoundManager.isVibration));
    }

    [Theory]
    [InlineData(false, true, "music", true)]
    [InlineData(false, true, "menu", false)]
    [InlineData(false, true, "button", false)]
    [InlineData(true, false, "music", false)]
    [InlineData(true, false, "button", true)]
    [InlineData(true, false, "menu", true)]
    public void Music_obeys_the_music_switch_and_everything_else_the_sound_switch(bool sound, bool music, string source, bool plays)
    {
        var (_, _, sounds) = Manager();
        SoundManager.isSound = sound;
        SoundManager.isMusic = music;
        // The menu track is background music by name but follows the sound switch, as the rows
        // above show.
        var s = source switch { "music" => sounds.gameplayBG, "menu" => sounds.menuBG, _ => sounds.button };
        sounds.PlaySound(s, 0, 0, 0.4f, 1.2f);
        Assert.Equal(plays, s.IsPlaying);
        // A refused call changes nothing at all.
        Assert.Equal(plays ? (0.4f, 1.2f) : (1f, 1f), (s.Volume, s.Pitch));
    }

    [Fact]
    public void Minus_one_keeps_the_volume_and_pitch_an_earlier_call_or_a_fade_left()
    {
        var (_, driver, sounds) = Manager();
        // The arguments after the source are start, end, volume and pitch. The second call passes
        // -1 for the last two, which leaves 0.3 and 1.5 standing.
        sounds.PlaySound(sounds.button, 0, 0, 0.3f, 1.5f);
        sounds.PlaySound(sounds.button, 0, 0, -1, -1);
        Assert.Equal((0.3f, 1.5f), (sounds.button.Volume, sounds.button.Pitch));

        sounds.PlaySound(sounds.gameplayBG, 0, 0, 0.8f, -1);
        sounds.StopBG(sounds.gameplayBG, 0.5f);
        // Steps past the half-second fade, so the source has stopped and its volume is at the
        // fade's last value.
        driver.StepSeconds(0.6f);
        float faded = sounds.gameplayBG.Volume;
        Assert.False(sounds.gameplayBG.IsPlaying);
        Assert.True(faded < 0.8f);
        // A fade does not restore the volume it lowered. A caller that restarts the track with -1
        // gets it at the faded level, so pass a volume to be heard.
        sounds.PlaySound(sounds.gameplayBG, 0, 0, -1, -1);
        Assert.Equal(faded, sounds.gameplayBG.Volume);
        Assert.Equal(1f, sounds.gameplayBG.Pitch);
    }

    [Fact]
    public void A_start_of_0_plays_the_whole_clip_and_any_other_start_plays_exactly_the_stretch_asked_for()
    {
        var (_, driver, sounds) = Manager();
        var s = sounds.cannonFire;
        sounds.PlaySound(s, 0, 1, -1, -1); // the end is ignored
        // At 1.5 s the source is past the given end of 1 but inside the two-second clip. The next
        // step brings the total to 2.05 s, beyond the clip itself.
        driver.StepSeconds(1.5f);
        Assert.True(s.IsPlaying);
        driver.StepSeconds(0.55f);
        Assert.False(s.IsPlaying);

        // The stretch from 0.1 to 1 lasts 0.9 s. After 0.85 s the position is 0.95 and the source
        // still plays, and after 0.95 s it has stopped.
        sounds.PlaySound(s, 0.1f, 1f, -1, -1);
        Assert.Equal(0.1f, s.Time, 4);
        driver.StepSeconds(0.85f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.95f, s.Time, 2);
        driver.StepSeconds(0.1f);
        Assert.False(s.IsPlaying);

        // A source that is playing starts over, and an earlier end no longer applies.
        sounds.PlaySound(s, 0.1f, 0.3f, -1, -1);
        driver.StepSeconds(0.1f);
        sounds.PlaySound(s, 0, 0, -1, -1);
        Assert.Equal(0f, s.Time);
        driver.StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Stopping_the_music_is_at_once_on_the_first_step_or_after_a_fade_that_falls_faster_than_a_line()
    {
        var (world, driver, sounds) = Manager();
        var music = sounds.gameplayBG;
        sounds.PlaySound(music, 0, 0, -1, -1);
        // A negative duration stops the music at once, without a fade.
        sounds.StopBG(music, -1);
        Assert.False(music.IsPlaying);

        sounds.PlaySound(music, 0, 0, -1, -1);
        // A duration of 0 stops the music too and leaves the volume at 1, which is also where the
        // fade below begins.
        sounds.StopBG(music, 0);
        Assert.False(music.IsPlaying);
        Assert.Equal(1f, music.Volume);

        sounds.PlaySound(music, 0, 0, -1, -1);
        sounds.StopBG(music, 2f);
        // Each step blends from the volume the last one left: a quarter in, a straight line would still be at 0.875.
        driver.StepSeconds(0.25f);
        Assert.InRange(music.Volume, 0.2f, 0.6f);
        // Halfway through the two seconds a straight line would stand at 0.5. Here the volume is
        // nearly gone, yet the source keeps playing until the full time is up.
        driver.StepSeconds(0.75f);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Volume, 0f, 0.01f);
        driver.StepSeconds(1.05f);
        Assert.False(music.IsPlaying);
        Assert.True(music.Volume < 0.01f);
        // The fade runs as a routine in the world, and it must not outlive the music it stopped.
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Perfect_sounds_climb_their_sequence_then_repeat_the_last_until_reset()
    {
        var (_, _, sounds) = Manager();
        var played = new List<int>();
        void Play()
        {
            // Stopping all of them first leaves only the newly started sound playing, so FindIndex
            // names the one this call chose, or -1 if none started.
            foreach (var p in sounds.perfects) p.Stop();
            sounds.PlayPerfectSound();
            played.Add(Array.FindIndex(sounds.perfects, p => p.IsPlaying));
        }
        // With three sounds, five calls give 0, 1, 2, 2, 2, and the call after the reset begins
        // again at 0.
        for (int i = 0; i < 5; i++) Play();
        sounds.ResetSequence();
        Play();
        Assert.Equal([0, 1, 2, 2, 2, 0], played);
    }

    [Fact]
    public void Music_off_and_on_again_restarts_the_track_from_its_beginning_and_answers_the_new_state()
    {
        var (_, driver, sounds) = Manager();
        sounds.PlaySound(sounds.gameplayBG, 0, 0, -1, -1);
        driver.StepSeconds(1f);
        var answers = new List<bool>();
        sounds.ToggleMusic(answers.Add);
        Assert.False(sounds.gameplayBG.IsPlaying);
        Assert.Equal(1, Settings.GetInt("isMusic"));
        sounds.ToggleMusic(answers.Add);
        Assert.True(sounds.gameplayBG.IsPlaying);
        // The track had played for one second, so a position of exactly 0 shows a restart and not
        // a resume.
        Assert.Equal(0f, sounds.gameplayBG.Time);
        Assert.Equal(0, Settings.GetInt("isMusic", -1));
        Assert.Equal([false, true], answers);

        // The menu track goes silent with the sound switch while the gameplay music, which has its
        // own switch, plays on.
        sounds.PlaySound(sounds.menuBG, 0, 0, -1, -1);
        sounds.ToggleSound(answers.Add);
        Assert.False(sounds.menuBG.IsPlaying);
        Assert.True(sounds.gameplayBG.IsPlaying);
        Assert.Equal(1, Settings.GetInt("isSound"));
        // The callback is optional, and the switch changes without one.
        sounds.ToggleSound(null);
        Assert.True(SoundManager.isSound);
    }

    [Fact]
    public void The_five_pulses_reach_the_platform_only_while_vibration_is_on()
    {
        var (world, _, sounds) = Manager();
        var haptics = new HapticLog();
        world.Platform = haptics;
        void All()
        {
            sounds.HapticLight();
            sounds.HapticMedium();
            sounds.HapticHeavy();
            sounds.HapticSuccess();
            sounds.HapticFail();
        }
        All();
        Assert.Equal([HapticPulse.LightImpact, HapticPulse.MediumImpact, HapticPulse.HeavyImpact, HapticPulse.Success, HapticPulse.Failure],
            haptics.Pulses);
        bool? answer = null;
        sounds.ToggleVibration(on => answer = on);
        // A null would fail this check as well, so it also proves that the callback was called.
        Assert.False(answer);
        Assert.Equal(1, Settings.GetInt("isVibration"));
        All();
        // The count is still five, so the second round of calls added nothing.
        Assert.Equal(5, haptics.Pulses.Count);
    }

    [Fact]
    public void A_pooled_one_shot_plays_where_it_is_sent_goes_back_to_the_pool_when_it_ends_and_is_used_again()
    {
        var (world, driver, _) = StartGame();
        var sounds = SoundManager.Instance;
        var template = ServicesSetup.ChimeOneShot;
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(5, 6, 7);
        sounds.PoolAndPlay(template, spot);
        // Single throws unless exactly one pooled object is active, so it also checks that one
        // call takes one copy.
        var copy = sounds.pool.list.Single(g => g.ActiveSelf);
        Assert.Equal(spot.Position, copy.Transform.Position);
        Assert.True(copy.GetComponent<Sound>().source.IsPlaying);
        // Steps a little beyond the chime's length, so the copy has ended and been switched off.
        driver.StepSeconds(SoundBank.Shared.CoinChime.Length + 0.05f);
        Assert.False(copy.ActiveSelf);
        // A null spot is accepted, and the inactive copy from before is used instead of a new one.
        sounds.PoolAndPlay(template, null);
        Assert.Same(copy, sounds.pool.list.Single(g => g.ActiveSelf));

        // With sound off nothing is taken from the pool.
        driver.StepSeconds(1f);
        SoundManager.isSound = false;
        sounds.PoolAndPlay(template, spot);
        Assert.DoesNotContain(sounds.pool.list, g => g.ActiveSelf);
    }
}
