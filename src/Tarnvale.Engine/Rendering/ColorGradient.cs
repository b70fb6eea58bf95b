/*
 * Maps a position to a colour: the constructors and factories all store their keys through
 * SetKeys, whose non-empty, time-sorted array lets Evaluate read the first key unchecked and scan
 * upward for the segment around t.
 */
namespace Tarnvale.Engine;

/// <summary>
/// Colours blended linearly between keys placed 0..1 (alpha included); before the first key and after
/// the last the end colours hold. Copied with the object that holds it.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    private GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys) => SetKeys(keys);

    public ColorGradient(params (float time, Color color)[] keys)
    {
        var k = new GradientKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new GradientKey(keys[i].time, keys[i].color);
        SetKeys(k);
    }

    public static ColorGradient Constant(Color c) => new(new GradientKey(0f, c));
    public static ColorGradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    public ReadOnlySpan<GradientKey> Keys => _keys;

    public void SetKeys(GradientKey[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        // Cloned so that the sort below does not reorder the caller's array, and later edits to
        // that array do not reach the gradient.
        _keys = (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                // With keys at 0.2 and 0.6, t = 0.3 gives a span of 0.4 and a blend of 0.1 / 0.4 =
                // 0.25.
                return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
            }
        }
        // A NaN t also ends here, since it fails each comparison above.
        return k[^1].Color;
    }
}
