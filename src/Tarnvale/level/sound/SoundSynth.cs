using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The little synthesiser the sound bank is written with: notes from one-period wave tables under soft
/// envelopes, filtered noise, and mixing into a mono buffer. Everything is rendered note by note into the
/// buffer (adding), which is far cheaper than asking every note about every sample.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 22050;
    private const int TableSize = 2048;

    /// <summary>One period of a tone, as harmonic amplitudes (1st, 2nd, 3rd …), ready to be read at any pitch.</summary>
    public sealed class Timbre
    {
        internal readonly float[] Table = new float[TableSize + 1];

        public Timbre(params float[] harmonics)
        {
            for (int i = 0; i <= TableSize; i++)
            {
                double phase = 2.0 * Math.PI * i / TableSize;
                double s = 0;
                for (int h = 0; h < harmonics.Length; h++) s += harmonics[h] * Math.Sin((h + 1) * phase);
                Table[i] = (float)s;
            }
        }
    }

    /// <summary>
    /// A soft envelope: a linear rise over <see cref="Attack"/>, an exponential fall with time constant
    /// <see cref="Decay"/> (infinite holds), and a linear release over the note's last <see cref="Release"/>
    /// seconds, so no note starts or stops with a click.
    /// </summary>
    public readonly record struct Envelope(double Attack, double Decay, double Release);

    /// <summary>Walks an envelope sample by sample with running factors: no exp or division in the loop.</summary>
    private struct EnvelopeRun
    {
        private readonly int _attack, _releaseFrom;
        private readonly double _decayStep, _attackStep, _releaseStep;
        private double _decay, _rise, _fall;
        private int _i;

        public EnvelopeRun(Envelope env, double duration)
        {
            _attack = (int)(env.Attack * SampleRate);
            int release = (int)(env.Release * SampleRate);
            _releaseFrom = (int)(duration * SampleRate) - release;
            _decayStep = double.IsPositiveInfinity(env.Decay) ? 1.0 : Math.Exp(-1.0 / (env.Decay * SampleRate));
            _attackStep = _attack > 0 ? 1.0 / _attack : 0;
            _releaseStep = release > 0 ? 1.0 / release : 0;
            _decay = 1.0;
            _rise = _attack > 0 ? 0 : 1.0;
            _fall = 1.0;
            _i = 0;
        }

        public double Next()
        {
            double e = _decay * _rise * _fall;
            _decay *= _decayStep;
            if (_i < _attack) _rise += _attackStep;
            else _rise = 1.0;
            if (_i >= _releaseFrom) _fall = Math.Max(0.0, _fall - _releaseStep);
            _i++;
            return e;
        }
    }

    /// <summary>Samples in a buffer of <paramref name="seconds"/>: what <see cref="Buffer"/> makes.</summary>
    public static int Frames(double seconds) => (int)Math.Ceiling(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>Adds a note; <paramref name="bendTo"/> glides the pitch from freq to freq × bendTo over the note.</summary>
    // Rendered once at start-up, so it would otherwise run in the JIT's first, unoptimised tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, double start, double duration, double freq, float amp, Timbre timbre,
        Envelope env, double bendTo = 1.0, double vibratoDepth = 0.0)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var table = timbre.Table;
        // Per-sample factors instead of exp, pow and sin in the loop: this runs for every sample of every note.
        var envelope = new EnvelopeRun(env, duration);
        double bendStep = Math.Pow(bendTo, 1.0 / (duration * SampleRate));
        double vibratoStep = 5.5 / SampleRate, vibratoPhase = 0;
        double phase = 0, baseStep = freq / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double step = baseStep;
            if (vibratoDepth > 0)
            {
                step *= 1.0 + vibratoDepth * Read(Sine.Table, vibratoPhase);
                vibratoPhase += vibratoStep;
                if (vibratoPhase >= 1.0) vibratoPhase -= 1.0;
            }
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
            buffer[first + i] += (float)(amp * envelope.Next() * Read(table, phase));
            baseStep *= bendStep;
        }
    }

    private static readonly Timbre Sine = new(1f);

    private static double Read(float[] table, double phase)
    {
        double pos = phase * TableSize;
        int k = (int)pos;
        return table[k] + (table[k + 1] - table[k]) * (pos - k);
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass at <paramref name="cutoffHz"/> (and, when given, a one-pole
    /// high-pass at <paramref name="highPassHz"/>), seeded so every start of the game makes the same sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, double start, double duration, float amp, double cutoffHz, Envelope env,
        int seed, double highPassHz = 0)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var envelope = new EnvelopeRun(env, duration);
        var random = new GameRandom(seed);
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate);
        double hp = highPassHz > 0 ? Math.Exp(-2.0 * Math.PI * highPassHz / SampleRate) : 0;
        double low = 0, prevLow = 0, high = 0;
        for (int i = 0; i < count; i++)
        {
            double white = random.Value * 2.0 - 1.0;
            low += a * (white - low);
            double s = low;
            if (highPassHz > 0)
            {
                high = hp * (high + low - prevLow);
                prevLow = low;
                s = high;
            }
            buffer[first + i] += (float)(amp * envelope.Next() * s);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>
    /// Makes a buffer loop without a seam: its last <paramref name="fadeSeconds"/> are blended into its start
    /// (equal power) and cut off, so the end runs straight into the beginning.
    /// </summary>
    public static float[] Loop(float[] buffer, double fadeSeconds)
    {
        int fade = (int)(fadeSeconds * SampleRate);
        int length = LoopFrames(buffer.Length, fade);
        var looped = new float[length];
        Array.Copy(buffer, looped, length);
        for (int i = 0; i < fade; i++)
        {
            double x = (double)i / fade;
            looped[i] = (float)(buffer[i] * Math.Sin(x * Math.PI / 2) + buffer[length + i] * Math.Cos(x * Math.PI / 2));
        }
        return looped;
    }

    /// <summary>Samples left by <see cref="Loop"/> of a buffer of <paramref name="seconds"/>.</summary>
    public static int LoopFrames(double seconds, double fadeSeconds) => LoopFrames(Frames(seconds), (int)(fadeSeconds * SampleRate));

    private static int LoopFrames(int frames, int fade) => frames - fade;
}
