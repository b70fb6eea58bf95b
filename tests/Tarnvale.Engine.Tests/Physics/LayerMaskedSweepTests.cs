using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// A sweep that names its layers must find exactly what a sweep of every layer finds on those layers, in the
/// same order, and "touches anything" must agree with the full sweep having any hit: the game's sensors rely
/// on both to skip the ground without changing what they sense.
/// </summary>
public class LayerMaskedSweepTests
{
    /// <summary>A rolling terrain with balls, boxes and capsules on five layers scattered over and above it.</summary>
    private static World Scene(int seed)
    {
        var world = PhysicsTestKit.NewWorld();
        var rng = new Random(seed);
        var terrain = new GameObject("Terrain").At(-60, -2, -60);
        terrain.AddComponent<TerrainCollider>().Field =
            HeightField.FromFunction((x, z) => 2f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.13f), 120, 120, 2f);
        int[] layers = Layers;
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject($"C{i}").At(rng.Next(-50, 50), rng.Next(0, 12), rng.Next(-50, 50));
            go.Layer = layers[rng.Next(layers.Length)];
            switch (rng.Next(3))
            {
                case 0: go.Sphere(0.5f + (float)rng.NextDouble(), trigger: rng.Next(2) == 0); break;
                case 1: go.Box(new Vector3(1f + (float)rng.NextDouble() * 2f), trigger: rng.Next(2) == 0); break;
                default: go.AddComponent<CapsuleCollider>(); break;
            }
        }
        world.Steps(1);
        return world;
    }

    private static readonly int[] Layers = [0, 6, 9, 13, 17];

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_masked_sweep_finds_what_the_full_sweep_finds_on_its_layers_and_agrees_on_touching_anything(int seed)
    {
        var world = Scene(seed);
        var rng = new Random(seed * 31);
        int[] masks = [1 << 6, (1 << 9) | (1 << 13), (1 << 17) | (1 << 6) | (1 << 13), 1 << 0, 1 << 21];
        var masked = new List<RaycastHit>();
        int[] layers = Layers;
        for (int k = 0; k < 40; k++)
        {
            var a = new Vector3(rng.Next(-55, 55), rng.Next(1, 15), rng.Next(-55, 55));
            var b = a + new Vector3((float)rng.NextDouble() * 4f - 2f, 0f, (float)rng.NextDouble() * 6f);
            float radius = 0.3f + (float)rng.NextDouble() * 2.5f;
            // Down and ahead, as the sensors sweep, and now and then sideways or up into the empty sky.
            Vector3 dir = (k % 4) switch { 0 => new Vector3(0, -1, 0.5f), 1 => Vec.Down, 2 => Vec.Right, _ => Vec.Up };
            int mask = masks[k % masks.Length];
            // Now and then objects change layer between two sweeps, with no step in between: a sweep must
            // judge them by the layer they have now.
            if (k % 3 == 2)
                for (int n = 0; n < 4; n++)
                {
                    var moved = world.Roots[rng.Next(1, world.Roots.Count)];
                    moved.Layer = layers[rng.Next(layers.Length)];
                }

            var all = world.Physics.CapsuleCastAll(a, b, radius, dir);
            // Nearest first; at equal distances (everything touched at the start) the older collider first.
            for (int i = 1; i < all.Length; i++)
                Assert.True(all[i - 1].Distance < all[i].Distance ||
                    (all[i - 1].Distance == all[i].Distance && all[i - 1].Collider._id < all[i].Collider._id),
                    $"hit {i - 1} ({all[i - 1].Collider.Name} at {all[i - 1].Distance}) before hit {i} ({all[i].Collider.Name} at {all[i].Distance})");
            // The full sweep finds every collider the capsule's walk towards it touches, whichever piece of
            // the sweep's path it lies in.
            var walked = world.Roots.SelectMany(r => r.GetComponentsInChildren<Collider>())
                .Select(c => (c, hit: ShapeCasts.Sweep(a, b, radius, Vector3.Normalize(dir), float.PositiveInfinity, c._shape, out float d, out _, out _), d))
                .Where(x => x.hit).OrderBy(x => x.d).ThenBy(x => x.c._id).Select(x => (x.c.Name, x.d));
            Assert.Equal(walked, all.Select(h => (h.Collider.Name, h.Distance)));
            world.Physics.CapsuleCastAll(a, b, radius, dir, masked, layerMask: mask);
            var expected = all.Where(h => (mask & (1 << h.Collider.GameObject.Layer)) != 0).Select(h => (h.Collider.Name, h.Distance));
            Assert.Equal(expected, masked.Select(h => (h.Collider.Name, h.Distance)));
            Assert.Equal(all.Length > 0, world.Physics.CapsuleCastAny(a, b, radius, dir));
            Assert.Equal(masked.Count > 0, world.Physics.CapsuleCastAny(a, b, radius, dir, layerMask: mask));
            var near = world.Physics.OverlapSphere(b, radius * 4f).Where(c => (mask & (1 << c.GameObject.Layer)) != 0);
            Assert.Equal(near, world.Physics.OverlapSphere(b, radius * 4f, layerMask: mask));
        }
    }
}
