/*
 * Runs creatures in a small world and checks how the animator's parameters turn into bone
 * rotations. A test spawns a creature, sets parameters on its Animator, steps fixed frames so that
 * the pose can blend in, and then compares named parts found by Part. Parameters have to be set
 * before the frames that should show them, and reference rotations must be taken before the change
 * they are compared with. Further tests cover settling after a landing, allocations, and creatures
 * that no camera sees.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

public class CreaturePoseTests
{
    /// <summary>
    /// Frame counts below are therefore times: 30 frames are half a second and 120 are two seconds.
    /// </summary>
    private const float Dt = 1f / 60f;
    private static readonly CreatureColors Violet = CreatureColors.ForClan(CreaturePalette.OpponentClans[1]);

    private static GameObject Spawn(World world, CreatureModelKind kind, Vector3 at, int variant = 0) =>
        world.Instantiate(CreatureModels.BuildTemplate(kind, variant, Violet), at, Quaternion.Identity);

    private static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>
    /// Gives null where a model lacks the part, such as a jaw or wings; callers that run over
    /// several kinds have to check for it.
    /// </summary>
    private static Transform Part(GameObject creature, string name) => creature.Transform.FindDeep(name);

    /// <summary>
    /// Holds local rotations only, in hierarchy order, so two arrays compare bone by bone only
    /// between creatures of the same build.
    /// </summary>
    private static Quaternion[] PartRotations(GameObject creature) =>
        creature.GetComponentsInChildren<Transform>().Select(t => t.LocalRotation).ToArray();

    private static float Degrees(Quaternion a, Quaternion b) => Rot.Angle(a, b);

    [Fact]
    public void Copies_pose_on_their_own_only_the_flying_one_beats_its_wings()
    {
        var world = new World(1) { RethrowErrors = true };
        var template = CreatureModels.BuildTemplate(CreatureModelKind.Dragon, 0, Violet);
        var flying = world.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var resting = world.Instantiate(template, new Vector3(10, 10, 0), Quaternion.Identity);
        flying.GetComponent<Animator>().SetBool("Fly", true);
        // Half a second for the flying pose to blend in; otherwise that blend would be counted as
        // wing movement.
        Steps(world, 30);

        string[] wings = { "WingL", "WingR", "WingLOuter", "WingROuter" };
        var flyingStart = wings.Select(w => Part(flying, w).LocalRotation).ToArray();
        var restingStart = wings.Select(w => Part(resting, w).LocalRotation).ToArray();
        var bobStart = Part(resting, "Model").LocalPosition;
        float flyingMoved = 0f, restingMoved = 0f;
        for (int f = 0; f < 12; f++)
        {
            world.Step(Dt);
            for (int w = 0; w < wings.Length; w++)
            {
                // Keeps the largest deviation seen, since a wing that happens to be back at its
                // start on the last frame would otherwise seem not to have moved.
                flyingMoved = MathF.Max(flyingMoved, Degrees(flyingStart[w], Part(flying, wings[w]).LocalRotation));
                restingMoved = MathF.Max(restingMoved, Degrees(restingStart[w], Part(resting, wings[w]).LocalRotation));
            }
        }
        Assert.True(flyingMoved > 10f, $"flying wings moved only {flyingMoved}°");
        Assert.Equal(0f, restingMoved, 3);
        // The body still bobs, so the resting wings are still because of their pose and not
        // because posing has stopped.
        Assert.NotEqual(bobStart, Part(resting, "Model").LocalPosition);

        // Each copy draws with materials of its own, so one can darken while its mates and the template do not.
        var a = flying.GetComponent<CreaturePose>();
        var b = resting.GetComponent<CreaturePose>();
        var t = template.GetComponent<CreaturePose>();
        Assert.NotSame(a.BodyMaterial, b.BodyMaterial);
        Assert.NotSame(t.BodyMaterial, a.BodyMaterial);
        Assert.All(a.BodyRenderers, r => Assert.Same(a.BodyMaterial, r.SharedMaterial));
        // Set on one copy only; the other copy and the template must still read 0.
        a.SetMaterialFloat("_mix", 1f);
        Assert.Equal(1f, a.BodyRenderers[0].SharedMaterial.GetFloat("_mix"));
        Assert.Equal(0f, b.BodyRenderers[0].SharedMaterial.GetFloat("_mix"));
        Assert.Equal(0f, t.BodyMaterial.GetFloat("_mix"));
    }

    [Theory]
    [InlineData(CreatureModelKind.Dragon)]
    [InlineData(CreatureModelKind.Witch)]
    [InlineData(CreatureModelKind.Djinn)]
    public void A_dead_creature_tumbles_while_its_root_and_health_bar_stay_level(CreatureModelKind kind)
    {
        var world = new World(2) { RethrowErrors = true };
        var c = Spawn(world, kind, new Vector3(0, 20, 0));
        // A heading other than identity, so that a root reset to no rotation would be noticed as
        // well as a tilted one.
        var heading = Rot.Euler(0, 40, 0);
        c.Transform.Rotation = heading;
        c.GetComponent<Animator>().SetBool("Fly", true);
        Steps(world, 20);
        c.GetComponent<Animator>().SetBool("Dead", true);
        Steps(world, 40);

        var model = Part(c, "Model");
        var previous = model.Rotation;
        for (int f = 0; f < 10; f++)
        {
            world.Step(Dt);
            // Compared with the frame before, so the body has to keep turning: over 2 degrees a
            // frame is over 120 a second.
            Assert.True(Degrees(previous, model.Rotation) > 2f, $"frame {f}: the body did not turn");
            previous = model.Rotation;
        }
        // A dot product of 0.8 is a tilt of about 37 degrees.
        Assert.True(Vector3.Dot(model.Up, Vec.Up) < 0.8f, "a tumbling body is tilted");
        Assert.Equal(0f, Degrees(heading, c.Transform.Rotation), 3);
        Assert.Equal(0f, Degrees(heading, Part(c, "HealthBarAnchor").Rotation), 3);
    }

    [Theory]
    [InlineData(CreatureModelKind.Dragon)]
    [InlineData(CreatureModelKind.Witch)]
    [InlineData(CreatureModelKind.Djinn)]
    public void A_creature_fallen_in_land_lies_still_with_its_wings_folded(CreatureModelKind kind)
    {
        var world = new World(3) { RethrowErrors = true };
        var fallen = Spawn(world, kind, new Vector3(0, 5, 0));
        // Never given a parameter, this one shows what folded wings look like for the comparison
        // at the end.
        var resting = Spawn(world, kind, new Vector3(8, 5, 0));
        var anim = fallen.GetComponent<Animator>();
        anim.SetBool("Fly", true);
        anim.SetBool("Fire", true);
        Steps(world, 20);
        anim.SetBool("Dead", true);
        Steps(world, 30);
        // Landing, as the clans do it: "Dead" off, "FallInLand" on; "Fly" may still be on.
        anim.SetBool("Dead", false);
        anim.SetBool("FallInLand", true);
        Steps(world, 60);

        var pose = fallen.GetComponent<CreaturePose>();
        Assert.True(pose.IsSettled);
        var transforms = fallen.GetComponentsInChildren<Transform>();
        // PartRotations leaves out positions, so the transforms' versions are compared as well to
        // show that the settled creature is left alone.
        var versions = transforms.Select(t => t.Version).ToArray();
        var rotations = PartRotations(fallen);
        Steps(world, 45);
        Assert.Equal(versions, transforms.Select(t => t.Version).ToArray());
        Assert.Equal(rotations, PartRotations(fallen));

        var wing = Part(fallen, "WingL");
        // Kinds without wings skip this check; the stillness checks above still cover them.
        if (wing != null)
            foreach (var name in new[] { "WingL", "WingR", "WingLOuter", "WingROuter" })
                Assert.True(Degrees(Part(resting, name).LocalRotation, Part(fallen, name).LocalRotation) < 0.5f, name + " is not folded");

        // A later change of the parameters wakes it up again.
        anim.SetBool("FallInLand", false);
        // A single frame has to be enough to notice the changed parameter.
        world.Step(Dt);
        Assert.False(pose.IsSettled);
    }

    /// <summary>
    /// Expected beats are for the 120 frames counted, two seconds: 3 x 2 = 6 at speed 1, 9 at 1.5
    /// and 12 at 2. Speed 0.5 still gives 6, as a speed below 1 does not slow the wings.
    /// </summary>
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(1.5f, 9)]
    [InlineData(2f, 12)]
    [InlineData(0.5f, 6)]
    public void Wings_beat_three_times_a_second_and_faster_when_the_speed_is_boosted(float speed, int beats)
    {
        var world = new World(4) { RethrowErrors = true };
        var c = Spawn(world, CreatureModelKind.Dragon, Vector3.Zero);
        var anim = c.GetComponent<Animator>();
        anim.SetBool("Fly", true);
        anim.SetFloat("Speed", speed);
        Steps(world, 30);

        var wing = Part(c, "WingL");
        // Turns a unit vector pointing left, along the left wing, by the wing's rotation; its Y
        // rises and falls with the stroke.
        float TipHeight() => wing.LocalRotation.Rotate(Vec.Left).Y;
        var heights = new List<float>();
        for (int f = 0; f < 120; f++)
        {
            world.Step(Dt);
            heights.Add(TipHeight());
        }
        // The middle comes from the measured extremes, so the count does not depend on the wings
        // beating evenly about the horizontal.
        float mid = (heights.Max() + heights.Min()) / 2f;
        // Pairs each height with the next and counts the passages from below the middle to it or
        // above. A beat makes one such passage; the way down is not counted.
        int upStrokes = heights.Zip(heights.Skip(1)).Count(p => p.First < mid && p.Second >= mid);
        // One beat of slack either way, because the window may open and close anywhere within a
        // stroke.
        Assert.InRange(upStrokes, beats - 1, beats + 1);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, -1)]
    [InlineData(float.NaN, 0)] // no "Direction" parameter at all: level
    public void Direction_banks_the_body_into_the_turn(float direction, int rightSideUp)
    {
        var world = new World(5) { RethrowErrors = true };
        var c = Spawn(world, CreatureModelKind.Dragon, Vector3.Zero);
        var anim = c.GetComponent<Animator>();
        // NaN marks the case without a controller. It needs IsNaN, since NaN compares unequal even
        // to itself.
        if (float.IsNaN(direction)) anim.Controller = null;
        else anim.SetFloat("Direction", direction);
        anim.SetBool("Fly", true);
        Steps(world, 40);

        float rightY = Part(c, "Model").Right.Y;
        // Multiplying by the expected sign lets one check serve both turns: a right side at -0.5
        // with -1 expected gives 0.5, which passes. The bound of 0.3 is a bank of about 17
        // degrees.
        if (rightSideUp == 0) Assert.Equal(0f, rightY, 3);
        else Assert.True(rightY * rightSideUp > 0.3f, $"right side at {rightY}");
    }

    [Theory]
    [InlineData(CreatureModelKind.Dragon)]
    [InlineData(CreatureModelKind.Witch)]
    [InlineData(CreatureModelKind.Djinn)]
    public void Fire_opens_the_jaw_or_raises_the_casting_arm_and_points_the_mouth_ahead(CreatureModelKind kind)
    {
        var world = new World(6) { RethrowErrors = true };
        var c = Spawn(world, kind, Vector3.Zero);
        // Turned away from the world's +z, so the mouth has to aim along the creature's own
        // heading to pass.
        c.Transform.Rotation = Rot.Euler(0, -70, 0);
        var anim = c.GetComponent<Animator>();
        Steps(world, 20);
        var mouth = Part(c, "Mouth");
        // Taken before "Fire" is set: these are value copies, so they keep the resting state while
        // the parts move on.
        var restForward = mouth.Forward;
        var jaw = Part(c, "Jaw");
        var jawShut = jaw?.LocalRotation ?? Quaternion.Identity;

        anim.SetBool("Fire", true);
        Steps(world, 20);
        // Above 0.97 means within about 14 degrees of straight ahead.
        Assert.True(Vector3.Dot(mouth.Forward, c.Transform.Forward) > 0.97f, $"fire goes towards {mouth.Forward}");
        // A model without a jaw is judged by its arm instead: at rest the mouth must point at
        // least about 26 degrees off, or the aim above could not be credited to the fire pose.
        if (jaw != null) Assert.True(Degrees(jawShut, jaw.LocalRotation) > 25f, "the jaw stays shut");
        else Assert.True(Vector3.Dot(restForward, c.Transform.Forward) < 0.9f, "the arm was already raised at rest");

        anim.SetBool("Fire", false);
        Steps(world, 20);
        if (jaw != null) Assert.Equal(0f, Degrees(jawShut, jaw.LocalRotation), 2);
    }

    [Fact]
    public void The_select_trigger_is_consumed_and_plays_a_flourish()
    {
        var world = new World(7) { RethrowErrors = true };
        var c = Spawn(world, CreatureModelKind.Dragon, Vector3.Zero);
        var anim = c.GetComponent<Animator>();
        Steps(world, 10);
        var jaw = Part(c, "Jaw");
        var shut = jaw.LocalRotation;
        anim.SetTrigger("select");
        world.Step(Dt);
        // Nothing here resets the trigger, so one frame of posing must have consumed it; left set,
        // it could start the flourish again.
        Assert.False(anim.GetTrigger("select"));
        Steps(world, 20);
        Assert.True(Degrees(shut, jaw.LocalRotation) > 20f);
        // By now 111 frames, under two seconds, have passed since the trigger, and the jaw must be
        // back where it was.
        Steps(world, 90);
        Assert.Equal(0f, Degrees(shut, jaw.LocalRotation), 2);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        var world = new World(8) { RethrowErrors = true };
        var creatures = new List<GameObject>();
        int i = 0;
        foreach (var kind in Enum.GetValues<CreatureModelKind>())
            foreach (var state in new[] { "Fly", "Fire", "Dead", "FallInLand", "" })
            {
                // The counter sets the creatures 5 units apart. The empty state name leaves one of
                // each kind at rest.
                var c = Spawn(world, kind, new Vector3(i++ * 5f, 10f, 0f));
                var anim = c.GetComponent<Animator>();
                if (state != "") anim.SetBool(state, true);
                anim.SetFloat("Direction", 0.9f);
                creatures.Add(c);
            }
        // Two seconds of warm-up keep one-time costs, such as first calls and buffers, out of the
        // measured windows.
        Steps(world, 120);
        creatures[0].GetComponent<Animator>().SetTrigger("select");
        // The least of three windows: now and then the runtime allocates a few kilobytes of its own on a test's
        // thread (seen once in a landing's run, 3,840 bytes); what posing allocates shows in every window.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // Counts this thread's allocations only, so work on other threads does not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Steps(world, 120);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(CreatureModelKind.Dragon)]
    [InlineData(CreatureModelKind.Witch)]
    [InlineData(CreatureModelKind.Djinn)]
    public void A_creature_out_of_every_cameras_view_keeps_its_bones_and_takes_its_due_pose_back_in_view(CreatureModelKind kind)
    {
        // The same flight twice: once watched all along, once with the camera turned away until frame 90.
        Quaternion[] Run(bool turnedAway, out Quaternion[] atThirty, out Quaternion[] atNinety)
        {
            // Both runs build the world with the same argument and take the same 91 steps, so the
            // camera's direction is the only difference between them.
            var world = new World(3) { RethrowErrors = true };
            var cam = new GameObject("camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 10f, -12f);
            // The camera stands at z = -12 and the creature at z = 0: unturned it looks straight
            // at the creature, at 180 degrees straight away from it.
            cam.Transform.Rotation = Rot.Euler(0f, turnedAway ? 180f : 0f, 0f);
            var creature = Spawn(world, kind, new Vector3(0f, 10f, 0f));
            var anim = creature.GetComponent<Animator>();
            anim.SetBool("Fly", true);
            anim.SetFloat("Direction", 0.8f);
            Steps(world, 30);
            atThirty = PartRotations(creature);
            Steps(world, 30);
            // Changed at frame 60, while the turned-away run cannot see the creature, so the pose
            // due on return has to account for a change made out of view.
            anim.SetBool("Fire", true);
            Steps(world, 30);
            atNinety = PartRotations(creature);
            // Changes nothing in the watched run, whose camera already faces this way.
            cam.Transform.Rotation = Quaternion.Identity;
            Steps(world, 1);
            return PartRotations(creature);
        }

        var watched = Run(turnedAway: false, out var watchedThirty, out var watchedNinety);
        var returned = Run(turnedAway: true, out var awayThirty, out var awayNinety);
        // Shows that the bones do change between frames 30 and 90 when watched; without that, the
        // equality below would mean nothing.
        Assert.NotEqual(watchedThirty, watchedNinety);
        // Behind the camera nothing was written: every bone still held what it held at frame 30.
        Assert.Equal(awayThirty, awayNinety);
        // Exact equality after one frame in view: the creature takes the pose it would have had
        // all along and does not blend towards it from the old one.
        Assert.Equal(watched, returned);
    }
}
