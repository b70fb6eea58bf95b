/*
 * Holds two Narrowphase answers to slower or older ways of getting them. The first test draws
 * random shapes from RandomShape and requires Overlaps to agree with the sign of the depth from
 * Penetration, for ten ordered pairs of kinds. The second requires Penetration between two boxes
 * to match PlainBoxBox, a separating axis test kept here as the reference, down to the bits of
 * depth, normal and point. Both use fixed seeds, so a reported case number can be reached again.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class NarrowphaseOverlapTests
{
    /// <summary>
    /// Heights stay between -2.5 and 2.5, the range where the random shapes around the origin lie.
    /// </summary>
    private static readonly HeightField Hills =
        HeightField.FromFunction((x, z) => MathF.Sin(x * 0.7f) * 1.5f + MathF.Cos(z * 0.4f), 20f, 20f, 1f);

    /// <summary>A shape of every kind near the origin: sizes from nothing to large, turned any way.</summary>
    private static ColliderShape RandomShape(System.Random random, int kind)
    {
        float F(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 P(float r) => new(F(-r, r), F(-r, r), F(-r, r));
        // One size in eight is exactly 0, so points, bare segments and boxes flattened along an
        // axis turn up too.
        float Size() => random.Next(8) == 0 ? 0f : F(0.01f, 3f);
        switch (kind)
        {
            case 0:
            {
                var c = P(3f);
                return ColliderShape.Round(c, c, Size());
            }
            case 1:
            {
                var c = P(3f);
                // Some capsules lie flat or stand straight, so their ends sit exactly on a box's face planes.
                var axis = random.Next(3) == 0 ? new Vector3(0f, F(0f, 2f), 0f) : P(2f);
                return ColliderShape.Round(c - axis, c + axis, Size());
            }
            case 2:
            {
                // A quarter of the boxes stay unturned, which makes parallel faces and edges
                // common between two boxes.
                var turn = random.Next(4) == 0 ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(P(1f), F(-1f, 1f)));
                return ColliderShape.Box(P(3f), turn, new Vector3(Size(), Size(), Size()) * 0.5f);
            }
            default:
                // The origin is pushed to negative x and z so that the ground extends under the
                // shapes placed around zero.
                return ColliderShape.Terrain(new Vector3(F(-12f, -8f), F(-1f, 1f), F(-12f, -8f)), Hills);
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(2, 3)]
    public void An_overlap_test_answers_as_the_depth_would(int kindA, int kindB)
    {
        // Each pair of kinds gets its own repeatable sequence: kinds 2 and 1 give seed 21, kinds 1
        // and 2 seed 12.
        var random = new System.Random(kindA * 10 + kindB);
        int touching = 0, apart = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var a = RandomShape(random, kindA);
            var b = RandomShape(random, kindB);
            // A depth of exactly 0 counts as touching, so Overlaps must say true for shapes that
            // only just meet.
            bool expected = Narrowphase.Penetration(a, b, out _, out _, out _) >= 0f;
            Assert.True(expected == Narrowphase.Overlaps(a, b), $"case {i}: {a.Kind} {a.P0} {a.P1} {a.Radius} {a.Center} {a.Half} against {b.Kind} {b.P0} {b.P1} {b.Radius} {b.Center} {b.Half}");
            if (expected) touching++; else apart++;
        }
        // Both answers come up often, or the cases prove little.
        Assert.True(touching > 1_000 && apart > 1_000, $"{touching} touching, {apart} apart");
    }

    [Fact]
    public void The_depth_of_two_boxes_is_the_one_found_before_the_axis_test_was_shared()
    {
        var random = new System.Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            var a = RandomShape(random, 2);
            var b = RandomShape(random, 2);
            float depth = Narrowphase.Penetration(a, b, out var normal, out _, out var point);
            PlainBoxBox(a, b, out var plainNormal, out float plainDepth, out var plainPoint);
            Assert.True(Bits(depth) == Bits(plainDepth) && Bits(normal) == Bits(plainNormal) && Bits(point) == Bits(plainPoint),
                $"case {i}: {depth:R} {normal} {point} against {plainDepth:R} {plainNormal} {plainPoint}");
        }
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    private static (int, int, int) Bits(Vector3 v) => (Bits(v.X), Bits(v.Y), Bits(v.Z));

    // The box against box depth as first written, axis by axis in one loop.
    private static void PlainBoxBox(in ColliderShape a, in ColliderShape b, out Vector3 n, out float depth, out Vector3 point)
    {
        static Vector3 AxisOf(in ColliderShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
        Vector3 t = b.Center - a.Center;
        float best = float.PositiveInfinity;
        Vector3 bestAxis = Vec.Up;
        float bestDist = 0f, bestDepth = 0f;
        // The 15 candidate axes are the three face directions of each box, then the nine cross
        // products of an axis of a with one of b. For example k = 10 gives 4 / 3 = 1 and 4 % 3 =
        // 1, so AxisY of a with AxisY of b.
        for (int k = 0; k < 15; k++)
        {
            Vector3 l = k switch
            {
                0 => a.AxisX, 1 => a.AxisY, 2 => a.AxisZ, 3 => b.AxisX, 4 => b.AxisY, 5 => b.AxisZ,
                _ => Vector3.Cross(AxisOf(a, (k - 6) / 3), AxisOf(b, (k - 6) % 3)),
            };
            float len = l.Length();
            // Near-parallel edges have a cross product close to zero, and dividing by its length
            // would give a meaningless direction.
            if (len < 1e-5f) continue;
            l /= len;
            // ra and rb are how far each box reaches from its centre along l. The boxes are apart
            // on this axis when the centre distance exceeds their sum, which makes overlap
            // negative.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) +
                       a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) +
                       b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
            float dist = Vector3.Dot(t, l);
            float overlap = ra + rb - MathF.Abs(dist);
            // Edge axes pay a small penalty so that a face axis wins a near tie: an edge overlap
            // of 0.5 scores 0.5251 and loses to a face overlap of 0.52. The depth returned is
            // still the unpenalised overlap.
            float score = k >= 6 && overlap > 0f ? overlap * 1.05f + 1e-4f : overlap;
            if (score < best)
            {
                best = score;
                bestDepth = overlap;
                bestAxis = l;
                bestDist = dist;
            }
        }
        depth = bestDepth;
        // t runs from a to b, so the flip makes the normal point from b towards a.
        n = bestDist > 0f ? -bestAxis : bestAxis;
        Vector3 sum = Vector3.Zero;
        int count = 0;
        float deepest = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            // The low three bits of i pick the sign per axis: i = 5 is the corner at +X, -Y, +Z.
            var l = new Vector3((i & 1) == 0 ? -a.Half.X : a.Half.X, (i & 2) == 0 ? -a.Half.Y : a.Half.Y,
                (i & 4) == 0 ? -a.Half.Z : a.Half.Z);
            Vector3 c = a.ToWorld(l);
            float d = -Vector3.Dot(c, n);
            // Corners within 1e-4 of the deepest are averaged, so a face lying flat gives its
            // centre instead of whichever corner came first.
            if (d > deepest + 1e-4f) { deepest = d; sum = c; count = 1; }
            else if (d > deepest - 1e-4f) { sum += c; count++; }
        }
        Vector3 mid = sum / count;
        // The averaged corner is moved to the nearest point of b, working in b's own space, where
        // the box is aligned with the axes.
        point = b.ToWorld(Geometry.ClosestOnBoxLocal(b.ToLocal(mid), b.Half));
    }
}
