using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// Capsule sweeps against a height field skip stretches of their path that cannot reach the ground. These
/// tests hold the skipping walk to a plain step-by-step walk over rough ground: same hit or miss, same
/// distance, point and normal, to the bit.
/// </summary>
public class HeightFieldSweepTests
{
    /// <summary>Rolling ground with random bumps and a few steep spikes, so slopes vary a lot from block to block.</summary>
    private static HeightField RoughField(int seed, float cell)
    {
        var rnd = new GameRandom(seed);
        const int n = 41;
        var h = new float[n * n];
        for (int iz = 0; iz < n; iz++)
        for (int ix = 0; ix < n; ix++)
        {
            float v = 2f * MathF.Sin(ix * 0.3f) * MathF.Cos(iz * 0.23f) + rnd.Range(-0.4f, 0.4f);
            if (rnd.Chance(0.03f)) v += rnd.Range(3f, 9f);
            h[iz * n + ix] = v;
        }
        return new HeightField(n, n, cell, h);
    }

    /// <summary>The walk before skipping existed: every step tested with the full ground penetration.</summary>
    private static bool PlainSweep(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, ColliderShape s,
        out float dist, out Vector3 point, out Vector3 normal)
    {
        dist = 0f;
        point = Vector3.Zero;
        normal = Vec.Up;
        var caster = ColliderShape.Round(a, b, r);
        if (Narrowphase.Penetration(caster, s, out _, out _, out Vector3 p0) >= 0f)
        {
            point = p0;
            normal = -d;
            return true;
        }
        Bounds cb = caster.Bounds, fb = s.Bounds;
        if (!Geometry.RaySlab(cb.Center, d, fb.Min - cb.Extents, fb.Max + cb.Extents, out float t0, out float t1)) return false;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDist);
        if (t0 > t1) return false;
        float step = MathF.Max(MathF.Min(r, s.Field.CellSize) * 0.5f, 0.02f);
        int count = Math.Min((int)MathF.Ceiling((t1 - t0) / step) + 1, 100_000);
        float prev = t0;
        bool Touches(float t) => Narrowphase.Penetration(ColliderShape.Round(a + d * t, b + d * t, r), s, out _, out _, out _) >= 0f;
        for (int i = 0; i <= count; i++)
        {
            float ti = MathF.Min(t0 + i * step, t1);
            if (Touches(ti))
            {
                float lo = prev, hi = ti;
                for (int k = 0; k < 24; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Touches(mid)) hi = mid; else lo = mid;
                }
                dist = hi;
                Narrowphase.Penetration(ColliderShape.Round(a + d * hi, b + d * hi, r), s, out normal, out _, out point);
                return true;
            }
            prev = ti;
            if (ti >= t1) break;
        }
        return false;
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    public void Skipping_walk_finds_exactly_what_the_plain_walk_finds(int seed, float cell)
    {
        var field = RoughField(seed, cell);
        var shape = ColliderShape.Terrain(new Vector3(-10f, -3f, -10f), field);
        var rnd = new GameRandom(seed * 7919);
        float size = field.SizeX;
        int hits = 0, misses = 0, fromAbove = 0;
        for (int n = 0; n < 1500; n++)
        {
            // Starts from just off the ground to high above it, some beyond the field's edges.
            var a = new Vector3(rnd.Range(-14f, size - 6f), rnd.Range(-4f, 14f), rnd.Range(-14f, size - 6f));
            var b = rnd.Chance(0.3f) ? a : a + rnd.OnUnitSphere() * rnd.Range(0.1f, 3f);
            float r = rnd.Chance(0.2f) ? rnd.Range(0.01f, 0.1f) : rnd.Range(0.2f, 3f);
            Vector3 d = (n % 4) switch
            {
                0 => Vec.Down,
                1 => Vector3.Normalize(new Vector3(0f, -1f, 0.5f)),
                _ => rnd.OnUnitSphere(),
            };
            float maxDist = rnd.Chance(0.5f) ? float.PositiveInfinity : rnd.Range(0f, 30f);

            bool plain = PlainSweep(a, b, r, d, maxDist, shape, out float pd, out Vector3 pp, out Vector3 pn);
            bool fast = ShapeCasts.Sweep(a, b, r, d, maxDist, shape, out float fd, out Vector3 fp, out Vector3 fn);

            Assert.Equal(plain, fast);
            if (!plain) { misses++; continue; }
            hits++;
            if (pd > 2f) fromAbove++;
            Assert.Equal(pd, fd);
            Assert.Equal(pp, fp);
            Assert.Equal(pn, fn);
        }
        // The mix must hold long falls onto the ground as well as misses, or the comparison proves little.
        Assert.True(fromAbove > 200, $"only {fromAbove} sweeps hit after a long way");
        Assert.True(misses > 100, $"only {misses} misses");
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    public void Upper_bounds_cover_every_height_and_slope_under_the_rectangle(int seed, float cell)
    {
        var field = RoughField(seed, cell);
        var rnd = new GameRandom(seed);
        for (int n = 0; n < 300; n++)
        {
            float x0 = rnd.Range(-2f, field.SizeX), z0 = rnd.Range(-2f, field.SizeZ);
            float x1 = x0 + rnd.Range(0f, 6f), z1 = z0 + rnd.Range(0f, 6f);
            field.UpperBounds(x0, z0, x1, z1, out float top, out float slopeSq);
            for (int k = 0; k < 20; k++)
            {
                float x = rnd.Range(x0, x1), z = rnd.Range(z0, z1);
                if (!field.Sample(x, z, out float h, out Vector3 normal)) continue;
                Assert.True(h <= top + 1e-4f, $"height {h} above bound {top} at ({x}, {z})");
                // The normal is (-gx, 1, -gz) made unit, so 1 / y² - 1 is the squared gradient.
                float gradSq = 1f / (normal.Y * normal.Y) - 1f;
                Assert.True(gradSq <= slopeSq * 1.001f + 1e-3f, $"slope {gradSq} above bound {slopeSq} at ({x}, {z})");
            }
        }
        field.UpperBounds(-50f, -50f, -10f, -10f, out float off, out _);
        Assert.Equal(float.NegativeInfinity, off);
        field.UpperBounds(float.NaN, 0f, 1f, 1f, out float unknown, out _);
        Assert.Equal(float.PositiveInfinity, unknown);
    }
}
