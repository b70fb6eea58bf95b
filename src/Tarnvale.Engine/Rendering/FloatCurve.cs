using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A value over 0..1 given by keys (time, value) joined by straight lines; flat before the first key
/// and after the last. Copied with the object that holds it.
/// </summary>
[Serializable]
public sealed class FloatCurve
{
    private Vector2[] _keys;

    /// <summary>Keys as (time, value) pairs; sorted by time.</summary>
    public FloatCurve(params Vector2[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = (Vector2[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.X.CompareTo(b.X));
    }

    public static FloatCurve Constant(float value) => new(new Vector2(0f, value));
    public static FloatCurve Linear(float from, float to) => new(new Vector2(0f, from), new Vector2(1f, to));

    public ReadOnlySpan<Vector2> Keys => _keys;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].X)
            {
                float span = k[i].X - k[i - 1].X;
                return span <= 0f ? k[i].Y : k[i - 1].Y + (k[i].Y - k[i - 1].Y) * ((t - k[i - 1].X) / span);
            }
        }
        return k[^1].Y;
    }
}
