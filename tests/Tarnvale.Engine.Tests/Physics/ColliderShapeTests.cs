/*
 * Checks that writing a ColliderShape in place leaves nothing behind from the shape it overwrites.
 * One variable is reused through 3,000 random calls of SetRound, SetBox and SetTerrain, and after
 * each call it is compared with a shape built from scratch by the matching Plain helper. The
 * comparison goes through Bits, which turns the fields into text, so a stale or differently
 * rounded field gives a different string. The random seed is fixed, so a failure repeats.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class ColliderShapeTests
{
    private static readonly HeightField Field = HeightField.FromFunction((x, z) => x * 0.1f - z * 0.2f, 6f, 4f, 1f);

    // The shapes as first made: a fresh struct with only the kind's own fields set.
    private static ColliderShape PlainRound(Vector3 p0, Vector3 p1, float radius)
    {
        // Fields not named here keep the value a new struct gives them, so a round shape written
        // over a box must lose the box's axes and Half.
        var s = new ColliderShape
        {
            Kind = p0 == p1 ? ShapeKind.Sphere : ShapeKind.Capsule,
            P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f,
        };
        Vector3 r = new(radius);
        // The box around both ends grows by the radius on each side: ends at x = 1 and x = 3 with
        // radius 0.5 span x from 0.5 to 3.5.
        s.Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return s;
    }

    private static ColliderShape PlainBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape
        {
            Kind = ShapeKind.Box, Center = center, Half = half,
            AxisX = Vector3.Transform(Vec.Right, rotation),
            AxisY = Vector3.Transform(Vec.Up, rotation),
            AxisZ = Vector3.Transform(Vec.Forward, rotation),
        };
        // Each world extent sums what the three turned half sizes reach along that world axis.
        // Half sizes (1, 2, 3) turned a quarter about Y give extents (3, 2, 1).
        Vector3 e = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Bounds = new Bounds { Center = center, Extents = e };
        s.P0 = s.P1 = center;
        return s;
    }

    private static ColliderShape PlainTerrain(Vector3 origin, HeightField field)
    {
        var s = new ColliderShape { Kind = ShapeKind.HeightField, Center = origin, Field = field };
        // Without a field there are no heights to read, so the bounds shrink to a point at the
        // origin.
        s.Bounds = field == null
            ? new Bounds { Center = origin }
            : Bounds.FromMinMax(origin + new Vector3(0f, field.MinHeight, 0f), origin + new Vector3(field.SizeX, field.MaxHeight, field.SizeZ));
        return s;
    }

    private static string Bits(in ColliderShape s)
    {
        // Comparing the raw bits tells -0 from 0 and lets a NaN equal itself, neither of which
        // float's == does.
        static string V(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X)}/{BitConverter.SingleToInt32Bits(v.Y)}/{BitConverter.SingleToInt32Bits(v.Z)}";
        return $"{s.Kind} {V(s.P0)} {V(s.P1)} {BitConverter.SingleToInt32Bits(s.Radius)} {V(s.Center)} {V(s.AxisX)} {V(s.AxisY)} {V(s.AxisZ)} " +
               $"{V(s.Half)} {s.Field?.GetHashCode()} {V(s.Bounds.Center)} {V(s.Bounds.Extents)}";
    }

    [Fact]
    public void A_shape_written_over_any_other_equals_the_shape_made_fresh_to_the_bit()
    {
        var random = new System.Random(11);
        // One value in ten is a zero of either sign, which brings up zero radii, flat boxes and
        // sign differences that plain random numbers would hardly ever hit.
        float F() => random.Next(10) == 0 ? (random.Next(2) == 0 ? -0f : 0f) : (float)(random.NextDouble() * 20.0 - 10.0);
        Vector3 P() => new(F(), F(), F());
        // Each write lands on whatever the last one left, of any kind.
        var shape = default(ColliderShape);
        for (int i = 0; i < 3_000; i++)
        {
            ColliderShape expected;
            switch (random.Next(4))
            {
                case 0:
                {
                    var p = P();
                    float r = MathF.Abs(F());
                    ColliderShape.SetRound(ref shape, p, p, r);
                    expected = PlainRound(p, p, r);
                    break;
                }
                case 1:
                {
                    Vector3 a = P(), b = P();
                    float r = MathF.Abs(F());
                    ColliderShape.SetRound(ref shape, a, b, r);
                    expected = PlainRound(a, b, r);
                    break;
                }
                case 2:
                {
                    Vector3 c = P(), half = Vector3.Abs(P());
                    var q = Quaternion.Normalize(new Quaternion(P(), F()));
                    ColliderShape.SetBox(ref shape, c, q, half);
                    expected = PlainBox(c, q, half);
                    break;
                }
                default:
                {
                    var o = P();
                    var field = random.Next(3) == 0 ? null : Field;
                    ColliderShape.SetTerrain(ref shape, o, field);
                    expected = PlainTerrain(o, field);
                    break;
                }
            }
            Assert.Equal(Bits(expected), Bits(shape));
        }
    }
}
