using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The one seedable source of randomness. A float drawn between a and b includes both ends; an integer
/// drawn between a and b includes a and excludes b (a when b &lt;= a); <see cref="Value"/> is in 0..1 inclusive.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>
    /// A source for a run's seed, where neighbouring seeds must give unrelated runs: the seed is mixed before
    /// it becomes the state. (A plain <see cref="GameRandom(int)"/> starts seed n + 1 where seed n is one draw
    /// later, which suits content made from one fixed seed but makes runs 2 and 3 the same run shifted by a
    /// draw.) <see cref="Seed"/> still reads the seed given.
    /// </summary>
    public static GameRandom ForRun(int seed)
    {
        var random = new GameRandom(seed);
        random._state = random.NextULong();
        return random;
    }

    /// <summary>The seed this source was last started from, so a stream of its own can be derived from a run's seed.</summary>
    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 to spread small seeds over the whole state.
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        NextULong();
    }

    private ulong NextULong()
    {
        ulong z = (_state += 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in 0..1, both ends included.</summary>
    public float Value => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A float between a and b, both included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>An integer from a (included) to b (excluded); a when b &lt;= a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)(NextULong() % span));
    }

    public bool Chance(float probability) => Value < probability;

    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);
}
