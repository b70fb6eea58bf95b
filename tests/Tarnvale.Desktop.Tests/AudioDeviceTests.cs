/*
 * Tries to open the raylib sound device through a world and checks whichever outcome the machine
 * gives. TryUseDevice decides the branch: when it returns false, the world must be silent, the
 * device closed and exactly one log line written. When it returns true, a generated beep is played
 * on the device directly, and the world is shut down afterwards even if an assert fails.
 */
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The raylib sound device on the machine at hand. The test machines have no sound card, so the first
/// test checks the fallback; on a machine with one it checks that sound plays instead.
/// </summary>
[Collection(RaylibCollection.Name)]
public class AudioDeviceTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void Without_a_sound_card_the_world_stays_silent_with_one_log_line_otherwise_sounds_play_and_end()
    {
        var world = new World(5) { RethrowErrors = true };
        var device = new RaylibAudioDevice();
        // Lines logged before this point are skipped later, so Assert.Single counts only what this
        // attempt to open the device wrote.
        int before = fixture.LinesSnapshot().Length;

        bool used = world.Audio.TryUseDevice(device);

        var lines = fixture.LinesSnapshot().Skip(before).Where(l => l.StartsWith("audio:") || l.StartsWith("raylib:")).ToList();
        if (!used)
        {
            output.WriteLine("no sound device here: checked the silent fallback");
            Assert.True(world.Audio.IsSilent);
            Assert.False(device.IsOpen);
            var line = Assert.Single(lines);
            Assert.Equal("audio: raylib could not start (no sound device could be opened); sounds play silently", line);
            // Silent sounds still keep time.
            var source = new GameObject("Speaker").AddComponent<AudioSource>();
            source.Clip = AudioClip.Silence("tick", 0.05f);
            source.Play();
            // Ten steps of 0.02 s add up to 0.2 s, four times the 0.05 s clip, so a source that
            // keeps time must have stopped.
            for (int i = 0; i < 10; i++) world.Step(0.02f);
            Assert.False(source.IsPlaying);
            return;
        }

        output.WriteLine("a sound device answered: checked that a voice plays, moves on and ends");
        try
        {
            Assert.False(world.Audio.IsSilent);
            var clip = AudioClip.FromGenerator("beep", 0.2f, t => 0.2f * MathF.Sin((float)(t * 440 * Math.PI * 2)));
            int voice = device.CreateVoice(clip);
            device.Play(voice);
            Assert.True(device.IsPlaying(voice));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Nothing steps the world here, so the loop calls Update itself while real time
            // passes. The 3 s limit, fifteen times the clip's 0.2 s, turns a stalled voice into a
            // failed assert instead of a hang.
            while (!device.IsFinished(voice) && clock.Elapsed < TimeSpan.FromSeconds(3))
            {
                Thread.Sleep(20);
                device.Update(0.02f);
            }
            Assert.True(device.IsFinished(voice), "the voice never reached the end of its clip");
            Assert.Equal(clip.Length, device.GetPosition(voice), 3);
        }
        finally { world.Shutdown(); }
    }
}
