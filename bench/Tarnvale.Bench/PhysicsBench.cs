using System.Diagnostics;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// Cost of one physics step for a day's worth of flying clans: kinematic bodies with trigger balls, in
/// clusters of ten wandering over the map, every body's script hearing its trigger reports. Prints
/// <c>physics: bodies=1000 step_us=X growth=Y</c>, where Y compares 1,000 bodies with ten times 100 bodies
/// at the same density (1.0 is linear growth).
/// </summary>
public static class PhysicsBench
{
    private const int ClusterSize = 10;
    private const float BodyRadius = 1.5f;
    private const float ClusterSpread = 4f;
    private const float FullSide = 400f;

    public static void Run()
    {
        var small = new ClanScene(100, seed: 20);
        var large = new ClanScene(1000, seed: 20);
        for (int i = 0; i < 500; i++)
        {
            small.Tick();
            large.Tick();
        }
        // Batches of the two sizes alternate, so a busy machine slows both alike; medians drop the outliers.
        const int rounds = 9;
        var largeMeans = new double[rounds];
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            double s = Batch(small, 2000);
            double l = Batch(large, 200);
            largeMeans[r] = l;
            ratios[r] = l / (10.0 * s);
        }
        small.World.Shutdown();
        large.World.Shutdown();
        double stepUs = Median(largeMeans), growth = Median(ratios);
        Console.WriteLine(FormattableString.Invariant($"physics: bodies=1000 step_us={stepUs:F1} growth={growth:F2}"));
    }

    /// <summary>Mean microseconds of one physics step over a batch.</summary>
    private static double Batch(ClanScene scene, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long ticks = 0;
        for (int i = 0; i < steps; i++) ticks += scene.Tick();
        return ticks * 1e6 / Stopwatch.Frequency / steps;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Counts reports the way a creature's scripts would look at them.</summary>
    private sealed class Listener : Component
    {
        public static long Heard;
        protected internal override void OnTriggerEnter(Collider other) => Heard++;
        protected internal override void OnTriggerStay(Collider other) => Heard++;
        protected internal override void OnTriggerExit(Collider other) => Heard++;
    }

    private sealed class ClanScene
    {
        public readonly World World;
        private readonly Rigidbody[] _bodies;
        private readonly Vector3[] _offsets;
        private readonly Vector3[] _centers, _headings;
        private readonly float _side;
        private readonly GameRandom _rng;

        public ClanScene(int bodies, int seed)
        {
            World = new World(seed);
            _rng = World.Random;
            int clusters = bodies / ClusterSize;
            // Same density at every size: the map shrinks with the square root of the body count.
            _side = FullSide * MathF.Sqrt(bodies / 1000f);
            _centers = new Vector3[clusters];
            _headings = new Vector3[clusters];
            for (int c = 0; c < clusters; c++)
            {
                _centers[c] = PlaceCluster(c);
                float a = _rng.Range(0f, MathF.PI * 2f);
                _headings[c] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            }
            _bodies = new Rigidbody[bodies];
            _offsets = new Vector3[bodies];
            for (int i = 0; i < bodies; i++)
            {
                var go = new GameObject("Creature");
                var body = go.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                var ball = go.AddComponent<SphereCollider>();
                ball.Radius = BodyRadius;
                ball.IsTrigger = true;
                go.AddComponent<Listener>();
                float a = _rng.Range(0f, MathF.PI * 2f), r = ClusterSpread * MathF.Sqrt(_rng.Value);
                _offsets[i] = new Vector3(MathF.Sin(a) * r, _rng.Range(-1f, 1f), MathF.Cos(a) * r);
                go.Transform.Position = _centers[i / ClusterSize] + _offsets[i];
                _bodies[i] = body;
            }
        }

        /// <summary>Cluster centres at random, but never closer than 20 units to another.</summary>
        private Vector3 PlaceCluster(int index)
        {
            for (int attempt = 0; ; attempt++)
            {
                var p = new Vector3(_rng.Range(0f, _side), 5f, _rng.Range(0f, _side));
                bool clear = true;
                for (int j = 0; j < index && clear; j++) clear = Vector3.Distance(p, _centers[j]) >= 20f;
                if (clear || attempt > 200) return p;
            }
        }

        /// <summary>Moves the clans one step (untimed), then times the physics step alone.</summary>
        public long Tick()
        {
            const float dt = 0.02f, speed = 8f;
            for (int c = 0; c < _centers.Length; c++)
            {
                // Wander: turn a little each step, bounce off the map's edges.
                Vector3 h = Vector3.Transform(_headings[c], Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rng.Range(-0.05f, 0.05f)));
                Vector3 p = _centers[c] + h * speed * dt;
                if (p.X < 0f || p.X > _side) h.X = -h.X;
                if (p.Z < 0f || p.Z > _side) h.Z = -h.Z;
                _headings[c] = h;
                _centers[c] += h * speed * dt;
            }
            for (int i = 0; i < _bodies.Length; i++)
            {
                // Followers circle inside their clan, so pairs inside a clan keep changing.
                Vector3 o = _offsets[i];
                _offsets[i] = new Vector3(o.X * 0.9995f - o.Z * 0.0316f, o.Y, o.Z * 0.9995f + o.X * 0.0316f);
                _bodies[i].MovePosition(_centers[i / ClusterSize] + _offsets[i]);
            }
            long start = Stopwatch.GetTimestamp();
            World.Physics.Step(dt);
            return Stopwatch.GetTimestamp() - start;
        }
    }
}
