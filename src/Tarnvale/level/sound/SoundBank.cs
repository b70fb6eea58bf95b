using Tarnvale.Engine;
using static Tarnvale.SoundSynth;

namespace Tarnvale;

/// <summary>
/// Every sound of the game, made in code and kept for the whole run of the program (clips are immutable and
/// shared by every scene and every copy). A clip's length is known at once, but its samples are made only
/// when something first needs them: with a silent device (a headless run) nothing ever plays them, so
/// nothing is synthesised; a device that makes sound has the bank prepared on worker threads while the
/// scene builds (<see cref="PrepareAll"/>). Short, warm and never shrill: no effect peaks above the music's
/// loudest moments.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank());

    /// <summary>The one bank of this program; its clips make their samples when first read.</summary>
    public static SoundBank Shared => s_shared.Value;

    /// <summary>A bank of its own, past the cache, with no clip made yet.</summary>
    public static SoundBank Make() => new();

    /// <summary>A bank of its own, past the cache, with every clip made now side by side (the benchmark times this).</summary>
    public static SoundBank Render()
    {
        var bank = new SoundBank();
        bank.PrepareAll();
        foreach (var clip in bank.All) _ = clip.Samples;
        return bank;
    }

    /// <summary>Starts making every clip's samples on worker threads, side by side (the music is most of the
    /// work and splits by bar itself); whatever reads a clip first waits for its own clip only.</summary>
    public void PrepareAll()
    {
        // The longest first, so the pool does not leave it for last.
        Music.Prepare();
        foreach (var clip in All) clip.Prepare();
    }

    /// <summary>Loudest sample of any effect clip; the music's clip peaks at <see cref="MusicPeak"/>.</summary>
    public const float EffectPeak = 0.5f, MusicPeak = 0.7f;

    public AudioClip Click { get; }
    public AudioClip FireCrackle { get; }
    public AudioClip CoinChime { get; }
    public AudioClip BoostChime { get; }
    public AudioClip TreasureChime { get; }
    public AudioClip CannonThump { get; }
    public AudioClip CrossbowTwang { get; }
    public AudioClip[] Perfects { get; }
    public AudioClip TaskFanfare { get; }
    public AudioClip BestFanfare { get; }
    public AudioClip Pop { get; }
    public AudioClip FollowerChirp { get; }
    public AudioClip Denied { get; }
    public AudioClip Unlock { get; }
    public AudioClip Win { get; }
    public AudioClip Music { get; }

    /// <summary>Every clip, for checks and for the log.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    // Tone colours: soft sines with a little body; nothing bright above the fourth harmonic.
    private static readonly Timbre Sine = new(1f);
    private static readonly Timbre Bell = new(1f, 0.3f, 0.08f, 0.12f);
    private static readonly Timbre Warm = new(1f, 0.45f, 0.2f, 0.08f);
    private static readonly Timbre Horn = new(1f, 0.6f, 0.4f, 0.25f, 0.12f, 0.06f);
    private static readonly Timbre String = new(1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f);

    private SoundBank()
    {
        Music = Deferred("music", CalmMusic.FrameCount, () => CalmMusic.Render(MusicPeak));
        Click = Effect("click", 0.09, b =>
        {
            Note(b, 0, 0.06, 1100, 1f, Sine, new Envelope(0.002, 0.012, 0.01), bendTo: 0.7);
            Note(b, 0, 0.04, 2300, 0.25f, Sine, new Envelope(0.001, 0.006, 0.01));
        });
        FireCrackle = Deferred("fire", LoopFrames(FireSeconds, FireSeam), MakeFire);
        CoinChime = Effect("coin", 0.55, b => Chime(b, 0, [88, 95], 0.08));
        BoostChime = Effect("boost", 0.8, b => Chime(b, 0, [76, 83, 88], 0.09));
        TreasureChime = Effect("treasure", 0.9, b => Chime(b, 0, [88, 92, 95, 100], 0.07));
        CannonThump = Deferred("cannon", Frames(CannonSeconds), MakeCannon);
        CrossbowTwang = Effect("crossbow", 0.45, b =>
        {
            Note(b, 0, 0.4, 196, 1f, String, new Envelope(0.002, 0.09, 0.05), bendTo: 0.97);
            Noise(b, 0, 0.06, 0.5f, 5000, new Envelope(0.001, 0.015, 0.01), seed: 31, highPassHz: 1500);
        });
        // Each perfect is the same rising arpeggio, a step of the scale higher than the one before.
        int[] scale = [72, 74, 76, 77, 79];
        Perfects = scale.Select((root, i) => Effect($"perfect{i + 1}", 0.75, b =>
        {
            int[] steps = [0, 4, 7, 12];
            for (int n = 0; n < steps.Length; n++)
                Note(b, n * 0.07, 0.45, Midi(root + steps[n]), 0.8f, Bell, new Envelope(0.004, 0.18, 0.08));
        })).ToArray();
        TaskFanfare = Effect("task-done", 1.3, b =>
            Fanfare(b, [(0.0, 0.14, 67), (0.15, 0.14, 72), (0.3, 0.14, 76)], 0.45, 0.8, [72, 76, 79]));
        BestFanfare = Effect("new-best", 1.7, b =>
            Fanfare(b, [(0.0, 0.12, 67), (0.13, 0.12, 67), (0.26, 0.12, 72), (0.45, 0.2, 76), (0.66, 0.12, 74)], 0.8, 0.85, [72, 76, 79, 84]));
        Pop = Effect("pop", 0.12, b => Note(b, 0, 0.1, 320, 1f, Sine, new Envelope(0.003, 0.03, 0.02), bendTo: 3.0));
        FollowerChirp = Effect("follower", 0.45, b =>
        {
            Note(b, 0, 0.18, Midi(79), 0.8f, Bell, new Envelope(0.01, 0.1, 0.05), bendTo: 1.06, vibratoDepth: 0.01);
            Note(b, 0.12, 0.3, Midi(86), 0.7f, Bell, new Envelope(0.01, 0.12, 0.08), vibratoDepth: 0.01);
        });
        Denied = Effect("denied", 0.45, b =>
        {
            Note(b, 0, 0.16, Midi(64), 0.8f, Warm, new Envelope(0.006, 0.2, 0.04));
            Note(b, 0.16, 0.26, Midi(60), 0.8f, Warm, new Envelope(0.006, 0.2, 0.08));
        });
        Unlock = Effect("unlock", 1.0, b => Chime(b, 0, [84, 88, 91, 96], 0.06));
        Win = Effect("win", 1.6, b =>
        {
            int[] chord = [60, 64, 67, 72, 76];
            for (int n = 0; n < chord.Length; n++)
                Note(b, n * 0.09, 1.4 - n * 0.09, Midi(chord[n]), 0.5f, Bell, new Envelope(0.01, 0.6, 0.3));
        });

        var all = new List<AudioClip>
        {
            Click, FireCrackle, CoinChime, BoostChime, TreasureChime, CannonThump, CrossbowTwang, TaskFanfare,
            BestFanfare, Pop, FollowerChirp, Denied, Unlock, Win, Music,
        };
        all.AddRange(Perfects);
        All = all;
    }

    private static AudioClip Deferred(string name, int frames, Func<float[]> render) =>
        AudioClip.Deferred(name, SampleRate, 1, frames, render);

    private static AudioClip Effect(string name, double seconds, Action<float[]> draw) =>
        Deferred(name, Frames(seconds), () =>
        {
            var b = Buffer(seconds);
            draw(b);
            return Normalise(b, EffectPeak);
        });

    /// <summary>Struck bell notes one after another, each ringing on under the next.</summary>
    private static void Chime(float[] b, double start, int[] notes, double gap)
    {
        for (int n = 0; n < notes.Length; n++)
            Note(b, start + n * gap, 0.45, Midi(notes[n]), 0.8f, Bell, new Envelope(0.003, 0.14, 0.1));
    }

    /// <summary>A few horn calls, then a held major chord.</summary>
    private static void Fanfare(float[] b, (double at, double length, int note)[] calls, double chordAt, double chordLength, int[] chord)
    {
        foreach (var (at, length, note) in calls)
            Note(b, at, length, Midi(note), 0.7f, Horn, new Envelope(0.02, 0.5, 0.04));
        foreach (int note in chord)
            Note(b, chordAt, chordLength, Midi(note), 0.35f, Horn, new Envelope(0.03, 0.7, 0.3), vibratoDepth: 0.004);
    }

    /// <summary>A breathy roar of low noise with sparse crackles, two seconds that loop without a seam.</summary>
    private const double FireSeconds = 2.1, FireSeam = 0.1, CannonSeconds = 1.1;

    private static float[] MakeFire()
    {
        var b = Buffer(FireSeconds);
        Noise(b, 0, 2.1, 1.6f, 700, new Envelope(0, double.PositiveInfinity, 0), seed: 7);
        Noise(b, 0, 2.1, 0.5f, 2500, new Envelope(0, double.PositiveInfinity, 0), seed: 8, highPassHz: 600);
        var random = new GameRandom(9);
        for (int i = 0; i < 26; i++)
        {
            double at = random.Range(0f, 2.05f);
            Noise(b, at, 0.025, random.Range(0.4f, 0.9f), 4000, new Envelope(0.001, 0.006, 0.005), seed: 100 + i, highPassHz: 900);
        }
        return Normalise(Loop(b, FireSeam), EffectPeak * 0.8f);
    }

    /// <summary>
    /// A short fuse hiss, then the boom at 0.1 s: cannon men play the stretch from 0.1 s to 1 s, so the thump
    /// must sit right at its start.
    /// </summary>
    private static float[] MakeCannon()
    {
        var b = Buffer(CannonSeconds);
        Noise(b, 0, 0.1, 0.08f, 3000, new Envelope(0.02, double.PositiveInfinity, 0.02), seed: 21, highPassHz: 1000);
        Note(b, 0.1, 0.7, 95, 1f, Warm, new Envelope(0.004, 0.16, 0.2), bendTo: 0.45);
        Noise(b, 0.1, 0.9, 1.4f, 500, new Envelope(0.002, 0.12, 0.3), seed: 22);
        return Normalise(b, EffectPeak);
    }
}
