/*
 * Checks the physics queries: rays, capsule sweeps, and sphere and capsule overlaps, against
 * distances and normals worked out by hand or against a slower second method. Most tests make a
 * world, place colliders and query at once without stepping, so the queries themselves must pick
 * up new, moved, resized and disabled colliders. The table-driven tests take their cases from
 * Sweeps and Rays, whose target strings choose the collider to build. The random tests cross-check
 * sweeps with overlaps, and the segment-to-box distance with dense sampling.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// Half the core segment of the standing capsule used by the sweeps. With radius 0.5 the
    /// capsule reaches from y = -1 to 1.
    /// </summary>
    private static readonly Vector3 Up = new(0, 0.5f, 0);

    /// <summary>
    /// Distances are how far the capsule travels before touching. The ball at z = 10 gives 10 - 1 -
    /// 0.5 = 8.5, and the box below has its top at -4.5 against the capsule's bottom at -1, giving
    /// 3.5. For the clipped edge at x = 0.4 the round side reaches sqrt(0.25 - 0.16) = 0.3 ahead,
    /// so 9.5 - 0.3 = 9.2. A sweep that starts inside reports distance 0 and a normal opposite to
    /// its direction.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, float, Vector3> Sweeps => new()
    {
        // case, target, target position, sweep direction, expected distance (-1: no hit), expected normal
        { "starts inside", "sphere", Vector3.Zero, Vec.Forward, 0f, Vec.Back },
        { "passes a ball ahead", "sphere", new Vector3(0, 0, 10), Vec.Forward, 8.5f, Vec.Back },
        { "points away", "sphere", new Vector3(0, 0, 10), Vec.Back, -1f, Vector3.Zero },
        { "passes beside a box", "box", new Vector3(1.2f, 0, 10), Vec.Forward, -1f, Vector3.Zero },
        // The round side meets the box's vertical edge at (0.4, 9.5): the normal runs from the edge to the core.
        { "clips a box's edge with its round side", "box", new Vector3(0.9f, 0, 10), Vec.Forward, 9.2f, new Vector3(-0.8f, 0, -0.6f) },
        { "reaches far with no limit", "sphere", new Vector3(0, 0, 300), Vec.Forward, 298.5f, Vec.Back },
        { "comes down on a box", "box", new Vector3(0, -5, 0), Vec.Down, 3.5f, Vec.Up },
        { "meets a capsule side on", "capsule", new Vector3(3, 0, 0), Vec.Right, 2f, Vec.Left },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Capsule_sweeps_find_what_they_touch(string because, string target, Vector3 at, Vector3 dir, float distance, Vector3 normal)
    {
        var world = PhysicsTestKit.NewWorld();
        var go = new GameObject("Target").At(at.X, at.Y, at.Z);
        switch (target)
        {
            case "sphere": go.Sphere(1f); break;
            case "box": go.Box(Vector3.One); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
        }
        // A standing capsule: end centres 0.5 below and above the origin, radius 0.5.
        var hits = world.Physics.CapsuleCastAll(-Up, Up, 0.5f, dir);
        if (distance < 0f)
        {
            Assert.True(hits.Length == 0, because);
            return;
        }
        var hit = Assert.Single(hits);
        Assert.Same(go.GetComponent<Collider>(), hit.Collider);
        Assert.True(MathF.Abs(hit.Distance - distance) < 2e-3f, $"{because}: distance {hit.Distance}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 2e-2f, $"{because}: normal {hit.Normal}");
    }

    [Fact]
    public void Sweeps_filter_by_layer_and_triggers_and_sort_hits_by_distance()
    {
        var world = PhysicsTestKit.NewWorld();
        var far = new GameObject("Far").At(0, 0, 20);
        far.Sphere(1f);
        var near = new GameObject("Near").At(0, 0, 5);
        near.Sphere(1f, trigger: true);
        var other = new GameObject("OtherLayer").At(0, 0, 10);
        other.Sphere(1f);
        other.Layer = 9;
        var ignored = new GameObject("Ignored").At(0, 0, 12);
        ignored.Sphere(1f);
        ignored.Layer = Layers.IgnoreRaycast;

        var hits = new List<RaycastHit>();
        // Without a mask the query leaves out the IgnoreRaycast layer but keeps layer 9 and the
        // trigger, so three of the four are found. They were created in another order than their
        // distance, so the names below prove the sorting.
        Assert.Equal(3, Physics.CapsuleCastAll(-Up, Up, 0.5f, Vec.Forward, hits));
        Assert.Equal(new[] { "Near", "OtherLayer", "Far" }, hits.Select(h => h.Collider.Name));
        // The same list is passed again and must end up with this call's hits only. The mask drops
        // layer 9 and the trigger option drops Near, leaving Far.
        Physics.CapsuleCastAll(-Up, Up, 0.5f, Vec.Forward, hits, 100f, Physics.DefaultRaycastLayers & ~(1 << 9),
            QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Far" }, hits.Select(h => h.Collider.Name));
        // This setting decides for calls that give no trigger option, so Near drops out of the
        // next count. An explicit Collide overrides it and brings the count back to three.
        world.Physics.QueriesHitTriggers = false;
        Assert.Equal(2, Physics.CapsuleCastAll(-Up, Up, 0.5f, Vec.Forward).Length);
        Assert.Equal(3, Physics.CapsuleCastAll(-Up, Up, 0.5f, Vec.Forward, 100f, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Collide).Length);
        // Near is still skipped because the setting is off and no option is given. AllLayers lets
        // Ignored in, but at z = 12 it lies behind OtherLayer at 10.
        Assert.True(Physics.CapsuleCast(-Up, Up, 0.5f, Vec.Forward, out var first, 100f, Physics.AllLayers));
        Assert.Equal("OtherLayer", first.Collider.Name);
        // Even Near, the closest, would be touched only after 5 - 1 - 0.5 = 3.5 units, past the
        // limit of 3.
        Assert.Empty(Physics.CapsuleCastAll(-Up, Up, 0.5f, Vec.Forward, 3f));
    }

    [Fact]
    public void A_sweep_reports_a_hit_exactly_where_the_capsule_first_touches_a_turned_box()
    {
        var world = PhysicsTestKit.NewWorld();
        var rng = new GameRandom(77);
        var box = new GameObject("Box");
        // One box is moved, turned and resized for each round with no step between, so stale shape
        // data from the round before would show up as a wrong hit or miss.
        var collider = box.Box(Vector3.One);
        int hitsSeen = 0, missesSeen = 0;
        for (int i = 0; i < 120; i++)
        {
            box.Transform.Position = new Vector3(rng.Range(-3f, 3f), rng.Range(-3f, 3f), rng.Range(6f, 12f));
            box.Transform.Rotation = Rot.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
            collider.Size = new Vector3(rng.Range(0.2f, 3f), rng.Range(0.2f, 3f), rng.Range(0.2f, 3f));
            Vector3 a = new(rng.Range(-1f, 1f), rng.Range(-1f, 1f), 0), b = a + new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            float r = rng.Range(0.1f, 1f);
            Vector3 dir = Vector3.Normalize(new Vector3(rng.Range(-0.3f, 0.3f), rng.Range(-0.3f, 0.3f), 1));
            bool hit = world.Physics.CapsuleCast(a, b, r, dir, out var h);
            // A hit at distance 0 means the capsule already touches at the start. Backing off by a
            // hundredth need not separate the two, so such rounds are checked by neither branch.
            if (hit && h.Distance > 0f)
            {
                hitsSeen++;
                // At the reported distance the gap is closed to within a hair.
                Assert.Contains(collider, world.Physics.OverlapCapsule(a + dir * h.Distance, b + dir * h.Distance, r + 2e-3f));
                // A hundredth of a unit earlier the capsule must still be clear. Together with the
                // overlap above, this brackets the reported distance from both sides.
                Assert.DoesNotContain(collider, world.Physics.OverlapCapsule(a + dir * (h.Distance - 1e-2f), b + dir * (h.Distance - 1e-2f), r));
            }
            else if (!hit)
            {
                missesSeen++;
                // A miss is confirmed by walking the path in steps of 0.05. The direction's z part
                // is at least about 0.92, so 30 units carry the capsule more than 27 along z, well
                // beyond a box centred at 12 or less.
                for (float t = 0f; t < 30f; t += 0.05f)
                    Assert.DoesNotContain(collider, world.Physics.OverlapCapsule(a + dir * t, b + dir * t, r));
            }
        }
        // Makes sure both branches ran often enough to mean something; a sweep that only ever
        // missed would otherwise skip the hit checks entirely.
        Assert.True(hitsSeen > 20 && missesSeen > 20, $"{hitsSeen} hits, {missesSeen} misses");
    }

    [Fact]
    public void The_segment_to_box_distance_matches_a_fine_sampling()
    {
        var rng = new GameRandom(5);
        for (int i = 0; i < 200; i++)
        {
            var box = ColliderShape.Box(new Vector3(rng.Range(-2f, 2f), rng.Range(-2f, 2f), rng.Range(-2f, 2f)),
                Rot.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), 0), new Vector3(rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f)));
            Vector3 a = new(rng.Range(-4f, 4f), rng.Range(-4f, 4f), rng.Range(-4f, 4f));
            Vector3 b = new(rng.Range(-4f, 4f), rng.Range(-4f, 4f), rng.Range(-4f, 4f));
            // SegmentBox returns the squared distance, so the root is needed before comparing it
            // with the sampled lengths.
            float exact = MathF.Sqrt(Geometry.SegmentBox(a, b, box, out _, out _));
            float sampled = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
            {
                Vector3 p = Vector3.Lerp(a, b, k / 2000f);
                // In the box's own frame the nearest point of the box is the sample clamped to the
                // half sizes. A sample inside clamps to itself and gives 0.
                Vector3 l = box.ToLocal(p);
                sampled = MathF.Min(sampled, Vector3.Distance(l, Vector3.Clamp(l, -box.Half, box.Half)));
            }
            // The bounds differ on purpose. Sampling cannot find less than the true minimum, so
            // only rounding is allowed above it. It can overshoot by up to half the sample
            // spacing: the longest segment is about 13.86, so 13.86 / 2000 / 2 is about 0.0035,
            // within 5e-3.
            Assert.True(exact <= sampled + 1e-4f && exact >= sampled - 5e-3f, $"exact {exact}, sampled {sampled}");
        }
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Rays
    {
        get
        {
            // The face's normal has to point towards the oncoming ray, so it is about (0.707, 0,
            // -0.707). That puts the expected hit at z = (1 - 0.354) / -0.707, about -0.914.
            Quaternion yaw = Rot.Euler(0, 45, 0);
            Vector3 face = yaw.Rotate(Vec.Right);
            // The turned box's right face is the plane face·p = 1; the ray runs along z at x = 0.5.
            float z = (1f - face.X * 0.5f) / face.Z;
            // Columns are target, ray origin, direction, expected point and expected normal. For
            // the ball off centre, radius 2 and x = 1 give z = -sqrt(4 - 1), and the normal is
            // that point divided by 2.
            return new TheoryData<string, Vector3, Vector3, Vector3, Vector3>
            {
                { "box", new Vector3(0, 0, -10), Vec.Forward, new Vector3(0, 0, -1), Vec.Back },
                { "box turned 45 degrees", new Vector3(0.5f, 0, -10), Vec.Forward, new Vector3(0.5f, 0, z), face },
                { "ball scaled twice", new Vector3(0, 5, 0), Vec.Down, new Vector3(0, 2, 0), Vec.Up },
                { "ball off centre", new Vector3(1, 0, -10), Vec.Forward, new Vector3(1, 0, -MathF.Sqrt(3)), new Vector3(0.5f, 0, -MathF.Sqrt(3) / 2) },
                { "capsule side", new Vector3(5, 0.2f, 0), Vec.Left, new Vector3(0.5f, 0.2f, 0), Vec.Right },
                { "capsule top", new Vector3(0, 5, 0), Vec.Down, new Vector3(0, 1, 0), Vec.Up },
                { "capsule along x, scaled", new Vector3(5, 0, 0), Vec.Left, new Vector3(2, 0, 0), Vec.Right },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_report_the_surface_point_and_normal(string target, Vector3 origin, Vector3 dir, Vector3 point, Vector3 normal)
    {
        var world = PhysicsTestKit.NewWorld();
        var go = new GameObject("Target");
        switch (target)
        {
            case "box": go.Box(Vector3.One * 2); break;
            case "box turned 45 degrees": go.Box(Vector3.One * 2); go.Transform.Rotation = Rot.Euler(0, 45, 0); break;
            // The scale is set after the collider is added and must still count: radius 1 becomes
            // 2, so the ray from y = 5 meets it at y = 2.
            case "ball scaled twice": go.Sphere(1f); go.Transform.LocalScale = Vector3.One * 2; break;
            case "ball off centre": go.Sphere(2f); break;
            case "capsule along x, scaled":
                // Height 2 along x, doubled by the object's scale: the round end is at x = 2.
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Direction = CapsuleAxis.X;
                go.Transform.LocalScale = new Vector3(2, 1, 1);
                break;
            default: go.AddComponent<CapsuleCollider>(); break;
        }
        // The direction is deliberately not of unit length. The distance checked below must still
        // be in world units, not in multiples of this vector.
        Assert.True(Physics.Raycast(origin, dir * 3f, out var hit), target);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, $"{target}: point {hit.Point}, wanted {point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"{target}: normal {hit.Normal}, wanted {normal}");
        Assert.Equal(Vector3.Distance(origin, point), hit.Distance, 3);
        Assert.Same(go.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void Rays_take_the_nearest_hit_and_skip_what_they_start_in_or_cannot_reach()
    {
        var world = PhysicsTestKit.NewWorld();
        var a = new GameObject("A").At(0, 0, 10);
        a.Sphere(1f);
        var b = new GameObject("B").At(0, 0, 5);
        b.Box(Vector3.One);
        // B's front face is at z = 4.5 and A's surface at 9. A was created first, so the answer
        // must come from distance and not from creation order.
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Equal("B", hit.Collider.Name);
        // The limit of 4 ends half a unit short of B's face.
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 4f));
        // The ray starts at A's centre, so A is skipped. B's back face at 5.5 is 4.5 away: out of
        // reach with limit 4, found with limit 10.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 10), Vec.Back, 4f));
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vec.Back, out hit, 10f));
        Assert.Equal("B", hit.Collider.Name);
        // The mask ~1 clears bit 0, the default layer both objects are on, so nothing is left to
        // hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward, 100f, ~1));
        Assert.Equal(new[] { "B", "A" }, Physics.RaycastAll(Vector3.Zero, Vec.Forward).Select(h => h.Collider.Name));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 20), Vec.Back * 5), out hit));
        Assert.Equal("A", hit.Collider.Name);
    }

    [Fact]
    public void Rays_and_sweeps_land_on_the_terrain_surface()
    {
        var world = PhysicsTestKit.NewWorld();
        var terrain = new GameObject("Terrain").At(-100, -2, -100);
        float Height(float x, float z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f);
        terrain.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(Height, 200, 200, 2f);
        // Takes world x and z and returns a world height, which is why it can be compared with the
        // ray's hit point although the terrain's origin is at (-100, -2, -100).
        Assert.True(terrain.GetComponent<TerrainCollider>().TryGetHeight(10, 20, out float ground));
        Assert.True(Physics.Raycast(new Vector3(10, 50, 20), Vec.Down, out var hit));
        Assert.Equal(ground, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.9f);
        // The game's sensors sweep forward and down with no limit: the ground is among the hits.
        var hits = Physics.CapsuleCastAll(new Vector3(10, 10, 20), new Vector3(10, 11, 20), 1.2f, new Vector3(0, -1, 0.5f));
        var ground1 = Assert.Single(hits);
        // The capsule's bottom starts at y = 8.8 and the ground nearby lies a little below 0. The
        // normalized direction goes down about 0.89 per unit, so the touch comes after roughly 10
        // units.
        Assert.InRange(ground1.Distance, 5f, 15f);
        Assert.False(Physics.Raycast(new Vector3(10, 50, 20), Vec.Up));
    }

    [Fact]
    public void Sphere_overlaps_list_touching_colliders_in_creation_order()
    {
        var world = PhysicsTestKit.NewWorld();
        new GameObject("Far").At(5, 0, 0).Sphere(0.5f);
        new GameObject("Box").At(0, 1.4f, 0).Box(Vector3.One);
        new GameObject("Inside").At(0.2f, 0, 0).Sphere(0.1f);
        // Its surface reaches x = -0.9, so it overlaps the unit query sphere by 0.1. The box above
        // does the same with its lower face at y = 0.9.
        new GameObject("Touching").At(-1.9f, 0, 0).Sphere(1f);
        new GameObject("Trigger").At(0, 0, 0.5f).Sphere(0.5f, trigger: true);
        new GameObject("Off").At(0, 0, -0.5f).Sphere(0.5f).Enabled = false;

        // Inside is the nearest to the query's centre but comes second, because the order is that
        // of creation. Far is out of range and Off is disabled.
        Assert.Equal(new[] { "Box", "Inside", "Touching", "Trigger" }, Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name));
        Assert.Equal(new[] { "Box", "Inside", "Touching" },
            Physics.OverlapSphere(Vector3.Zero, 1f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        // Four colliders match but only two fit: the call fills the buffer with the first two in
        // creation order and returns the number written, without throwing.
        var buffer = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal(new[] { "Box", "Inside" }, buffer.Select(c => c.Name));
        // A huge radius reaches everything except the disabled collider, so five of the six are
        // listed.
        Assert.Equal(5, Physics.OverlapSphere(Vector3.Zero, 10_000f).Length);
        // Far has radius 0.5 too, so the spheres meet while their centres are less than 1 apart:
        // 0.9 touches, 1.1 does not.
        Assert.True(Physics.CheckSphere(new Vector3(5, 0.9f, 0), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(5, 1.1f, 0), 0.5f));
    }

    [Fact]
    public void Queries_see_colliders_made_or_moved_since_the_last_step()
    {
        var world = PhysicsTestKit.NewWorld();
        // Stepping before the object exists means that no later step can register it; the queries
        // below have to find it on their own.
        world.Steps(1);
        var go = new GameObject("New").At(0, 0, 10);
        go.Sphere(1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Equal(9f, hit.Distance, 4);
        go.Transform.Position = new Vector3(0, 0, 20);
        // Reading the bounds refreshes the collider's shape; the broadphase must still learn of the move.
        Assert.Equal(20f, go.GetComponent<Collider>().Bounds.Center.Z);
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Forward, out hit));
        Assert.Equal(19f, hit.Distance, 4);
        // The old place must be empty as well, or the collider would be found both where it was
        // and where it is now.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 10), 1.5f));
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 0, 20), 0.5f));
        go.GetComponent<SphereCollider>().Radius = 2f;
        // A sweep with zero length and zero radius acts as a ray, and the new radius counts at
        // once: 20 - 2 = 18.
        Assert.Equal(18f, Physics.CapsuleCastAll(Vector3.Zero, Vector3.Zero, 0f, Vec.Forward)[0].Distance, 3);
        go.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Forward));
    }
}
