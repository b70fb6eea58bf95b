using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// A sweep that keeps a memo between calls must find, to the bit, what the same sweep finds without one,
/// however the colliders move, change shape, layer or come and go while the sweep stands still or moves.
/// </summary>
public class SweepMemoTests
{
    private static (string, int, int, int, int, int, int, int) Bits(RaycastHit h) => (h.Collider.Name,
        BitConverter.SingleToInt32Bits(h.Distance),
        BitConverter.SingleToInt32Bits(h.Point.X), BitConverter.SingleToInt32Bits(h.Point.Y), BitConverter.SingleToInt32Bits(h.Point.Z),
        BitConverter.SingleToInt32Bits(h.Normal.X), BitConverter.SingleToInt32Bits(h.Normal.Y), BitConverter.SingleToInt32Bits(h.Normal.Z));

    private static readonly int[] Layers = [0, 6, 13];

    private static GameObject Scatter(Random rng, int i)
    {
        var go = new GameObject($"C{i}").At(rng.Next(-12, 12), rng.Next(-2, 4), rng.Next(-12, 12));
        go.Layer = Layers[rng.Next(Layers.Length)];
        switch (rng.Next(3))
        {
            case 0: go.Sphere(0.3f + (float)rng.NextDouble(), trigger: rng.Next(2) == 0); break;
            case 1: go.Box(new Vector3(0.5f + (float)rng.NextDouble() * 2f), trigger: true); break;
            default: go.AddComponent<CapsuleCollider>(); break;
        }
        if (rng.Next(3) == 0) go.Body(kinematic: true);
        go.Transform.Rotation = Rot.Euler(rng.Next(0, 90), rng.Next(0, 90), 0);
        return go;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_sweep_with_a_memo_finds_to_the_bit_what_a_sweep_without_one_finds(int seed)
    {
        var world = PhysicsTestKit.NewWorld();
        var rng = new Random(seed);
        var ground = new GameObject("Ground").At(-20, -4, -20);
        ground.AddComponent<TerrainCollider>().Field =
            HeightField.FromFunction((x, z) => MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), 40, 40, 1f);
        var live = new List<GameObject>();
        for (int i = 0; i < 50; i++) live.Add(Scatter(rng, i));
        int made = 50;
        world.Steps(1);

        var memo = new SweepMemo();
        var masked = new List<RaycastHit>();
        Vector3 a = new(0, 6, -6), b = new(0.5f, 6, -5);
        float radius = 1.2f;
        Vector3 dir = Vector3.Normalize(new Vector3(0, -1, 0.5f));
        int hits = 0, stills = 0;
        for (int k = 0; k < 150; k++)
        {
            // The sweep mostly stands still, as a sensor of a creature at rest does; now and then it moves,
            // by as little as a rounding step, or changes its radius or direction.
            switch (rng.Next(10))
            {
                case 0: a.X += 0.5f; b.X += 0.5f; break;
                case 1: a.Z = MathF.BitIncrement(a.Z); break;
                case 2: radius = radius == 1.2f ? 2f : 1.2f; break;
                case 3: dir = dir.Y < -0.95f ? Vector3.Normalize(new Vector3(0, -1, 0.5f)) : Vec.Down; break;
                default: stills++; break;
            }
            // The colliders: some move or turn a little, one changes layer, one goes and another comes.
            for (int n = 0; n < 3; n++)
            {
                var go = live[rng.Next(live.Count)];
                if (rng.Next(2) == 0) go.Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
                else go.Transform.Rotation *= Rot.Euler(0, 7, 0);
            }
            if (k % 7 == 3) live[rng.Next(live.Count)].Layer = Layers[rng.Next(Layers.Length)];
            if (k % 11 == 5)
            {
                int gone = rng.Next(live.Count);
                Component.Destroy(live[gone]);
                live.RemoveAt(gone);
                live.Add(Scatter(rng, made++));
            }
            if (rng.Next(2) == 0) world.Steps(1);

            int mask = k % 3 == 0 ? Physics.DefaultRaycastLayers : (1 << 6) | (1 << 13);
            var plain = world.Physics.CapsuleCastAll(a, b, radius, dir);
            world.Physics.CapsuleCastAll(a, b, radius, dir, masked, layerMask: mask, memo: memo);
            var expected = plain.Where(h => (mask & (1 << h.Collider.GameObject.Layer)) != 0).Select(Bits).ToList();
            Assert.Equal(expected, masked.Select(Bits).ToList());
            int rest = Physics.DefaultRaycastLayers & ~mask;
            Assert.Equal(world.Physics.CapsuleCastAny(a, b, radius, dir, layerMask: rest),
                world.Physics.CapsuleCastAny(a, b, radius, dir, layerMask: rest, memo: memo));
            hits += masked.Count;
        }
        Assert.True(hits > 200 && stills > 80, $"{hits} hits over {stills} still sweeps: the scene tests too little");
    }

    [Theory]
    [InlineData("the same sweep of the same shape", 0, false, true)]
    [InlineData("a sweep a rounding step away", 1, false, false)]
    [InlineData("a sweep with another reach", 2, false, false)]
    [InlineData("the same sweep of a shape that changed", 0, true, false)]
    public void A_memo_answers_from_memory_only_while_the_sweep_and_the_shape_stay_as_they_were(
        string what, int change, bool newShape, bool fromMemory)
    {
        // The collider's shape is swapped behind the physics' back for one the sweep misses: only an answer
        // from memory can still report the hit on the shape as it was.
        var world = PhysicsTestKit.NewWorld();
        var ball = new GameObject("Ball").At(0, 0, 0).Sphere(1f);
        world.Steps(1);
        var memo = new SweepMemo();
        var hits = new List<RaycastHit>();
        Vector3 a = new(0, 5, 0);
        Assert.Equal(1, world.Physics.CapsuleCastAll(a, a, 0.5f, Vec.Down, hits, memo: memo));
        ball._shape = ColliderShape.Round(new Vector3(0, 0, 30), new Vector3(0, 0, 30), 1f);
        if (newShape) ball._shapeStamp++;
        Vector3 from = change == 1 ? new Vector3(MathF.BitIncrement(0f), 5, 0) : a;
        float reach = change == 2 ? 100f : float.PositiveInfinity;
        int found = world.Physics.CapsuleCastAll(from, from, 0.5f, Vec.Down, hits, reach, memo: memo);
        Assert.True(found == (fromMemory ? 1 : 0), $"{what}: {found} hits");
    }
}
