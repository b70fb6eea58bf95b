/*
 * Holds the physics world's broadphase and its SpatialHash to brute force: the pairs reported by
 * triggers, overlap queries, sphere casts and layer-masked hash queries must match what testing
 * every collider gives. Scenes come from seeded random numbers, and PairTracker components keep a
 * shared set of current pairs from enter and exit reports, which the tests compare after a step.
 * Further tests check the cell arithmetic on awkward floats, that lost bodies leave the rest of
 * the world working, and that stepping a settled scene allocates nothing. Closing counts make a
 * test fail when its scene yields too few cases.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsBroadphaseTests
{
    /// <summary>Keeps the set of pairs its object is in, from its enter and exit reports.</summary>
    private sealed class PairTracker : Component
    {
        /// <summary>
        /// A test hands the same set and the same id table to all of its trackers, so both objects
        /// of a pair write to one record.
        /// </summary>
        public HashSet<(int, int)> Pairs;
        public Dictionary<Collider, int> Ids;
        private (int, int) Key(Collider other)
        {
            int a = Ids[GetComponent<Collider>()], b = Ids[other];
            // The smaller id goes first, so the pair of 7 and 3 is (3, 7) whichever side reports
            // it, and a report from both sides adds or removes a single entry.
            return a < b ? (a, b) : (b, a);
        }
        protected internal override void OnTriggerEnter(Collider other) => Pairs.Add(Key(other));
        protected internal override void OnTriggerExit(Collider other) => Pairs.Remove(Key(other));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(60f)]
    public void The_broadphase_finds_exactly_the_overlaps_all_pairs_would(float cellSize)
    {
        var world = PhysicsTestKit.NewWorld();
        // The result must not depend on the cell size: at 0.5 many colliders span several cells,
        // while at 60 much of the scene shares a few.
        world.Physics.BroadphaseCellSize = cellSize;
        var rng = new GameRandom(99);
        var pairs = new HashSet<(int, int)>();
        var ids = new Dictionary<Collider, int>();
        var all = new List<Collider>();
        var movers = new List<GameObject>();
        for (int i = 0; i < 160; i++)
        {
            var go = new GameObject("Mover" + i).At(rng.Range(-20f, 20f), rng.Range(-3f, 3f), rng.Range(-20f, 20f));
            go.Body(kinematic: true);
            Collider c = (i % 3) switch
            {
                0 => go.Sphere(rng.Range(0.2f, 2f), trigger: true),
                1 => go.Box(new Vector3(rng.Range(0.2f, 3f), rng.Range(0.2f, 3f), rng.Range(0.2f, 3f)), trigger: true),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // The capsule is added without a trigger argument, so the flag is set here. Every
            // mover is then a trigger with a body, and each mover can pair with anything.
            c.IsTrigger = true;
            go.Transform.Rotation = Rot.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), 0);
            movers.Add(go);
            all.Add(c);
        }
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("Rock" + i).At(rng.Range(-20f, 20f), rng.Range(-3f, 3f), rng.Range(-20f, 20f));
            all.Add(i % 2 == 0 ? go.Box(new Vector3(rng.Range(0.5f, 4f), 1, rng.Range(0.5f, 4f))) : go.Sphere(rng.Range(0.5f, 3f)));
        }
        // One static collider bigger than any cell, to go through the large-collider path.
        all.Add(new GameObject("Slab").At(0, -3, 0).Box(new Vector3(60, 0.5f, 60)));
        // The id is the index in the list, so the (i, j) with i < j built below has the same form
        // as PairTracker's key.
        for (int i = 0; i < all.Count; i++) ids[all[i]] = i;
        foreach (var c in all)
        {
            var t = c.GameObject.AddComponent<PairTracker>();
            t.Pairs = pairs;
            t.Ids = ids;
        }

        for (int step = 0; step < 6; step++)
        {
            // The step comes first and the movers shift only after the comparison, so the expected
            // pairs are worked out at the positions the step left.
            world.Steps(1);
            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i], b = all[j];
                // Two colliders without a body, such as a rock and the slab, raise no reports even
                // where they overlap.
                if (a.AttachedRigidbody == null && b.AttachedRigidbody == null) continue;
                // PairTracker listens to trigger reports alone, so a pair needs at least one
                // trigger to be expected.
                if (!a.IsTrigger && !b.IsTrigger) continue;
                // The stored shape can lag behind the transform, so it is brought up to date
                // before being read directly.
                a.RefreshShape();
                b.RefreshShape();
                if (Narrowphase.Overlaps(a._shape, b._shape)) expected.Add((i, j));
            }
            // Equal sets would prove nothing if both were nearly empty.
            Assert.True(expected.Count > 30, $"only {expected.Count} overlaps: the scene tests too little");
            Assert.True(expected.SetEquals(pairs),
                $"step {step}: missing {string.Join(",", expected.Except(pairs))}, extra {string.Join(",", pairs.Except(expected))}");
            // Moves of up to 2 units break some overlaps and make others, so the next step must
            // report exits as well as enters.
            foreach (var m in movers)
                m.Transform.Position += new Vector3(rng.Range(-2f, 2f), rng.Range(-0.5f, 0.5f), rng.Range(-2f, 2f));
        }
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(1f / 3f)]
    [InlineData(8f)]
    public void A_point_lands_in_the_cell_a_floor_of_each_clamped_coordinate_gives(float cellSize)
    {
        // The plain way, one coordinate at a time: a cast of NaN gives 0.
        static int Plain(float v) => (int)MathF.Floor(Math.Clamp(v, -1_000_000f, 1_000_000f));
        // CellOf takes the inverse size, so the expected value is also multiplied by it. Dividing
        // by the cell size could round differently near a boundary, above all for a third.
        float inv = 1f / cellSize;
        // These are signed zeros, values too small for normal floats, neighbours of whole numbers,
        // both sides of the clamp limits, infinities and NaN. At cell size 8, -8 lies in cell -1
        // while -8.000001 already lies in cell -2, which a cast without a floor would get wrong.
        float[] awkward =
        {
            0f, -0f, 1e-40f, -1e-40f, 0.999999f, -0.999999f, 1f, -1f, 7.9999995f, 8f, -8f, -8.000001f,
            999_999.9f, 1_000_000f, 1_000_001f, -1_000_001f, float.MaxValue, float.MinValue,
            float.PositiveInfinity, float.NegativeInfinity, float.NaN, 123_456.7f, -3.5f,
        };
        var random = new System.Random(7);
        // A third of the coordinates are awkward ones, chosen separately for x, y and z, so a NaN
        // in one often sits beside ordinary values in the others.
        float Pick() => random.Next(3) == 0 ? awkward[random.Next(awkward.Length)] : (float)(random.NextDouble() - 0.5) * 200f;
        for (int i = 0; i < 5_000; i++)
        {
            var p = new Vector3(Pick(), Pick(), Pick());
            var cell = SpatialHash.CellOf(p, inv);
            // The fourth element must be 0 as well, since the cell is a vector of four integers
            // with three coordinates in it.
            Assert.True(
                (Plain(p.X * inv), Plain(p.Y * inv), Plain(p.Z * inv), 0) ==
                (cell.GetElement(0), cell.GetElement(1), cell.GetElement(2), cell.GetElement(3)),
                $"{p:R} at {cellSize}: {cell}");
        }
    }

    [Fact]
    public void Queries_follow_small_moves_that_keep_colliders_in_their_cells()
    {
        // Nudges far smaller than a cell mostly leave the hashes untouched; queries must still see the live
        // shapes, of bodies and static colliders alike, and the moves that do cross into other cells.
        var world = PhysicsTestKit.NewWorld();
        var rng = new GameRandom(7);
        var all = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("C" + i).At(rng.Range(-15f, 15f), rng.Range(-2f, 2f), rng.Range(-15f, 15f));
            // Every second object has a body and the rest are static, so both sorts go through the
            // same nudges and queries.
            if (i % 2 == 0) go.Body(kinematic: true);
            all.Add(i % 3 == 0 ? go.Box(new Vector3(rng.Range(0.3f, 2f))) : go.Sphere(rng.Range(0.2f, 1.5f)));
        }
        int seen = 0;
        for (int step = 0; step < 40; step++)
        {
            foreach (var c in all)
                c.Transform.Position += new Vector3(rng.Range(-0.3f, 0.3f), rng.Range(-0.1f, 0.1f), rng.Range(-0.3f, 0.3f));
            // Only even rounds step the world. In odd rounds the queries run straight after the
            // moves, so they must notice changed transforms without a step's help.
            if (step % 2 == 0) world.Steps(1);
            for (int q = 0; q < 10; q++)
            {
                var centre = new Vector3(rng.Range(-15f, 15f), rng.Range(-2f, 2f), rng.Range(-15f, 15f));
                float r = rng.Range(0.5f, 4f);
                var probe = ColliderShape.Round(centre, centre, r);
                // The names stay in the order the colliders were made, and the comparison below is
                // of sequences, so OverlapSphere has to return that order too.
                var expected = all.Where(c => { c.RefreshShape(); return Narrowphase.Overlaps(probe, c._shape); })
                    .Select(c => c.Name).ToArray();
                Assert.Equal(expected, Physics.OverlapSphere(centre, r).Select(c => c.Name).ToArray());
                seen += expected.Length;

                var from = centre + new Vector3(0f, 10f, 0f);
                // The expected hit is the nearest one, and at equal distance the collider with the
                // lower _id. If nothing is hit the name is null, which matches the null used below
                // when SphereCast returns false.
                var nearest = all.Select(c => (c, hit: ShapeCasts.Sweep(from, from, 0.5f, Vec.Down, 30f, c._shape, out float d, out _, out _), d))
                    .Where(x => x.hit).OrderBy(x => x.d).ThenBy(x => x.c._id).Select(x => x.c.Name).FirstOrDefault();
                Assert.Equal(nearest, Physics.SphereCast(from, 0.5f, Vec.Down, out var hit, 30f) ? hit.Collider.Name : null);
            }
        }
        Assert.True(seen > 200, $"only {seen} overlaps found: the probes test too little");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_and_pairs_stay_exact_while_colliders_come_and_go_between_steps(int seed)
    {
        // Static and bodied colliders are switched off and on, made, destroyed and moved between queries and
        // steps, a few at a time, so that the hashes are seldom built from scratch; they must always hold
        // what a build would (the catch-up check), the overlaps must be what testing every collider gives,
        // and after each step the pairs must be every overlap that has a body in it.
        var world = PhysicsTestKit.NewWorld();
        world.Physics.BroadphaseCellSize = 2f;
        world.Physics.CheckCatchUp = true;
        var rng = new GameRandom(seed);
        var pairs = new HashSet<(int, int)>();
        var ids = new Dictionary<Collider, int>();
        var all = new List<Collider>();
        // Makes one collider, a trigger in every case, and registers it with a tracker. The id is
        // taken before the collider joins the list, so it equals its index there. Destroyed
        // colliders stay in the list, which keeps the later ids valid.
        Collider Make()
        {
            var go = new GameObject("C" + all.Count).At(rng.Range(-8f, 8f), rng.Range(-2f, 2f), rng.Range(-8f, 8f));
            if (rng.Range(0f, 1f) < 0.6f) go.Body(kinematic: true);
            Collider c = rng.Range(0f, 1f) < 0.3f ? go.Box(new Vector3(rng.Range(0.3f, 5f)), trigger: true) : go.Sphere(rng.Range(0.2f, 1.5f), trigger: true);
            ids[c] = all.Count;
            var tracker = go.AddComponent<PairTracker>();
            tracker.Pairs = pairs;
            tracker.Ids = ids;
            all.Add(c);
            return c;
        }
        // Switched off or destroyed colliders must be absent from query results and pairs alike.
        bool Live(Collider x) => x.Enabled && !x.IsDestroyed && x.GameObject.ActiveInHierarchy;
        for (int i = 0; i < 60; i++) Make();
        int seen = 0, paired = 0;
        for (int op = 0; op < 400; op++)
        {
            // The cast drops the fraction and the upper limit stays just under the count: with 60
            // colliders the largest draw is about 59.999, which gives index 59.
            var c = all[(int)rng.Range(0f, all.Count - 0.001f)];
            // The draw gives 0 to 5, and 5 falls to the default, so about one operation in six is
            // a step and several changes usually pile up between steps.
            switch ((int)rng.Range(0f, 5.999f))
            {
                case 0: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                case 1: if (!c.IsDestroyed) Component.Destroy(c.GameObject); break;
                case 2: Make(); break;
                // A move of up to 3 units often crosses cells of size 2, while the smaller one in
                // the next case mostly stays inside its cells.
                case 3: c.Transform.Position += new Vector3(rng.Range(-3f, 3f), rng.Range(-1f, 1f), rng.Range(-3f, 3f)); break;
                case 4: c.Transform.Position += new Vector3(rng.Range(-0.2f, 0.2f), 0f, rng.Range(-0.2f, 0.2f)); break;
                default:
                {
                    world.Steps(1);
                    var expectedPairs = new HashSet<(int, int)>();
                    for (int i = 0; i < all.Count; i++)
                    for (int j = i + 1; j < all.Count; j++)
                    {
                        Collider a = all[i], b = all[j];
                        if (!Live(a) || !Live(b)) continue;
                        // No trigger check is needed here, because Make creates nothing but
                        // triggers.
                        if (a.AttachedRigidbody == null && b.AttachedRigidbody == null) continue;
                        a.RefreshShape();
                        b.RefreshShape();
                        if (Narrowphase.Overlaps(a._shape, b._shape)) expectedPairs.Add((i, j));
                    }
                    // A destroyed object hears no exits, so two destroyed together leave their pair in the books.
                    pairs.RemoveWhere(k => all[k.Item1].IsDestroyed && all[k.Item2].IsDestroyed);
                    Assert.True(expectedPairs.SetEquals(pairs),
                        $"op {op}: missing {string.Join(",", expectedPairs.Except(pairs))}, extra {string.Join(",", pairs.Except(expectedPairs))}");
                    paired += expectedPairs.Count;
                    break;
                }
            }
            // A query follows each operation, not just each step, so a collider made, moved or
            // destroyed a moment ago must already be accounted for.
            var centre = new Vector3(rng.Range(-8f, 8f), rng.Range(-2f, 2f), rng.Range(-8f, 8f));
            float r = rng.Range(0.5f, 4f);
            var probe = ColliderShape.Round(centre, centre, r);
            // Results are expected in _id order, so the list is sorted by it before the names are
            // compared.
            var expected = all.Where(Live)
                .Where(x => { x.RefreshShape(); return Narrowphase.Overlaps(probe, x._shape); })
                .OrderBy(x => x._id).Select(x => x.Name).ToArray();
            Assert.Equal(expected, Physics.OverlapSphere(centre, r).Select(x => x.Name).ToArray());
            seen += expected.Length;
        }
        Assert.True(seen > 150, $"only {seen} overlaps found: the probes test too little");
        Assert.True(paired > 150, $"only {paired} pairs met after steps: too few to test the pair pass");
    }

    [Fact]
    public void A_body_sent_to_nan_or_infinity_does_not_stall_the_step()
    {
        var world = PhysicsTestKit.NewWorld();
        var lost = new GameObject("Lost");
        var body = lost.Body(gravity: false);
        lost.Sphere(1f, trigger: true);
        // This object starts at infinity, while Lost gets there by another way: its NaN velocity
        // spoils its position when the step moves it.
        var other = new GameObject("Other").At(float.PositiveInfinity, 0, 0);
        other.Body(kinematic: true);
        other.Sphere(1f);
        new GameObject("Zone").Box(Vector3.One);
        body.Velocity = new Vector3(float.NaN, 0, 0);
        world.Steps(3);
        // With 0 as its last argument the ray must report nothing, though the same ray without it
        // finds Zone below. Both casts also show that queries still work with the lost objects in
        // the world.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vec.Down, out var hit, 100f, 0));
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vec.Down, out hit));
        Assert.Equal("Zone", hit.Collider.Name);
    }

    [Fact]
    public void A_resting_scene_steps_without_allocating()
    {
        var world = PhysicsTestKit.NewWorld();
        var rng = new GameRandom(3);
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("M").At(rng.Range(-30f, 30f), 0, rng.Range(-30f, 30f));
            movers.Add(go.Body(kinematic: true));
            go.Sphere(1.5f, trigger: true);
        }
        var ground = new GameObject("Ground").At(-50, -1, -50);
        ground.AddComponent<TerrainCollider>().Field = HeightField.Flat(100, 100);
        var faller = new GameObject("Faller").At(0, 3, 0);
        faller.Body();
        faller.Sphere(0.5f);
        // These rounds let buffers grow and first-time work finish, so that the count below sees
        // only what a settled scene costs. The movers get the same small nudge here as in the
        // measured rounds.
        for (int i = 0; i < 60; i++)
        {
            foreach (var m in movers) m.MovePosition(m.Position + new Vector3(0.01f, 0, 0));
            world.Steps(1);
        }
        // The counter covers the current thread alone, so allocations made on other threads would
        // not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            foreach (var m in movers) m.MovePosition(m.Position + new Vector3(0.01f, 0, 0));
            // Physics is stepped directly, which keeps the rest of the world's update out of the
            // measurement.
            world.Physics.Step(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a fair number of pairs, zero bytes would say nothing about the pair handling.
        Assert.True(world.Physics.PairCount > 50, $"{world.Physics.PairCount} pairs");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 steps");
    }

    [Fact]
    public void A_layer_masked_hash_query_finds_what_testing_every_filed_box_finds_after_each_filing()
    {
        // Each layer sits in a cluster of its own that moves between filings, so a query that looked at a
        // stale or wrong box of cells for its layers would miss what the plain test of every box finds.
        var world = PhysicsTestKit.NewWorld();
        var rng = new System.Random(11);
        const int count = 300;
        // The hash files plain indices into this array, and Query is given the array to turn them
        // back into boxes and colliders. An index must therefore mean the same proxy at filing and
        // at query time.
        var proxies = new ColliderProxy[count];
        var index = new Dictionary<Collider, int>();
        for (int i = 0; i < count; i++)
        {
            proxies[i].Collider = new GameObject("P" + i).Sphere(1f);
            index[proxies[i].Collider] = i;
        }
        // There is one mark per proxy, all starting at 0. The number passed to Query is raised
        // before each call, so the first is 1 and no two queries share a value, even across
        // filings.
        var marks = new int[count];
        int mark = 0, found = 0;
        var hash = new SpatialHash();
        var into = new List<Collider>();
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int filing = 0; filing < 4; filing++)
        {
            // Each filing runs Clear, then all the inserts, then Build, and only then queries. The
            // same hash object is reused, so anything left from the last filing would show up as a
            // wrong result.
            hash.Clear(2f);
            var centres = new Vector3[6];
            for (int l = 0; l < centres.Length; l++) centres[l] = new Vector3(R(-40f, 40f), R(-10f, 10f), R(-40f, 40f));
            // Every other filing leaves layer 5 out, so a mask of it alone finds nothing.
            int layerCount = filing % 2 == 0 ? 6 : 5;
            for (int i = 0; i < count; i++)
            {
                int layer = rng.Next(layerCount);
                proxies[i].Layer = layer;
                // A minimum within 6, 3 and 6 units of its layer's centre keeps each layer in a
                // cluster. Sizes start at 0, so very thin boxes can occur.
                Vector3 min = centres[layer] + new Vector3(R(-6f, 6f), R(-3f, 3f), R(-6f, 6f));
                proxies[i].Min = min;
                proxies[i].Max = min + new Vector3(R(0f, 3f), R(0f, 3f), R(0f, 3f));
                hash.Insert(i, proxies[i].Min, proxies[i].Max, layer);
            }
            hash.Build();
            for (int q = 0; q < 200; q++)
            {
                // Half the queries aim at a cluster and the rest anywhere, so both full and nearly
                // empty areas are asked about.
                Vector3 centre = q % 2 == 0 ? centres[rng.Next(centres.Length)] : new Vector3(R(-50f, 50f), R(-12f, 12f), R(-50f, 50f));
                Vector3 min = centre + new Vector3(R(-8f, 4f), R(-4f, 2f), R(-8f, 4f));
                Vector3 max = min + new Vector3(R(0f, 10f), R(0f, 6f), R(0f, 10f));
                // The masks are all layers (-1), one random layer, layer 5 alone, and any mix of
                // the six: 1 to 63 covers every non-empty set of bits 0 to 5.
                int mask = (q % 5) switch { 0 => -1, 1 => 1 << rng.Next(6), 2 => 1 << 5, _ => rng.Next(1, 64) };
                into.Clear();
                hash.Query(min, max, proxies, marks, ++mark, into, mask);
                var got = into.Select(c => index[c]).ToList();
                // The limits are inclusive, so a box that only touches the query box counts: one
                // ending at x = 2 is found by a query starting at x = 2.
                var expected = Enumerable.Range(0, count).Where(i => (mask & (1 << proxies[i].Layer)) != 0 &&
                    proxies[i].Min.X <= max.X && proxies[i].Max.X >= min.X && proxies[i].Min.Y <= max.Y &&
                    proxies[i].Max.Y >= min.Y && proxies[i].Min.Z <= max.Z && proxies[i].Max.Z >= min.Z).ToList();
                // A box spanning several cells is filed in more than one place but must come back
                // once.
                Assert.True(got.Count == got.Distinct().Count(), $"filing {filing}, query {q}: a proxy came back twice");
                // The results are sorted first because the order Query returns them in is not part
                // of this check.
                Assert.True(expected.SequenceEqual(got.Order()),
                    $"filing {filing}, query {q}, mask {mask}: missing {string.Join(",", expected.Except(got))}, extra {string.Join(",", got.Except(expected))}");
                found += got.Count;
            }
        }
        Assert.True(found > 800, $"only {found} proxies found: the queries test too little");
    }
}
