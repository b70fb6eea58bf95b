using Tarnvale.Engine;
using static Tarnvale.SoundSynth;

namespace Tarnvale;

/// <summary>
/// The play music: sixteen bars in C major at 100 beats a minute (38.4 s, a loop long enough not to tire over
/// a day or two), a bell-like melody over a warm bass and a quiet pad. Every note fades in and out, and the
/// last bar lets the tune settle before it starts again.
/// </summary>
internal static class CalmMusic
{
    private const double Bpm = 100, Beat = 60.0 / Bpm, Bar = 4 * Beat;

    // One chord a bar: root for the bass, triad for the pad (MIDI notes).
    private static readonly (int bass, int[] pad)[] Chords =
    [
        (48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]),
        (48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62]),
        (41, [57, 60, 65]), (43, [55, 59, 62]), (40, [55, 59, 64]), (45, [57, 60, 64]),
        (38, [57, 62, 65]), (43, [55, 59, 62]), (48, [60, 64, 67]), (48, [55, 60, 64]),
    ];

    // The melody, bar by bar: (beat in the bar, length in beats, MIDI note).
    private static readonly (double at, double length, int note)[][] Melody =
    [
        [(0, 1, 76), (1, 1, 79), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76)],
        [(0, 1, 72), (1, 1, 76), (2, 1, 74), (3, 1, 72)],
        [(0, 1, 69), (1, 1, 72), (2, 1.5, 77), (3.5, 0.5, 76)],
        [(0, 2, 74), (2, 1, 71), (3, 1, 67)],
        [(0, 1, 76), (1, 1, 79), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76)],
        [(0, 1, 81), (1, 1, 79), (2, 1, 76), (3, 1, 72)],
        [(0, 1, 74), (1, 1, 77), (2, 1, 81), (3, 1, 79)],
        [(0, 2, 79), (2, 1, 74), (3, 1, 71)],
        [(0, 1.5, 81), (1.5, 0.5, 79), (2, 1, 77), (3, 1, 81)],
        [(0, 1.5, 79), (1.5, 0.5, 77), (2, 1, 74), (3, 1, 71)],
        [(0, 1, 76), (1, 1, 79), (2, 1, 83), (3, 1, 79)],
        [(0, 2, 81), (2, 2, 76)],
        [(0, 1, 77), (1, 1, 76), (2, 1, 74), (3, 1, 77)],
        [(0, 1, 74), (1, 1, 71), (2, 1, 67), (3, 1, 71)],
        [(0, 2, 72), (2, 1, 76), (3, 1, 79)],
        [(0, 3, 72)],
    ];

    private static readonly Timbre Lead = new(1f, 0.25f, 0.1f, 0.05f);
    private static readonly Timbre Bass = new(1f, 0.5f, 0.25f);
    private static readonly Timbre PadTone = new(1f, 0f, 0.11f);

    public static double Length => Chords.Length * Bar;

    /// <summary>Samples of the tune: every bar is a buffer of its own, laid end to end.</summary>
    public static int FrameCount => Chords.Length * Frames(Bar);

    public static float[] Render(float peak)
    {
        // Each bar is rendered into a buffer of its own (every note ends inside its bar), side by side, then
        // laid end to end: the same samples on every run, whatever the threads did.
        var pads = new Dictionary<string, float[]>();
        foreach (var (_, pad) in Chords) pads.TryAdd(string.Join(",", pad), null);
        // The pad holds one chord a bar and the chords come round again: each is rendered once.
        Parallel.ForEach(pads.Keys.ToList(), key =>
        {
            var b = Buffer(Bar);
            foreach (var note in key.Split(',').Select(int.Parse))
                Note(b, 0, Bar, Midi(note), 0.09f, PadTone, new Envelope(0.4, double.PositiveInfinity, 0.5));
            lock (pads) pads[key] = b;
        });
        var bars = new float[Chords.Length][];
        Parallel.For(0, Chords.Length, bar =>
        {
            var (bass, pad) = Chords[bar];
            var b = (float[])pads[string.Join(",", pad)].Clone();
            bars[bar] = b;
            // Bass: the root for two beats, the fifth, then the octave.
            Note(b, 0, 2 * Beat, Midi(bass), 0.3f, Bass, new Envelope(0.02, 2.5, 0.15));
            Note(b, 2 * Beat, Beat, Midi(bass + 7), 0.25f, Bass, new Envelope(0.02, 2.5, 0.12));
            Note(b, 3 * Beat, Beat, Midi(bass + 12), 0.2f, Bass, new Envelope(0.02, 2.5, 0.12));
            foreach (var (at, length, note) in Melody[bar])
                Note(b, at * Beat, length * Beat, Midi(note), 0.45f, Lead, new Envelope(0.012, 0.5, 0.08), vibratoDepth: 0.003);
        });
        var music = new float[bars.Sum(x => x.Length)];
        int offset = 0;
        foreach (var b in bars)
        {
            b.CopyTo(music, offset);
            offset += b.Length;
        }
        return Normalise(music, peak);
    }
}
