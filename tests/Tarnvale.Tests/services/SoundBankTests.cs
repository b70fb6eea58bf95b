/*
 * Checks the clips SoundBank makes by reading their samples: loudness, loop seams, timing, sharing
 * between scenes and making on demand. Peak does the measuring of loudness. Tests that need
 * volumes or scene loading start the whole game and go through SoundManager, and the others read
 * SoundBank.Shared. The last test makes banks of its own, because it needs clips whose samples
 * nobody has read yet.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class SoundBankTests
{
    /// <summary>
    /// Gives the largest absolute sample between two times in seconds, start included and end
    /// excluded. The default end multiplies out to infinity, and Min brings it back to the sample
    /// count before the cast. An empty stretch gives 0.
    /// </summary>
    private static float Peak(AudioClip clip, double from = 0, double to = double.MaxValue)
    {
        var s = clip.Samples;
        int a = (int)(from * clip.SampleRate), b = (int)Math.Min(s.Length, to * clip.SampleRate);
        float max = 0f;
        for (int i = a; i < b; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }

    [Fact]
    public void Every_named_source_has_a_clip_and_no_effect_is_louder_than_the_musics_peaks()
    {
        StartGame();
        var sounds = SoundManager.Instance;
        var music = sounds.gameplayBG;
        // Loudness as heard is the clip's peak times the source's volume, so raising either on an
        // effect can break the limit below.
        float musicPeak = Peak(music.Clip) * music.Volume;
        var effects = new[]
        {
            sounds.button, sounds.menuBG, sounds.dragonFire, sounds.cannonFire, sounds.crossBowFire, sounds.childDragonSpawn,
            sounds.powerUP, sounds.collectable, sounds.treasureBox, sounds.taskComplete, sounds.celebrate, sounds.popUp,
            sounds.notEnoughVC, sounds.unlock, sounds.winParticle,
        }.Concat(sounds.perfects).ToList();
        Assert.Equal(5, sounds.perfects.Length);
        foreach (var s in effects)
        {
            Assert.NotNull(s.Clip);
            Assert.True(Peak(s.Clip) > 0.05f, $"{s.Name} is audible");
            // The small allowance absorbs float rounding when an effect is set to exactly the
            // music's level.
            Assert.True(Peak(s.Clip) * s.Volume <= musicPeak + 1e-4f, $"{s.Name} stays under the music's peaks");
        }
        Assert.True(music.Loop && sounds.dragonFire.Loop);
        Assert.False(sounds.button.Loop || sounds.collectable.Loop);
    }

    [Fact]
    public void The_music_is_long_enough_not_to_tire_and_both_loops_run_on_without_a_click()
    {
        var bank = SoundBank.Shared;
        Assert.True(bank.Music.Length >= 30f);
        foreach (var clip in new[] { bank.Music, bank.FireCrackle })
        {
            var s = clip.Samples;
            // The jump from the last sample to the first is no bigger than the clip's usual step.
            double usual = 0;
            // Averages the absolute step between neighbouring samples, as a measure of how fast
            // this clip normally moves.
            for (int i = 1; i < s.Length; i++) usual += Math.Abs(s[i] - s[i - 1]);
            usual /= s.Length - 1;
            // The floor of 0.01 keeps quiet clips from failing on tiny jumps. An average step of
            // 0.001 would allow only 0.004, so 0.01 applies, while an average of 0.005 allows
            // 0.02.
            Assert.True(Math.Abs(s[0] - s[^1]) <= Math.Max(4 * usual, 0.01), $"{clip.Name} loops smoothly");
        }
    }

    [Fact]
    public void The_cannon_thump_sits_in_the_stretch_the_cannon_men_play()
    {
        var cannon = SoundBank.Shared.CannonThump;
        Assert.True(cannon.Length >= 1f);
        // The lead-in before 0.1 s must stay under a quarter of the boom: with a boom peaking at
        // 0.8 it has to remain below 0.2.
        Assert.True(Peak(cannon, 0.1, 0.4) > 4 * Peak(cannon, 0, 0.1), "the boom comes at 0.1 s");
    }

    [Fact]
    public void The_bank_is_made_once_per_program_and_every_scene_shares_its_clips()
    {
        var (world, driver, _) = StartGame();
        // Clip and source are kept from before the reload, so the checks afterwards compare object
        // identity, not just equal content.
        var click = SoundManager.Instance.button.Clip;
        var music = SoundManager.Instance.gameplayBG;
        Navigation.Instance.LoadScene(0, false);
        driver.StepFrames(2);
        Assert.Same(click, SoundManager.Instance.button.Clip);
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
        // The tune plays on through the reload.
        Assert.Same(music, SoundManager.Instance.gameplayBG);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_bank_makes_no_samples_until_asked_and_makes_the_same_ones_on_worker_threads_as_on_the_reading_thread()
    {
        var lazy = SoundBank.Make();
        // The lengths are read before the readiness check on purpose: asking for a frame count
        // must not cause the samples to be made.
        var lengths = lazy.All.Select(c => c.FrameCount).ToArray();
        Assert.All(lazy.All, c => Assert.False(c.SamplesReady, $"{c.Name} is not made yet"));
        Assert.Equal(CalmMusic.Length, lazy.Music.Length, 3);

        // Read here, one by one, against made side by side on the pool.
        var rendered = SoundBank.Render();
        // Clips are paired by position, so both banks have to list them in the same order, and the
        // name check shows when they do not.
        for (int i = 0; i < lazy.All.Count; i++)
        {
            var clip = lazy.All[i];
            Assert.Equal(rendered.All[i].Name, clip.Name);
            Assert.Equal(lengths[i], clip.Samples.Length);
            // Reading Samples makes them on this thread. The comparison is exact, so a generator
            // that depended on thread or order of work would fail here.
            Assert.True(clip.Samples.SequenceEqual(rendered.All[i].Samples), $"{clip.Name} has the same samples");
        }
    }
}
