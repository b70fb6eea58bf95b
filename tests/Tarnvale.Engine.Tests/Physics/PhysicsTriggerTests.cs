/*
 * Checks which pairs of colliders report trigger enter, stay and exit, to whom and in what order,
 * and which body a collider belongs to. Most tests place overlapping shapes, attach Recorders that
 * share one ReportSink, step the world and compare the whole log, so a missing, extra or reordered
 * report fails. Scene turns a short script into such a log for the life cycle cases. One
 * randomised test leaves reports aside and compares each collider's body with a plain walk up the
 * parents.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>
    /// The layer a script moves the mover to; Scene sets it not to collide with layer 0, where the
    /// zone stays.
    /// </summary>
    private const int Apart = 8;

    /// <summary>
    /// A kinematic trigger ball "Mover" (created first, so it hears first) and a static box "Zone". A script is
    /// a list of operations; "step" runs one 0.02 s frame and writes "|" to the log.
    /// </summary>
    private sealed class Scene
    {
        public readonly World World = PhysicsTestKit.NewWorld();
        public readonly ReportSink Sink = new();
        public readonly GameObject Mover, Zone;
        public readonly SphereCollider MoverCollider;
        public readonly Recorder MoverRecorder, ZoneRecorder;

        public Scene()
        {
            World.Physics.IgnoreLayerCollision(Apart, 0);
            // The ball starts well clear: its radius is 0.5 and the box reaches only 1 from the
            // origin, so nothing is reported until a script says "in".
            Mover = new GameObject("Mover").At(-5, 0, 0);
            Mover.Body(kinematic: true);
            MoverCollider = Mover.Sphere(0.5f, trigger: true);
            MoverRecorder = Mover.Record(Sink);
            Zone = new GameObject("Zone");
            Zone.Box(new Vector3(2, 2, 2));
            ZoneRecorder = Zone.Record(Sink);
        }

        /// <summary>
        /// Operations take effect at once, in script order, but overlaps are looked at only during
        /// a step. Returns the log gathered since the scene was built.
        /// </summary>
        public string Run(string script)
        {
            foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (op)
                {
                    case "step": World.Step(0.02f); Sink.Lines.Add("|"); break;
                    // One frame of 0.06 s holds three fixed steps of 0.02 s, yet writes a single
                    // bar.
                    case "frame3": World.Step(0.06f); Sink.Lines.Add("|"); break;
                    case "in": Mover.Transform.Position = Vector3.Zero; break;
                    case "out": Mover.Transform.Position = new Vector3(-5, 0, 0); break;
                    case "disable": MoverCollider.Enabled = false; break;
                    case "enable": MoverCollider.Enabled = true; break;
                    case "deactivate": Mover.SetActive(false); break;
                    case "activate": Mover.SetActive(true); break;
                    case "destroy": Component.Destroy(Mover); break;
                    case "apart": Mover.Layer = Apart; break;
                    // This and the other "zone..." and "mover..." operations only arm a callback.
                    // It fires inside the Enter report of a later step, so it must stand before
                    // that step in the script.
                    case "zoneDestroysMover": ZoneRecorder.OnEnterDo = o => Component.Destroy(o.GameObject); break;
                    case "moverDestroysItself": MoverRecorder.OnEnterDo = _ => Component.Destroy(Mover); break;
                    case "zoneDisablesMover": ZoneRecorder.OnEnterDo = o => o.Enabled = false; break;
                    case "zoneDeactivatesMover": ZoneRecorder.OnEnterDo = o => o.GameObject.SetActive(false); break;
                    case "zoneMovesMoverApart": ZoneRecorder.OnEnterDo = o => o.GameObject.Layer = Apart; break;
                    case "zoneBlinksMover":
                        ZoneRecorder.OnEnterDo = o =>
                        {
                            // Disarms itself first. The pair enters again at the next step, and a
                            // callback still armed would blink the mover once more.
                            ZoneRecorder.OnEnterDo = null;
                            o.Enabled = false;
                            o.Enabled = true;
                        };
                        break;
                    // A misspelt operation fails the test instead of being passed over.
                    default: throw new ArgumentException(op);
                }
            }
            return Sink.Text;
        }
    }

    /// <summary>
    /// One event as both sides hear it, mover first. When the mover is destroyed only the zone's
    /// half is expected, so those cases spell it out.
    /// </summary>
    private const string Enter = "Mover.Enter(Zone) Zone.Enter(Mover)";
    private const string Stay = "Mover.Stay(Zone) Zone.Stay(Mover)";
    private const string Exit = "Mover.Exit(Zone) Zone.Exit(Mover)";

    /// <summary>
    /// Three rules stand out. Moving out and back between steps is a plain Stay, as only the
    /// positions at the steps count, but switching the collider off and on gives Exit and a new
    /// Enter. Disabling, deactivating or destroying inside a report ends the pair within that same
    /// step, while a layer change waits for the next one. A mover that destroys itself on hearing
    /// Enter still lets the zone hear its Enter before its Exit.
    /// </summary>
    [Theory]
    [InlineData("enter, stay, leave", "step in step step step out step step",
        "| " + Enter + " | " + Stay + " | " + Stay + " | " + Exit + " | |")]
    [InlineData("stay on every fixed step of a long frame", "in frame3", Enter + " " + Stay + " " + Stay + " |")]
    [InlineData("destroyed between steps", "in step destroy step step", Enter + " | Zone.Exit(Mover) | |")]
    [InlineData("destroyed by the other side's report", "zoneDestroysMover in step step", Enter + " Zone.Exit(Mover) | |")]
    [InlineData("destroys itself in its own report", "moverDestroysItself in step step", Enter + " Zone.Exit(Mover) | |")]
    [InlineData("disabled inside a report", "zoneDisablesMover in step step", Enter + " " + Exit + " | |")]
    [InlineData("deactivated inside a report", "zoneDeactivatesMover in step step", Enter + " " + Exit + " | |")]
    [InlineData("layer changed inside a report leaves at the next step", "zoneMovesMoverApart in step step step",
        Enter + " | " + Exit + " | |")]
    [InlineData("disabled and enabled inside one report", "zoneBlinksMover in step step",
        Enter + " " + Exit + " | " + Enter + " |")]
    [InlineData("disabled and enabled between steps", "in step disable enable step",
        Enter + " | " + Exit + " " + Enter + " |")]
    [InlineData("deactivated and activated between steps", "in step deactivate activate step",
        Enter + " | " + Exit + " " + Enter + " |")]
    [InlineData("left and came back between steps", "in step out in step", Enter + " | " + Stay + " |")]
    [InlineData("disabled outside: exits at once, nothing while off", "in step disable step enable step",
        Enter + " | " + Exit + " | " + Enter + " |")]
    [InlineData("layers the matrix keeps apart never report", "apart in step step out step", "| | |")]
    public void Reports_follow_the_pair_through_its_life(string because, string script, string expected)
    {
        var scene = new Scene();
        string seen = scene.Run(script);
        // The message carries the case's name and the log actually seen.
        Assert.True(expected == seen, because + ": " + seen);
    }

    [Fact]
    public void A_pair_torn_apart_before_its_enter_is_delivered_never_reports()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        // First and Second lie inside the zone, which reaches 2 from the origin, but 2 apart, so
        // their balls of radius 0.5 never touch each other.
        var first = new GameObject("First").At(1, 0, 0);
        first.Body(kinematic: true);
        first.Sphere(0.5f, trigger: true);
        var second = new GameObject("Second").At(-1, 0, 0);
        second.Body(kinematic: true);
        second.Sphere(0.5f, trigger: true);
        var zone = new GameObject("Zone");
        zone.Box(new Vector3(4, 4, 4));
        zone.Record(sink).OnEnterDo = o =>
        {
            // First's pair is reported first. Switching Second off at that moment drops its pair,
            // which overlaps in the same step but has not been reported yet.
            if (o.GameObject == first) second.SetActive(false);
        };
        // Lets Second speak too, so the log proves silence on both sides: no Enter, and no Exit
        // for an Enter that was never heard.
        second.Record(sink);
        world.Steps(2);
        Assert.Equal("Zone.Enter(First) Zone.Stay(First)", sink.Text);
    }

    [Fact]
    public void Reports_reach_the_collider_object_and_then_its_body_object()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var rider = new GameObject("Rider").At(0, 0, 0);
        rider.Body(kinematic: true);
        rider.Record(sink);
        // The collider sits on a child without a body of its own, so its body is the one on the
        // parent.
        var hitbox = rider.CreateChild("Hitbox");
        hitbox.Sphere(0.5f, trigger: true);
        hitbox.Record(sink);
        var zone = new GameObject("Zone");
        zone.Box(Vector3.One * 2);
        zone.Record(sink);
        world.Steps(1);
        // The child and then the body's object hear of the zone, while the zone hears once, under
        // the name of the object that holds the collider.
        Assert.Equal("Hitbox.Enter(Zone) Rider.Enter(Zone) Zone.Enter(Hitbox)", sink.Text);
        Assert.Same(rider.GetComponent<Rigidbody>(), hitbox.GetComponent<SphereCollider>().AttachedRigidbody);
    }

    /// <summary>
    /// The columns are body, kinematic, mover is trigger, zone is trigger, and whether a report is
    /// due. Two triggers without a body stay silent, as does a body without a trigger; one trigger
    /// on either side is enough once there is a body.
    /// </summary>
    [Theory]
    [InlineData("two static triggers", false, false, true, true, false)]
    [InlineData("kinematic trigger, static solid", true, true, true, false, true)]
    [InlineData("kinematic solid, static trigger", true, true, false, true, true)]
    [InlineData("kinematic solid, static solid", true, true, false, false, false)]
    [InlineData("dynamic trigger, static solid", true, false, true, false, true)]
    public void A_pair_reports_only_with_a_body_and_a_trigger(string because, bool body, bool kinematic, bool moverTrigger,
        bool zoneTrigger, bool reports)
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var mover = new GameObject("Mover");
        // The kinematic column counts only when there is a body, so its value in the first row has
        // no effect.
        if (body) mover.Body(kinematic, gravity: false);
        mover.Sphere(0.5f, moverTrigger);
        mover.Record(sink);
        var zone = new GameObject("Zone");
        zone.Box(Vector3.One * 2, zoneTrigger);
        world.Steps(1);
        Assert.True(reports == sink.Lines.Contains("Mover.Enter(Zone)"), because);
        // None of these pairs has a dynamic solid body, so none may make a contact either.
        Assert.DoesNotContain(sink.Lines, l => l.Contains(".Hit("));
    }

    [Fact]
    public void A_body_added_or_removed_later_changes_what_its_colliders_report()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var rider = new GameObject("Rider");
        var hitbox = rider.CreateChild("Hitbox");
        hitbox.Sphere(0.5f, trigger: true);
        hitbox.Record(sink, logStay: false);
        new GameObject("Zone").Box(Vector3.One * 2);
        world.Steps(1);
        // The trigger overlaps the zone from the start, but neither side has a body yet.
        Assert.Empty(sink.Lines);
        // The body goes on the parent, and the child's collider must take it up although nothing
        // about the child itself changed.
        var body = rider.Body(kinematic: true);
        world.Steps(1);
        Assert.Equal("Hitbox.Enter(Zone)", sink.Text);
        Component.Destroy(body);
        // Two steps, so that an exit reported twice would show.
        world.Steps(2);
        Assert.Equal("Hitbox.Enter(Zone) Hitbox.Exit(Zone)", sink.Text);
        Assert.Null(hitbox.GetComponent<SphereCollider>().AttachedRigidbody);
    }

    /// <summary>
    /// The number seeds the random run, so a failing sequence can be replayed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_collider_belongs_to_the_nearest_live_body_through_any_mix_of_adds_toggles_destroys_and_moves(int seed)
    {
        var world = PhysicsTestKit.NewWorld();
        // Every catch-up also checks its books against a full walk, the pair pass's list of bodied proxies among them.
        world.Physics.CheckCatchUp = true;
        var random = new System.Random(seed);
        var objects = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            // The first object is a root; a later one is a root one time in four and otherwise a
            // child of some earlier object, which gives trees of varying depth.
            var go = i == 0 || random.Next(4) == 0 ? new GameObject(i.ToString()) : objects[random.Next(objects.Count)].CreateChild(i.ToString());
            go.Sphere(0.5f, trigger: true);
            objects.Add(go);
        }
        // The plain rule: the live body on the object or, failing that, on the nearest ancestor.
        static Rigidbody Nearest(GameObject go)
        {
            // Starts at the object itself, so its own live body wins over a parent's. A body that
            // is disabled, destroyed or under an inactive object is passed over and the walk goes
            // on upwards; null means no live body was found.
            for (var t = go.Transform; t != null; t = t.Parent)
                foreach (var rb in t.GameObject.GetComponents<Rigidbody>())
                    if (rb.Enabled && rb.GameObject.ActiveInHierarchy && !rb.IsDestroyed) return rb;
            return null;
        }
        for (int step = 0; step < 300; step++)
        {
            var go = objects[random.Next(objects.Count)];
            var bodies = go.GetComponents<Rigidbody>();
            switch (random.Next(5))
            {
                // One body an object at most: between two live ones on one object the collider keeps the one it has.
                case 0: if (bodies.All(b => b.IsDestroyed)) go.Body(kinematic: true); break;
                // Flips the switch, so a disabled body can come back to life later and reclaim its
                // colliders.
                case 1: if (bodies.Length > 0) bodies[random.Next(bodies.Length)].Enabled ^= true; break;
                case 2: if (bodies.Length > 0) Component.Destroy(bodies[random.Next(bodies.Length)]); break;
                case 3: go.SetActive(!go.ActiveSelf); break;
                default:
                {
                    var parent = objects[random.Next(objects.Count)];
                    // Skips a parent that lies below the object, which would close a loop in the
                    // tree. One move in five that passes this test detaches the object to the root
                    // instead.
                    if (!parent.Transform.IsChildOf(go.Transform)) go.Transform.SetParent(random.Next(5) == 0 ? null : parent.Transform);
                    break;
                }
            }
            // Only about half the rounds step the world, so the attachment must be right both
            // straight after a change and after a step has run.
            if (random.Next(2) == 0) world.Steps(1);
            // Looks at all ten objects, since one change can alter the body of a whole subtree.
            // Inactive objects are checked too, and two nulls count as the same.
            foreach (var o in objects)
                Assert.Same(Nearest(o), o.GetComponent<SphereCollider>().AttachedRigidbody);
        }
    }

    private sealed class DestroyOnFixedUpdate : Component
    {
        public EngineObject Target;
        protected internal override void FixedUpdate()
        {
            // Acts once: the target is cleared afterwards, so later fixed steps do nothing.
            if (Target != null) Destroy(Target);
            Target = null;
        }
    }

    [Fact]
    public void Moving_a_collider_between_bodies_or_destroying_its_body_counts_from_that_step()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var rider = new GameObject("Rider");
        var body = rider.Body(kinematic: true);
        var hitbox = new GameObject("Hitbox");
        hitbox.Sphere(0.5f, trigger: true);
        hitbox.Record(sink, logStay: false);
        new GameObject("Zone").Box(Vector3.One * 2);
        // Without a body in the pair the overlap stays silent. All objects remain at the origin,
        // so from here on only the change of parent can cause a report.
        world.Steps(2);
        Assert.Empty(sink.Lines);

        hitbox.Transform.SetParent(rider.Transform);
        world.Steps(1);
        Assert.Equal("Hitbox.Enter(Zone)", sink.Text);
        // Detaching takes the body away, which ends the pair just as leaving the zone would.
        hitbox.Transform.SetParent(null);
        world.Steps(1);
        Assert.Equal("Hitbox.Enter(Zone) Hitbox.Exit(Zone)", sink.Text);

        // Enters once more so that there is a live pair to end, then empties the log so that only
        // the exit remains to be seen.
        hitbox.Transform.SetParent(rider.Transform);
        world.Steps(1);
        sink.Clear();
        // A body destroyed in FixedUpdate no longer carries its colliders in that very step.
        rider.AddComponent<DestroyOnFixedUpdate>().Target = body;
        world.Steps(1);
        Assert.Equal("Hitbox.Exit(Zone)", sink.Text);
        Assert.Null(hitbox.GetComponent<SphereCollider>().AttachedRigidbody);
    }

    [Fact]
    public void Colliders_of_one_body_never_report_each_other()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var body = new GameObject("Body");
        body.Body(kinematic: true);
        // Two triggers of equal size at the same place, with a body present: sharing that body is
        // the only thing that keeps them silent.
        body.Sphere(1f, trigger: true);
        body.Record(sink);
        var part = body.CreateChild("Part");
        part.Sphere(1f, trigger: true);
        part.Record(sink);
        world.Steps(2);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Copies_of_a_template_with_colliders_report_on_their_own()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var template = GameObject.CreateTemplate("Spark");
        template.Body(kinematic: true);
        template.Sphere(0.5f, trigger: true);
        // The copies write to this same sink, so their reports and the zone's land in one log.
        template.Record(sink, logStay: false);
        var zone = new GameObject("Zone");
        zone.Box(Vector3.One * 4);
        zone.Record(sink, logStay: false);

        world.Steps(1);
        // The template overlaps the zone but takes no part in the world's reports itself.
        Assert.Empty(sink.Lines);
        // At 1 and -1 both copies are inside the zone, which reaches 2, and too far apart for
        // their balls of radius 0.5 to meet.
        var a = Component.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = Component.Instantiate(template, new Vector3(-1, 0, 0), Quaternion.Identity);
        world.Steps(1);
        // Taking off the zone's collider leaves two, one for each copy, so the template's collider
        // is not counted.
        Assert.Equal(2, world.Physics.ColliderCount - 1);
        // The zone registered first, so it hears first in each pair.
        Assert.Equal("Zone.Enter(Spark) Spark.Enter(Zone) Zone.Enter(Spark) Spark.Enter(Zone)", sink.Text);

        sink.Clear();
        Component.Destroy(a);
        world.Steps(1);
        // The destroyed copy hears no exit of its own, and the other copy's pair goes on
        // undisturbed.
        Assert.Equal("Zone.Exit(Spark)", sink.Text);
        Assert.True(b.GetComponent<SphereCollider>().IsTrigger);
    }

    [Fact]
    public void Reports_run_in_creation_order_of_the_colliders()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var zone = new GameObject("Zone");
        zone.Box(Vector3.One * 10, trigger: true);
        zone.Record(sink, logStay: false);
        // The names are out of alphabetical order on purpose of the check: sorting by name would
        // give A, B, C and fail.
        foreach (var name in new[] { "C", "A", "B" })
        {
            var go = new GameObject(name);
            go.Body(kinematic: true);
            // These balls are solid and kinematic, so although they share one spot they make no
            // pairs with each other; only the zone, a trigger, reports them.
            go.Sphere(0.5f);
        }
        world.Steps(1);
        Assert.Equal("Zone.Enter(C) Zone.Enter(A) Zone.Enter(B)", sink.Text);
    }
}
