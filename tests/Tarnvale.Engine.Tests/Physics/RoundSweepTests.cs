using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// A capsule sweep turns down a round shape that passes wide of it before walking towards it. These tests
/// hold the sweep to the plain advancing walk against spheres, capsules and a few boxes strewn around the sweep's path,
/// thick with near misses and grazes: same hit or miss, same distance, point and normal, to the bit.
/// </summary>
public class RoundSweepTests
{
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    /// <summary>The advancing walk as it was first written: it measures the points at the touch once more.</summary>
    private static bool PlainAdvance(Vector3 a, Vector3 b, float r, Vector3 d, float maxDist, ColliderShape s,
        out float dist, out Vector3 point, out Vector3 normal)
    {
        dist = 0f;
        float gap = ShapeCasts.Gap(a, b, r, s, out Vector3 onCore, out Vector3 onShape);
        if (gap <= 0f)
        {
            point = onShape;
            normal = -d;
            return true;
        }
        float t = 0f;
        bool hit = false, stalled = true;
        for (int iter = 0; iter < 64; iter++)
        {
            if (gap <= 1e-4f) { hit = true; stalled = false; break; }
            float tn = t + gap;
            if (tn > maxDist) { stalled = false; break; }
            float gn = ShapeCasts.Gap(a + d * tn, b + d * tn, r, s, out onCore, out onShape);
            if (gn >= gap) { stalled = false; break; }
            t = tn;
            gap = gn;
        }
        if (stalled) hit = ShapeCasts.SettleGrazing(a, b, r, d, maxDist, s, ref t);
        if (!hit)
        {
            point = Vector3.Zero;
            normal = Vector3.Zero;
            return false;
        }
        ShapeCasts.Gap(a + d * t, b + d * t, r, s, out onCore, out onShape);
        dist = t;
        point = onShape;
        Vector3 n = onCore - onShape;
        float len = n.Length();
        normal = len > 1e-6f ? n / len : -d;
        return true;
    }

    /// <summary>How far apart the cores pass, seen along the sweep: the radii plus this is a touch.</summary>
    private static float SideGap(Vector3 a, Vector3 b, float r, Vector3 d, ColliderShape s)
    {
        Vector3 Flat(Vector3 v) => v - d * Vector3.Dot(v, d);
        float sq = Geometry.SegmentSegment(Vector3.Zero, Flat(b - a), Flat(s.P0 - a), Flat(s.P1 - a), out _, out _);
        return MathF.Sqrt(sq) - r - s.Radius;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 250f)]
    [InlineData(4, -4000f)]
    public void Sweeps_against_round_shapes_match_the_plain_walk_to_the_bit(int seed, float offset)
    {
        var rnd = new GameRandom(seed * 104729);
        var origin = new Vector3(offset, offset * 0.5f, -offset);
        int hits = 0, wideMisses = 0, nearMisses = 0, grazes = 0, boxHits = 0;
        for (int n = 0; n < 4000; n++)
        {
            var a = origin + new Vector3(rnd.Range(-5f, 5f), rnd.Range(-5f, 5f), rnd.Range(-5f, 5f));
            var b = rnd.Chance(0.25f) ? a : a + rnd.OnUnitSphere() * rnd.Range(0.05f, 3f);
            float r = (n % 7) switch { 0 => 0f, 1 => rnd.Range(0.001f, 0.05f), _ => rnd.Range(0.2f, 2.5f) };
            Vector3 d = (n % 5) switch
            {
                0 => Vec.Down,
                1 => Vec.Up,
                2 => Vector3.Normalize(new Vector3(0f, -1f, 0.5f)),
                3 when n % 3 == 0 => rnd.OnUnitSphere() * 2f, // not of unit length: left to the walk
                _ => rnd.OnUnitSphere(),
            };
            // A target somewhere along the path (or behind it), pushed sideways by about the touching distance.
            float R = rnd.Chance(0.2f) ? rnd.Range(0.001f, 0.05f) : rnd.Range(0.1f, 2f);
            var along = (a + b) * 0.5f + d * rnd.Range(-3f, 25f);
            var side = Vector3.Normalize(Vector3.Cross(d, rnd.OnUnitSphere()));
            float push = (r + R) * rnd.Range(0.5f, 1.6f) + (rnd.Chance(0.5f) ? rnd.Range(-0.02f, 0.02f) : rnd.Range(-1f, 3f));
            var c0 = along + side * push;
            var c1 = rnd.Chance(0.4f) ? c0 : c0 + rnd.OnUnitSphere() * rnd.Range(0.05f, 4f);
            // Now and then a turned box instead, which the walk advances towards in the same way.
            bool box = n % 11 == 0;
            var shape = box
                ? ColliderShape.Box(c0, Quaternion.Normalize(new Quaternion(rnd.OnUnitSphere(), rnd.Range(-1f, 1f))),
                    new Vector3(rnd.Range(0.05f, 2f), rnd.Range(0.05f, 2f), rnd.Range(0.05f, 2f)))
                : ColliderShape.Round(c0, c1, R);
            float maxDist = (n % 3) switch { 0 => float.PositiveInfinity, 1 => rnd.Range(0f, 30f), _ => rnd.Range(0f, 3f) };

            bool plain = PlainAdvance(a, b, r, d, maxDist, shape, out float pd, out Vector3 pp, out Vector3 pn);
            bool swept = ShapeCasts.Sweep(a, b, r, d, maxDist, shape, out float sd, out Vector3 sp, out Vector3 sn);

            Assert.Equal(plain, swept);
            Assert.Equal(BitConverter.SingleToInt32Bits(pd), BitConverter.SingleToInt32Bits(sd));
            AssertSameBits(pp, sp);
            AssertSameBits(pn, sn);
            if (box)
            {
                if (plain) boxHits++;
                continue;
            }
            float sideGap = SideGap(a, b, r, d, shape);
            if (plain)
            {
                hits++;
                if (sideGap > -0.05f) grazes++;
            }
            else if (sideGap > 0.05f) wideMisses++;
            else if (sideGap > -0.05f) nearMisses++;
        }
        // The mix must hold plenty of each kind, or the comparison proves little.
        Assert.True(hits > 400, $"only {hits} hits");
        Assert.True(grazes > 20, $"only {grazes} grazing hits");
        Assert.True(wideMisses > 400, $"only {wideMisses} wide misses");
        Assert.True(nearMisses > 50, $"only {nearMisses} near misses");
        Assert.True(boxHits > 30, $"only {boxHits} boxes hit");
    }
}
