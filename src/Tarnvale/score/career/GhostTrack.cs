using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A leader's flight through one day, one sample per fixed step: where it was, which way it faced, and how
/// much score its clan had gained by then. A day is some 3,050 steps, so samples are kept small: positions
/// in 1/64 of a unit and headings in 1/65536 of a turn, eight bytes a step; the score only where it changed.
/// What a sample reads back is exactly what a replay flies, so a replay and its recording agree step by step.
/// </summary>
public sealed class GhostTrack
{
    public const float PositionUnits = 64f;
    /// <summary>Farther than any leader flies; positions beyond are clamped.</summary>
    public const float Reach = short.MaxValue / PositionUnits;
    /// <summary>More steps than any day has (a day of 61 s is 3,050): a bound for reading files.</summary>
    public const int MaxSteps = 60_000;

    private short[] _samples = new short[4 * 3200];
    private readonly List<(int step, int score)> _scores = new();

    /// <summary>Seed of the landscape the flight was flown over; a ghost flies only over the same one.</summary>
    public int LandscapeSeed { get; init; }
    /// <summary>A checksum of that landscape's ground, so a changed landscape of the same seed is told apart too.</summary>
    public uint LandscapeFingerprint { get; init; }
    public CreatureModelKind Kind { get; init; }
    public int Variant { get; init; }
    /// <summary>The score the day ended with (gained during the day); what "best" compares.</summary>
    public int DayScore { get; set; }
    public DateTime RecordedUtc { get; set; }

    public int Count { get; private set; }

    /// <summary>The score changes as (step, score) pairs, in step order; the score is 0 before the first.</summary>
    public IReadOnlyList<(int step, int score)> ScoreChanges => _scores;

    public void Add(Vector3 position, float heading, int score)
    {
        if (Count >= MaxSteps) return;
        if (4 * Count + 4 > _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        int i = 4 * Count;
        _samples[i] = Quantize(position.X);
        _samples[i + 1] = Quantize(position.Y);
        _samples[i + 2] = Quantize(position.Z);
        _samples[i + 3] = unchecked((short)(ushort)((int)MathF.Round(Mathf.Repeat(heading, 360f) / 360f * 65536f) & 0xFFFF));
        if (score != (_scores.Count > 0 ? _scores[^1].score : 0)) _scores.Add((Count, score));
        Count++;
    }

    public Vector3 PositionAt(int step)
    {
        int i = 4 * Math.Clamp(step, 0, Count - 1);
        return new Vector3(_samples[i], _samples[i + 1], _samples[i + 2]) / PositionUnits;
    }

    /// <summary>Degrees in [0, 360).</summary>
    public float HeadingAt(int step) => (ushort)_samples[4 * Math.Clamp(step, 0, Count - 1) + 3] * (360f / 65536f);

    /// <summary>The score gained by <paramref name="step"/> (the last known one past the end).</summary>
    public int ScoreAt(int step)
    {
        int lo = 0, hi = _scores.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_scores[mid].step <= step) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? 0 : _scores[found].score;
    }

    /// <summary>The raw samples (x, y, z, heading per step), for the file.</summary>
    internal ReadOnlySpan<short> Samples => _samples.AsSpan(0, 4 * Count);

    internal void AddRaw(ReadOnlySpan<short> sample)
    {
        if (4 * Count + 4 > _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        sample[..4].CopyTo(_samples.AsSpan(4 * Count));
        Count++;
    }

    internal void AddScoreChange(int step, int score) => _scores.Add((step, score));

    private static short Quantize(float v) => (short)Math.Clamp((int)MathF.Round(v * PositionUnits), short.MinValue, short.MaxValue);
}
