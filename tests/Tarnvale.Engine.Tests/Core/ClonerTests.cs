/*
 * Checks what a copy of a game object holds when it is made from a template or from a live object.
 * References to things inside the copied hierarchy must point at their counterparts in the copy,
 * while references to things outside stay shared. The nested component and data types supply
 * fields of many shapes: references, structs, lists, arrays, delegates, inherited fields and
 * fields marked NotCopied. The tests fill an original, copy it through CopyTemplate, Instantiate
 * or CopyForCloner, and then compare both sides, often checking that the original is unchanged.
 * One test builds random lists, and another goes through the engine's own fields by reflection.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class ClonerTests
{
    /// <summary>
    /// Plain data held by a component. A copy gets an instance of its own, in which member is
    /// re-pointed like a reference held directly by the component.
    /// </summary>
    [Serializable]
    public class ClanSlot
    {
        public string label;
        public GameObject member;
    }

    private class Leader : Component
    {
        public Transform followPoint;       // inside the hierarchy: re-pointed
        public GameObject world;            // outside: shared
        public List<Transform> points = new();
        public Transform[] array;
        public List<int> numbers = new();
        public ClanSlot slot;
        /// <summary>
        /// Bound to one particular Leader, so a delegate copied as it is would still call the
        /// original.
        /// </summary>
        public Action onHit;
        public int hits;
        /// <summary>
        /// Counts wakings: it stays 0 on a template. A copy starts from the original's count and
        /// adds its own, so a copy of a template reads 1 and a copy of a woken object reads 2.
        /// </summary>
        public int awakes;
        public void Hit() => hits++;
        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void A_template_copied_as_a_template_sleeps_until_it_is_copied_into_a_world()
    {
        var world = new World { RethrowErrors = true };
        var template = GameObject.CreateTemplate("Dragon");
        var point = template.CreateChild("FollowPoint");
        var leader = template.AddComponent<Leader>();
        leader.followPoint = point.Transform;
        leader.world = new GameObject("shared");

        // CopyTemplate gives another template, children included, which belongs to no world and
        // does not wake. Its references must already lead into the twin, because the twin can
        // itself be the source of further copies.
        var twin = GameObject.CopyTemplate(template);
        var tl = twin.GetComponent<Leader>();
        Assert.True(twin.IsTemplate);
        Assert.True(twin.Transform.Find("FollowPoint").GameObject.IsTemplate);
        Assert.Equal(0, tl.awakes);
        Assert.Same(twin.Transform.Find("FollowPoint"), tl.followPoint);
        Assert.Same(leader.world, tl.world);
        Assert.DoesNotContain(twin, world.Roots);

        // Changing the twin leaves the original as it was, and a copy of the twin wakes in the world.
        twin.Transform.Find("FollowPoint").LocalPosition = new Vector3(0, 0, -5);
        Assert.Equal(Vector3.Zero, point.Transform.LocalPosition);
        // The twin's changed offset, not the first template's, has to show up in the live copy.
        var live = world.Instantiate(twin);
        Assert.Equal(1, live.GetComponent<Leader>().awakes);
        Assert.Equal(new Vector3(0, 0, -5), live.Transform.Find("FollowPoint").LocalPosition);
    }

    [Fact]
    public void Copy_repoints_internal_references_and_shares_external_ones()
    {
        var world = new World { RethrowErrors = true };
        var shared = new GameObject("shared");
        var template = GameObject.CreateTemplate("Dragon");
        var point = template.CreateChild("FollowPoint");
        point.Transform.LocalPosition = new Vector3(0, 0, -2);
        var leader = template.AddComponent<Leader>();
        leader.followPoint = point.Transform;
        leader.world = shared;
        // The list mixes one transform from inside the hierarchy with one from outside, so the
        // choice between re-pointing and sharing must be made for each item and not for the list
        // as a whole.
        leader.points.Add(point.Transform);
        leader.points.Add(shared.Transform);
        leader.array = new[] { point.Transform };
        leader.numbers.Add(3);
        leader.slot = new ClanSlot { label = "x", member = point };
        leader.onHit = leader.Hit;
        Assert.Equal(0, leader.awakes); // templates never wake

        // The position given here is the root's. The child keeps its local offset of -2 on Z,
        // which puts it at (10, 0, -2) in the world.
        var copy = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var cl = copy.GetComponent<Leader>();
        var cpoint = copy.Transform.Find("FollowPoint");

        Assert.Equal("Dragon", copy.Name);
        Assert.Equal(1, cl.awakes);
        Assert.Same(cpoint, cl.followPoint);
        Assert.Same(shared, cl.world);
        Assert.Equal(new[] { cpoint, shared.Transform }, cl.points);
        Assert.NotSame(leader.points, cl.points);
        Assert.Same(cpoint, cl.array[0]);
        cl.numbers.Add(4);
        Assert.Single(leader.numbers); // lists are copied, not shared
        Assert.NotSame(leader.slot, cl.slot);
        Assert.Same(cpoint.GameObject, cl.slot.member);
        // Calling through the copied delegate shows which object it is bound to: the copy's
        // counter rises and the original's stays 0.
        cl.onHit();
        Assert.Equal(1, cl.hits);      // the delegate follows the copy
        Assert.Equal(0, leader.hits);
        Assert.Equal(new Vector3(10, 0, -2), cpoint.Position);
    }

    [Fact]
    public void Copy_of_a_live_object_keeps_active_flags_and_lands_under_a_parent()
    {
        var world = new World { RethrowErrors = true };
        var live = new GameObject("Follower") { Tag = "Enemy" };
        live.Layer = 9;
        var off = live.CreateChild("Off");
        // The child is switched off on its own while its parent stays active, so the copy has to
        // carry the flag for every object and not just for the root.
        off.SetActive(false);
        var parent = new GameObject("Clan");
        // Copied straight under a parent, the object belongs to that parent and so must not be
        // listed among the world's roots.
        var copy = world.Instantiate(live, parent.Transform);
        Assert.Equal("Follower", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("Off").GameObject.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
        Assert.DoesNotContain(copy, world.Roots);
    }

    /// <summary>
    /// Adds a level of inheritance, so a copy has to take the label and member declared by the base
    /// class along with its own fields.
    /// </summary>
    [Serializable]
    public class Slot : ClanSlot
    {
        public int rank;
        public Vector3 offset;
    }

    /// <summary>
    /// Sealed but still scene data, so it must be copied. Being sealed is no sign that a type can
    /// be shared.
    /// </summary>
    [Serializable]
    public sealed class Badge
    {
        public GameObject holder;
    }

    /// <summary>
    /// A struct that holds a reference. Copying it by value brings the weight across but leaves the
    /// point in the original's hierarchy, so the reference inside needs re-pointing as well.
    /// </summary>
    public struct Anchor
    {
        public Transform point;
        public float weight;
    }

    /// <summary>
    /// One field for each shape the copying has to deal with. Initial values such as 7 and 5 differ
    /// both from the type's default and from what the test sets, so a wrong result shows which of
    /// the three the copy took.
    /// </summary>
    private class Gear : Component
    {
        public int count = 7;
        public float speed;
        public Vector3 offset;
        public string label;
        public float? boost;
        public Anchor anchor;
        public float[] weights;
        public Transform[] points;
        public Anchor[] anchors;
        public List<Slot> slots = new();
        public Slot single;
        public Badge badge;
        public Material material;
        public List<int> counts;
        public List<Mesh> meshes;
        public MeshLod[] lods;
        public Transform[] none;
        /// <summary>
        /// NotCopied fields come out as the default of their type. The initial value written here
        /// does not come back, so a component that relies on one has to set it again itself.
        /// </summary>
        [NotCopied] public int seen = 5;
        [NotCopied] public float? pending;
        [NotCopied] public Vector3 cached;
        [NotCopied] public List<int> scratch = new();
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    /// <summary>
    /// The top of a chain of three component types, with a copied and a cleared field at this
    /// level. Cannon has both kinds again at the bottom, and Turret in between has a plain value.
    /// </summary>
    private class Mount : Component
    {
        public Transform socket;
        [NotCopied] public int uses;
    }

    private class Turret : Mount
    {
        public int rounds;
    }

    private sealed class Cannon : Turret
    {
        public Transform barrel;
        [NotCopied] public Vector3 aim;
    }

    [Fact]
    public void A_copy_of_a_component_below_others_follows_and_clears_the_fields_of_every_level()
    {
        var world = new World { RethrowErrors = true };
        var template = GameObject.CreateTemplate("Tower");
        var socket = template.CreateChild("Socket").Transform;
        var barrel = socket.GameObject.CreateChild("Barrel").Transform;
        // Every level is given values that are not defaults, so a field that is skipped or wrongly
        // kept at any level can be seen.
        var cannon = template.AddComponent<Cannon>();
        (cannon.socket, cannon.uses, cannon.rounds, cannon.barrel, cannon.aim) = (socket, 9, 12, barrel, Vector3.One);
        // A second component of the base type on the same object, pointing at a different
        // transform, shows that the two components' values are not mixed up.
        var mount = template.AddComponent<Mount>();
        (mount.socket, mount.uses) = (barrel, 4);

        var copy = world.Instantiate(template);
        var c = copy.GetComponent<Cannon>();
        // A Cannon is a Mount too, so both components come back here and the Cannon has to be
        // filtered out.
        var m = copy.GetComponents<Mount>().Single(x => x is not Cannon);
        Assert.Same(copy.Transform.Find("Socket"), c.socket);
        Assert.Same(copy.Transform.Find("Socket/Barrel"), c.barrel);
        Assert.Equal((0, 12, Vector3.Zero), (c.uses, c.rounds, c.aim));
        Assert.Same(copy.Transform.Find("Socket/Barrel"), m.socket);
        Assert.Equal(0, m.uses);
    }

    [Fact]
    public void A_copy_takes_values_as_they_are_follows_the_hierarchy_and_clears_what_is_not_copied()
    {
        var world = new World { RethrowErrors = true };
        var outside = new GameObject("outside").Transform;
        var template = GameObject.CreateTemplate("Rig");
        var a = template.CreateChild("A").Transform;
        var gear = template.AddComponent<Gear>();
        gear.count = 3;
        gear.speed = float.NaN;
        gear.offset = new Vector3(1, -2, 3);
        gear.label = "rig";
        gear.boost = 2.5f;
        gear.anchor = new Anchor { point = a, weight = 0.5f };
        gear.weights = [1f, 2f];
        // Holds an inside reference, an outside one and a null; the copy must keep all three in
        // their places.
        gear.points = [a, outside, null];
        gear.anchors = [new Anchor { point = a, weight = 1f }, new Anchor { point = outside, weight = 2f }];
        // The same slot goes into the list twice and into a field, so the copying must remember
        // what it has already copied or the copy would end up with three separate slots.
        var slot = new Slot { label = "s", member = a.GameObject, rank = 4, offset = Vector3.UnitY };
        gear.slots.Add(slot);
        gear.slots.Add(slot);
        gear.single = slot;
        gear.badge = new Badge { holder = a.GameObject };
        gear.material = new Material("Shared");
        var mesh = new Mesh("Far");
        gear.counts = [3, 1, 4];
        // The mesh is shared between original and copy, but the list that holds it is not, so
        // later changes to one list do not reach the other.
        gear.meshes = [mesh, mesh];
        gear.lods = [new MeshLod(mesh, 90f)];
        // An empty array must arrive as an empty array and not as null.
        gear.none = [];
        gear.seen = 9;
        gear.pending = 1f;
        gear.cached = Vector3.One;
        gear.scratch = [1];

        // The assertions below compare with literal values or with the copy's own child A, found
        // by name, so they do not rest on the original still being right.
        var copy = world.Instantiate(template).GetComponent<Gear>();
        var ca = copy.Transform.Find("A");
        Assert.Equal(3, copy.count);
        Assert.True(float.IsNaN(copy.speed));
        Assert.Equal(new Vector3(1, -2, 3), copy.offset);
        Assert.Equal("rig", copy.label);
        Assert.Equal(2.5f, copy.boost);
        Assert.Same(ca, copy.anchor.point);
        Assert.Equal(0.5f, copy.anchor.weight);
        Assert.Equal([1f, 2f], copy.weights);
        Assert.NotSame(gear.weights, copy.weights);
        Assert.Equal([ca, outside, null], copy.points);
        Assert.NotSame(gear.points, copy.points);
        Assert.Same(ca, copy.anchors[0].point);
        Assert.Same(outside, copy.anchors[1].point);
        Assert.Equal(2f, copy.anchors[1].weight);
        // One slot listed twice and held once stays one copy of its own, with its base class's fields too.
        Assert.Equal(2, copy.slots.Count);
        Assert.NotSame(slot, copy.slots[0]);
        Assert.Same(copy.slots[0], copy.slots[1]);
        Assert.Same(copy.slots[0], copy.single);
        Assert.Same(ca.GameObject, copy.single.member);
        Assert.Equal(("s", 4, Vector3.UnitY), (copy.single.label, copy.single.rank, copy.single.offset));
        // Sealed scene data is still a copy of its own; a sealed class that is not scene data is shared.
        Assert.NotSame(gear.badge, copy.badge);
        Assert.Same(ca.GameObject, copy.badge.holder);
        Assert.Same(gear.material, copy.material);
        // Lists and arrays of things that cannot point into the hierarchy: lists of their own with the same items.
        Assert.Equal([3, 1, 4], copy.counts);
        Assert.NotSame(gear.counts, copy.counts);
        Assert.Equal([mesh, mesh], copy.meshes);
        Assert.NotSame(gear.meshes, copy.meshes);
        Assert.Equal([new MeshLod(mesh, 90f)], copy.lods);
        Assert.NotSame(gear.lods, copy.lods);
        Assert.Empty(copy.none);
        // Left at the default of their type, not at their initial values.
        Assert.Equal(0, copy.seen);
        Assert.Null(copy.pending);
        Assert.Equal(Vector3.Zero, copy.cached);
        Assert.Null(copy.scratch);
        // The original is untouched.
        Assert.Same(a, gear.anchor.point);
        Assert.Same(a, gear.points[0]);
        Assert.Equal(9, gear.seen);
        Assert.Equal([1], gear.scratch);
    }

    [Fact]
    public void A_copy_of_a_live_ticking_component_starts_its_own_life()
    {
        var world = new World { RethrowErrors = true };
        var live = new GameObject("Live");
        var gear = live.AddComponent<Gear>();
        var leader = live.AddComponent<Leader>();
        // Two steps before copying give the original a waking and two ticks, so the copy starts
        // from counts that are not zero.
        world.Step(0.02f);
        world.Step(0.02f);
        // The two states are treated differently: sleep is not carried over, so the copied Gear
        // ticks at once, while being disabled is, so the copied Leader stays off.
        gear.Sleep();
        leader.Enabled = false;

        var copy = world.Instantiate(live);
        var cg = copy.GetComponent<Gear>();
        var cl = copy.GetComponent<Leader>();
        Assert.Same(copy, cg.GameObject);
        Assert.False(cg.IsAsleep);
        Assert.False(cg.IsDestroyed);
        Assert.True(cg.Enabled);
        Assert.False(cl.Enabled);
        Assert.Equal(2, cl.awakes); // the original's count copied, then its own Awake, disabled as it is
        world.Step(0.02f);
        Assert.Equal(3, cg.ticks); // two copied from the original, one of its own
        Assert.Equal(2, gear.ticks); // the original sleeps
        // The copy must keep ticking after the original is gone, which shows that it has its own
        // place in the world's updates: 3 becomes 4.
        Destroy(live);
        world.Step(0.02f);
        Assert.Equal(4, cg.ticks);
        Assert.True(cg.IsActiveAndEnabled);
    }

    private static void Destroy(GameObject go) => Component.Destroy(go);

    [Fact]
    public void A_copy_made_whole_resets_every_field_of_the_engine_s_own()
    {
        // Every field the engine keeps on a component, set to something other than its default on the
        // original: the copy must hold what a component that was never attached holds.
        var world = new World { RethrowErrors = true };
        var live = new GameObject("Live");
        var original = live.AddComponent<Gear>();
        // DeclaredOnly lists a type's own fields without inherited ones, and naming both engine
        // types covers the two levels without listing a field twice.
        var engineFields = new[] { typeof(Component), typeof(EngineObject) }
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .ToList();
        Assert.NotEmpty(engineFields);
        foreach (var f in engineFields)
        {
            // Picks a value that differs from the default for every field type known here. A new
            // engine field of another type makes the test throw, so whoever adds it must extend
            // this list and think about how a copy should treat it.
            object set = f.FieldType == typeof(bool) ? true
                : f.FieldType == typeof(byte) ? (byte)3
                : f.FieldType == typeof(long) ? 11L
                : f.FieldType == typeof(GameObject) ? live
                : f.FieldType == typeof(Transform) ? live.Transform
                : throw new InvalidOperationException($"a field of a type this test does not know: {f.Name} {f.FieldType}");
            f.SetValue(original, set);
        }
        // Called directly and not through Instantiate, which would attach the copy to an object
        // and fill in the very fields that should be empty.
        var copy = original.CopyForCloner();
        // Made without running any constructor or field initialiser, so the engine's fields hold
        // the plain defaults of their types.
        var fresh = RuntimeHelpers.GetUninitializedObject(typeof(Gear));
        foreach (var f in engineFields) Assert.True(Equals(f.GetValue(fresh), f.GetValue(copy)), f.Name);
    }

    private class Bag : Component
    {
        /// <summary>
        /// Items typed as object can be anything, including another list or this list itself, so
        /// what to do can be told from the item alone and not from the list's type.
        /// </summary>
        public List<object> items = new();
        public List<Transform> points = new();
        public List<Anchor> anchors = new();
    }

    [Fact]
    public void Lists_that_may_point_into_the_hierarchy_keep_their_order_and_follow_the_copy_item_by_item()
    {
        // Random lists of objects inside and outside the copy, nulls, structs holding them, numbers, a list
        // listed twice, a list holding itself and a list another field also holds.
        var rng = new Random(5);
        // The seed is constant, so the same sixty rounds come up on every run and a failure can be
        // repeated.
        for (int round = 0; round < 60; round++)
        {
            var world = new World { RethrowErrors = true };
            var outside = new GameObject("outside").Transform;
            var template = GameObject.CreateTemplate("Bag");
            // The children are named c0 to c3. The names are unique, which lets the test find each
            // one's counterpart in the copy by name.
            var inside = Enumerable.Range(0, 4).Select(i => template.CreateChild("c" + i).Transform).ToArray();
            var bag = template.AddComponent<Bag>();
            var shared = new List<Transform> { inside[1], outside };
            // Gives the outside transform or null one time in four each, and otherwise one of the
            // four children.
            Transform Pick() => rng.Next(4) switch { 0 => outside, 1 => null, _ => inside[rng.Next(inside.Length)] };
            // Adds between 0 and 9 entries, so empty lists come up too. The count runs down, which
            // gives each anchor in a round its own weight and makes a change of order visible.
            for (int i = rng.Next(10); i > 0; i--)
            {
                bag.points.Add(Pick());
                bag.anchors.Add(new Anchor { point = Pick(), weight = i });
                bag.items.Add(rng.Next(5) switch { 0 => Pick(), 1 => shared, 2 => bag.items, 3 => i, _ => bag.points });
            }
            // Remembers the items themselves, so the end of the round can tell whether copying
            // replaced any of them in the original.
            var before = bag.items.ToList();

            var copy = world.Instantiate(template);
            var cb = copy.GetComponent<Bag>();
            // The expected counterpart of a reference: null and the outside transform stand for
            // themselves, and a child stands for the child of the same name in the copy.
            Transform Mapped(Transform t) => t == null || t == outside ? t : copy.Transform.Find(t.Name);
            Assert.Equal(bag.points.Select(Mapped), cb.points);
            Assert.Equal(bag.anchors.Select(a => (Mapped(a.point), a.weight)), cb.anchors.Select(a => (a.point, a.weight)));
            Assert.Equal(bag.items.Count, cb.items.Count);
            List<Transform> sharedCopy = null;
            for (int i = 0; i < bag.items.Count; i++)
            {
                // Both are typed as object, so the comparisons below ask whether it is the same
                // instance. The lists are ruled out first, then transforms, and the last branch
                // takes numbers and nulls.
                object o = bag.items[i], c = cb.items[i];
                if (o == bag.items) Assert.Same(cb.items, c);
                else if (o == bag.points) Assert.Same(cb.points, c);
                else if (o == shared)
                {
                    var sc = Assert.IsType<List<Transform>>(c);
                    Assert.NotSame(shared, sc);
                    // The first meeting stores the copied list, and each later one must be that
                    // same instance.
                    Assert.Same(sharedCopy ??= sc, sc); // listed twice, still one copy
                    Assert.Equal([copy.Transform.Find("c1"), outside], sc);
                }
                else if (o is Transform t) Assert.Same(Mapped(t), c);
                else Assert.Equal(o, c);
            }
            // Compared by reference because the list can contain itself, where comparing contents
            // might never end.
            Assert.True(before.SequenceEqual(bag.items, ReferenceEqualityComparer.Instance)); // the original is untouched
            Assert.NotSame(bag.points, cb.points);
            Assert.NotSame(bag.anchors, cb.anchors);
        }
    }
}
