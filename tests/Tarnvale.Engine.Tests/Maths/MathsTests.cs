/*
 * Checks the maths helpers: Euler angles and look rotations, angle differences, blends and
 * damping, seeded random numbers, and hex colours. Simple rules are tested with numbers worked by
 * hand. The shortcuts Rot.Yaw, Rot.WithYaw, Rot.LookYaw and Rot.LookRotation are instead held bit
 * for bit against a longer way of getting the same result, over listed edge cases and thousands of
 * seeded random ones.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class MathsTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 90, 0)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var back = Rot.ToEuler(Rot.Euler(x, y, z));
        Assert.True(Rot.Angle(Rot.Euler(x, y, z), Rot.Euler(back)) < 0.01f, $"{back}");
        // ToEuler answers in 0 to 360, so a pitch of 300 comes back as 300 and not as -60. None of
        // the pitches here is near 90, where yaw and roll could no longer be told apart.
        Assert.Equal(x % 360, back.X, 2);
        Assert.Equal(y % 360, back.Y, 2);
        Assert.Equal(z % 360, back.Z, 2);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Up is first pitched onto +z, and the yaw then takes +z to +x. In the other order the yaw
        // would leave up alone and the result would be +z.
        var q = Rot.Euler(90, 90, 0);
        // Pitch down 90 (forward -> -y... in a left-handed world +x pitch turns forward towards -y), then yaw.
        var v = q.Rotate(Vec.Up);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), v) < 1e-4f, $"{v}");
        Assert.True(Vector3.Distance(Rot.Euler(0, 0, 90).Rotate(Vec.Right), Vec.Up) < 1e-4f);
    }

    [Fact]
    public void Heading_and_look_rotation_agree()
    {
        Assert.Equal(90f, Vec.Heading(Vec.Right), 3);
        Assert.Equal(0f, Vec.Heading(Vec.Forward), 3);
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Rot.LookRotation(dir);
        Assert.True(Vector3.Distance(dir, q.Rotate(Vec.Forward)) < 1e-4f);
        // Measured as an angle difference, so a heading just under 360 still agrees with one just
        // over 0.
        Assert.Equal(0f, Mathf.DeltaAngle(Vec.Heading(dir), Rot.ToEuler(q).Y), 2);
        Assert.True(Rot.LookRotation(Vec.Up).Rotate(Vec.Forward).Y > 0.999f); // degenerate up still works
    }

    [Fact]
    public void The_heading_alone_and_a_new_heading_are_bit_for_bit_what_the_full_euler_angles_give()
    {
        var rng = new Random(11);
        float R() => (float)(rng.NextDouble() * 2.0 - 1.0);
        // Chosen for the edges: the identity, a half turn, zeros of mixed sign, pitches of exactly
        // 90 either way, the zero quaternion, and one so small that its squares are subnormal.
        var cases = new List<Quaternion>
        {
            Quaternion.Identity, new(0f, 1f, 0f, 0f), new(-0f, 0.6f, -0f, 0.8f), new(0.7071068f, 0f, 0f, 0.7071068f),
            new(-0.7071068f, 0f, 0f, 0.7071068f), new(0.5f, 0.5f, -0.5f, 0.5f), new(0f, 0f, 0f, 0f), new(1e-20f, 0f, 0f, 1e-20f),
        };
        for (int i = 0; i < 5000; i++)
        {
            switch (i % 5)
            {
                // A heading alone, with zeros of either sign where pitch and roll would be, as made and as blended.
                case 4:
                    float half = R() * MathF.PI;
                    float zx = rng.Next(2) == 0 ? 0f : -0f, zz = rng.Next(2) == 0 ? 0f : -0f;
                    cases.Add(new Quaternion(zx, MathF.Sin(half), zz, MathF.Cos(half)));
                    cases.Add(Rot.Slerp(Rot.Euler(0f, R() * 360f, 0f), Rot.Euler(0f, R() * 360f, 0f), R()));
                    break;
                case 0: cases.Add(new Quaternion(R(), R(), R(), R())); break;
                case 1: cases.Add(Rot.Euler(R() * 360f, R() * 360f, R() * 360f)); break;
                // At and around the pitch where the angles lock together.
                case 2: cases.Add(Rot.Euler(90f + R() * 0.3f, R() * 360f, R() * 360f)); break;
                // Turns towards a point, as creatures make them, scaled up and down.
                default:
                    // The power of ten runs from 1e-4 to 1e4, so the direction's length must not
                    // affect the result.
                    var dir = new Vector3(R(), R() * 0.2f, R()) * MathF.Pow(10f, R() * 4f);
                    cases.Add(Rot.LookRotation(dir, Vec.Up));
                    var bits = BitConverter.SingleToInt32Bits;
                    Assert.Equal(bits(Rot.ToEuler(Rot.LookRotation(dir, Vec.Up)).Y), bits(Rot.LookYaw(dir, Vec.Up)));
                    break;
            }
        }
        foreach (var q in cases)
        {
            var e = Rot.ToEuler(q);
            Assert.Equal(BitConverter.SingleToInt32Bits(e.Y), BitConverter.SingleToInt32Bits(Rot.Yaw(q)));
            // WithYaw must give what taking the angles apart, replacing the heading and putting
            // them together again gives, including any rounding in the pitch and roll.
            float yaw = R() * 360f;
            var expected = Rot.Euler(e.X, yaw, e.Z);
            Assert.Equal(expected.AsVector128().AsInt32(), Rot.WithYaw(q, yaw).AsVector128().AsInt32());
        }
    }

    [Fact]
    public void A_look_rotation_is_bit_for_bit_the_rotation_of_its_basis_matrix()
    {
        // The plain way: the basis as a matrix, handed to the library's conversion.
        static Quaternion Plain(Vector3 forward, Vector3 up, out int branch)
        {
            // Stays -1 when the direction is too short to have a rotation and no matrix is made.
            branch = -1;
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            Vector3 f = Vector3.Normalize(forward);
            Vector3 r = Vector3.Cross(up, f);
            // Up and forward are parallel, so their cross product gives no right axis. The x axis
            // stands in, or z when forward lies close to x, and the two cross products keep the
            // part of it square to forward. Looking straight up, this gives +x as the right.
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vec.Right : Vec.Forward, f);
                r = Vector3.Cross(f, r);
                if (r.LengthSquared() < 1e-12f) r = Vec.Right;
            }
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            // Which of the conversion's four cases the basis takes.
            branch = m.M11 + m.M22 + m.M33 > 0f ? 0 : m.M11 >= m.M22 && m.M11 >= m.M33 ? 1 : m.M22 > m.M33 ? 2 : 3;
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
        var rng = new Random(5);
        float R() => (float)(rng.NextDouble() * 2.0 - 1.0);
        var ups = new[] { Vec.Up, Vec.Down, Vec.Right, Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f)) };
        var awkward = new[]
        {
            Vector3.Zero, Vec.Forward, -Vec.Forward, Vec.Right, -Vec.Right, Vec.Up, Vec.Down, new Vector3(-0f, 0f, 1f),
            new Vector3(1e-7f, 0f, -1f), new Vector3(-1f, 1e-6f, 1e-7f), new Vector3(0f, 1f, 1e-6f), new Vector3(1e-7f, 0f, 0f),
        };
        var branches = new HashSet<int>();
        void Check(Vector3 dir, Vector3 up)
        {
            var plain = Plain(dir, up, out int branch);
            // Bits are compared, so even the sign of a zero must match the matrix route.
            Assert.Equal(plain.AsVector128().AsInt32(), Rot.LookRotation(dir, up).AsVector128().AsInt32());
            branches.Add(branch);
        }
        foreach (var up in ups)
        {
            foreach (var d in awkward) Check(d, up);
            // Lengths are scaled by 1e-3 to 1e3, and each up direction gets its own 20,000 draws.
            for (int i = 0; i < 20000; i++) Check(new Vector3(R(), R(), R()) * MathF.Pow(10f, R() * 3f), up);
        }
        // All four conversion cases and the too-short direction must have been met, or an untested
        // path could hide behind the large number of draws.
        Assert.Superset(new HashSet<int> { -1, 0, 1, 2, 3 }, branches);
    }

    /// <summary>
    /// The result is the signed turn from a to b: 10 to 350 is -20 through zero, not 340. Exactly
    /// half a turn comes out as +180, and angles a full turn apart differ by 0.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(90, -270, 0)]
    public void DeltaAngle_takes_the_short_way(float a, float b, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Fact]
    public void Blends_clamp_their_factor()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 3));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        var q = Rot.Slerp(Quaternion.Identity, Rot.Euler(0, 90, 0), 5f);
        Assert.True(Rot.Angle(q, Rot.Euler(0, 90, 0)) < 0.01f);
        // The last argument is the longest step allowed: 1 moves one unit along, while 10 stops at
        // the target 5 away.
        Assert.Equal(new Vector3(1, 0, 0), Vec.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1));
        Assert.Equal(new Vector3(5, 0, 0), Vec.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 10));
    }

    [Fact]
    public void SmoothDampAngle_settles_on_the_target_across_the_wrap()
    {
        float angle = 350f, vel = 0f;
        // From 350 to 20 the short way is 30 degrees up through the wrap. The 300 frames of 0.02
        // make 6 seconds, thirty times the smoothing time of 0.2.
        for (int i = 0; i < 300; i++) angle = Mathf.SmoothDampAngle(angle, 20f, ref vel, 0.2f, 0.02f);
        // The angle may settle at 380 as well as 20, so the difference is checked instead of the
        // number.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 20f), 1);
    }

    [Theory]
    [InlineData(10f, 10f)]   // already there: the overshoot guard once divided by the zero time
    [InlineData(10f, 40f)]
    public void SmoothDamp_in_a_frame_without_time_moves_nothing(float from, float to)
    {
        // The velocity is handed in by reference and must come out unchanged, or a frame without
        // time would alter the motion after it.
        float vel = 3f;
        Assert.Equal(from, Mathf.SmoothDamp(from, to, ref vel, 0.2f, 0f));
        Assert.Equal(3f, vel);
        Assert.Equal(from, Mathf.SmoothDampAngle(from, to, ref vel, 0.2f, 0f));
    }

    [Fact]
    public void Random_ranges_follow_the_rules()
    {
        var r = new GameRandom(7);
        bool sawLow = false;
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(0, 3);
            Assert.InRange(v, 0, 2); // the upper bound is never drawn
            sawLow |= v == 0;
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        Assert.True(sawLow);
        // An empty range gives its bound back and does not throw.
        Assert.Equal(5, r.Range(5, 5));
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Equal seeds must give equal sequences, so ten draws from each generator are compared in
        // order.
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
        // The seed stays readable after draws and follows a reseed, so a derived stream starts the same way.
        Assert.Equal(42, a.Seed);
        a.Reseed(-3);
        Assert.Equal(-3, a.Seed);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(41, 42)]
    public void Neighbouring_run_seeds_give_unrelated_runs_not_one_stream_shifted_by_a_draw(int seed, int next)
    {
        static ulong[] Draws(GameRandom r) => Enumerable.Range(0, 64).Select(_ => (ulong)r.Range(0, int.MaxValue)).ToArray();
        var a = Draws(GameRandom.ForRun(seed));
        var b = Draws(GameRandom.ForRun(next));
        // Any overlap of the two sequences at any offset would mean the runs share their draws.
        for (int shift = -8; shift <= 8; shift++)
        {
            int same = 0;
            // Starting at 8 and stopping before 56 keeps i + shift within 0 to 63 for shifts of up
            // to 8 either way. The draws span almost the whole positive int range, so a chance
            // match is very unlikely, and with fixed seeds the outcome does not vary between runs.
            for (int i = 8; i < 56; i++) same += a[i] == b[i + shift] ? 1 : 0;
            Assert.True(same == 0, $"seeds {seed} and {next} share {same} draws at shift {shift}");
        }
        Assert.Equal(next, GameRandom.ForRun(next).Seed);
        // Content made from one fixed seed keeps its plain stream (the landscape and the sounds are drawn from it).
        Assert.Equal(Draws(new GameRandom(seed)), Draws(new GameRandom(seed)));
    }

    [Fact]
    public void Colours_parse_from_hex()
    {
        var c = Color.FromHex("#FFC83D");
        Assert.Equal("#FFC83D", c.ToHex());
        Assert.Equal(1f, c.A);
        // The last of four pairs is the alpha: hex 80 is 128, and 128 / 255 is about 0.502. With
        // only three pairs, as above, alpha is 1.
        Assert.Equal(0.5f, Color.FromHex("#00000080").A, 2);
        Assert.Throws<FormatException>(() => Color.FromHex("#12"));
    }
}
