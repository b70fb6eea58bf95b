using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// A point's world position is what its parent's <see cref="Transform.TransformPoint"/> makes of the
/// point's local position, to the bit, whether the point itself was read before or never: the sensors
/// place their sweeps' ends that way without making the ends' own matrices.
/// </summary>
public class PointPlacementTests
{
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_point_is_placed_by_its_parent_exactly_where_its_own_world_position_puts_it(int seed)
    {
        _ = new World();
        var rng = new Random(seed);
        float[] awkward = [0f, -0f, 1e-30f, -3.5f, 1e6f, 0.1f, 1f / 3f];
        float V(float scale) => rng.Next(5) == 0 ? awkward[rng.Next(awkward.Length)] : (rng.NextSingle() - 0.5f) * scale;
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(V(7f), V(7f), V(7f));
        // A creature, its ring's holder, the ring, and the two ends of the sweep under it.
        var creature = new GameObject("Creature").Transform;
        var holder = creature.GameObject.CreateChild("Holder").Transform;
        var ring = holder.GameObject.CreateChild("Ring").Transform;
        var ends = new[] { ring.GameObject.CreateChild("Start").Transform, ring.GameObject.CreateChild("End").Transform };
        var all = new[] { creature, holder, ring, ends[0], ends[1] };
        for (int step = 0; step < 2_000; step++)
        {
            var t = all[rng.Next(all.Length)];
            switch (rng.Next(4))
            {
                case 0: t.LocalPosition = new Vector3(V(40f), V(40f), V(40f)); break;
                case 1: t.LocalRotation = Turn(); break;
                case 2: t.LocalScale = new Vector3(V(4f), V(4f), V(4f)); break;
                default: t.Rotation = Quaternion.Identity; break;
            }
            var end = ends[rng.Next(2)];
            var placed = end.Parent.TransformPoint(end.LocalPosition);
            // Read now and then only, so the end is as often stale as clean when it is placed.
            if (rng.Next(2) == 0) Assert.True(Bits(placed) == Bits(end.Position), $"step {step}: {placed:R} against {end.Position:R}");
        }
    }
}
