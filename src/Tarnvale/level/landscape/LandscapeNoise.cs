using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Seeded 2D gradient noise for the terrain. It owns its permutation table, drawn from its own random
/// source, so the landscape depends on the seed alone and never on what else drew from the world's random.
/// </summary>
internal sealed class LandscapeNoise
{
    private readonly int[] _perm = new int[512];
    private readonly float[] _gx = new float[256], _gy = new float[256];

    public LandscapeNoise(int seed)
    {
        var random = new GameRandom(seed);
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
        for (int i = 0; i < 256; i++)
        {
            float a = random.Range(0f, MathF.PI * 2f);
            _gx[i] = MathF.Cos(a);
            _gy[i] = MathF.Sin(a);
        }
    }

    /// <summary>Gradient noise, roughly −0.7..0.7, smooth, zero on the integer lattice.</summary>
    public float Noise(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx & 255, iy = (int)fy & 255;
        float tx = x - fx, ty = y - fy;
        float u = Fade(tx), v = Fade(ty);
        float n00 = Dot(ix, iy, tx, ty), n10 = Dot(ix + 1, iy, tx - 1f, ty);
        float n01 = Dot(ix, iy + 1, tx, ty - 1f), n11 = Dot(ix + 1, iy + 1, tx - 1f, ty - 1f);
        float a = n00 + (n10 - n00) * u, b = n01 + (n11 - n01) * u;
        return a + (b - a) * v;
    }

    /// <summary>Octaves of <see cref="Noise"/>, each twice as fine and half as strong, normalised to about −0.7..0.7.</summary>
    public float Fbm(float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            // Offsetting each octave keeps their lattice zeros from lining up.
            sum += Noise(x + o * 17.31f, y - o * 9.77f) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f; y *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Sharp-crested noise in 0..1 for mountain ridges: creases where plain noise crosses zero.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, weight = 1f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Noise(x + o * 23.7f, y + o * 5.1f)) * 1.4f;
            n = Mathf.Clamp01(n);
            n *= n * weight;
            weight = Mathf.Clamp01(n * 1.6f);
            sum += n * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2.07f; y *= 2.07f;
        }
        return sum / norm;
    }

    /// <summary>A repeatable value in 0..1 for a grid point, for per-facet colour variation.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
        h ^= h >> 13; h *= 0x85EBCA6Bu; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private float Dot(int ix, int iy, float dx, float dy)
    {
        int g = _perm[_perm[ix & 255] + (iy & 255)];
        return _gx[g] * dx + _gy[g] * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
