/*
 * Exercises an aim rig, which turns bones towards a target through the constraints on objects
 * below it, by stepping a world and measuring the angle the head ends up at. Build makes the
 * shared creature; each test then alters weights, limits, hierarchy, camera or pose before
 * stepping again. Every test makes the World before its objects, which are never handed to it
 * explicitly although Step drives them. Most expectations come from one layout, in which a full
 * aim is a quarter turn from +z to +x.
 */
using System.Numerics;

namespace Tarnvale.Engine.Tests;

public class AimRigTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Handles to the parts a test changes or measures. HeadAim is the constraint on the head in
    /// both layouts, whether or not a neck aim sits above it.
    /// </summary>
    private sealed class Creature
    {
        public GameObject Root;
        public Transform Neck, Head, Target;
        public AimRig Rig;
        public MultiAimConstraint HeadAim;
    }

    /// <summary>
    /// A creature at the origin facing +z with its head one unit up, and a target ten units to its right:
    /// a full aim turns the head 90 degrees.
    /// </summary>
    private static Creature Build(bool withNeck = false)
    {
        var c = new Creature();
        c.Root = new GameObject("creature");
        c.Neck = c.Root.CreateChild("neck").Transform;
        c.Neck.LocalPosition = new Vector3(0, 1, 0);
        c.Head = c.Neck.GameObject.CreateChild("head").Transform;
        c.Head.LocalPosition = new Vector3(0, 0.5f, 0.5f);
        c.Target = new GameObject("target").Transform;
        // The head's world position is (0, 1, 0) + (0, 0.5, 0.5) = (0, 1.5, 0.5), so the target
        // lies exactly along +x from it and the expected angles come out as round numbers.
        c.Target.Position = new Vector3(10, 1.5f, 0.5f);

        var rigObject = c.Root.CreateChild("rig");
        c.Rig = rigObject.AddComponent<AimRig>();
        // The head aim hangs below the neck aim, mirroring the bones. The neck has to be turned
        // first, since its turn moves and rotates the head.
        if (withNeck)
        {
            var neckAim = rigObject.CreateChild("neck aim").AddComponent<MultiAimConstraint>();
            neckAim.ConstrainedObject = c.Neck;
            neckAim.Target = c.Target;
            c.HeadAim = neckAim.GameObject.CreateChild("head aim").AddComponent<MultiAimConstraint>();
        }
        else c.HeadAim = rigObject.CreateChild("head aim").AddComponent<MultiAimConstraint>();
        c.HeadAim.ConstrainedObject = c.Head;
        c.HeadAim.Target = c.Target;
        return c;
    }

    /// <summary>
    /// Measured from where the head is now, so it stays correct when a turning neck has carried the
    /// head elsewhere.
    /// </summary>
    private static float AngleToTarget(Creature c) => Vec.Angle(c.Head.Forward, c.Target.Position - c.Head.Position);

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 90f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1f, 0.5f, 45f)]
    [InlineData(0.5f, 0.5f, 22.5f)]
    public void The_head_turns_towards_the_target_by_rig_weight_times_constraint_weight(float rigWeight,
        float constraintWeight, float expectedTurn)
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        c.Rig.Weight = rigWeight;
        c.HeadAim.Weight = constraintWeight;

        // Several frames with nothing re-posing the head: the turn must not build up.
        for (int i = 0; i < 5; i++) world.Step(Frame);

        // The two weights multiply: 0.5 × 0.5 × 90 = 22.5. If each frame started from the last
        // result, a weight of 0.5 would give 45, then 67.5, and be near 87 after five frames.
        Assert.Equal(expectedTurn, Vec.Angle(c.Head.Forward, Vec.Forward), 2);
        // The two angles adding up to 90 shows that the turn went straight towards the target and
        // not off to one side.
        Assert.Equal(90f - expectedTurn, AngleToTarget(c), 2);
    }

    [Fact]
    public void Dropping_the_weight_to_zero_gives_the_bone_back_its_animated_rotation()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        // A rest rotation other than identity, so that going back to the bone's own pose can be
        // told from merely clearing its rotation.
        var rest = Rot.Euler(10, -20, 0);
        c.Head.LocalRotation = rest;
        world.Step(Frame);
        Assert.Equal(0f, AngleToTarget(c), 2);

        c.Rig.Weight = 0f;
        world.Step(Frame);
        Assert.Equal(0f, Rot.Angle(rest, c.Head.LocalRotation), 2);
    }

    [Fact]
    public void The_blend_starts_from_the_pose_the_animation_sets_each_frame()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        var pose = c.Root.AddComponent<HeadPose>();
        pose.Head = c.Head;
        pose.Yaw = -30f; // looking 120 degrees away from the target
        c.Rig.Weight = 0.5f;

        for (int i = 0; i < 3; i++) world.Step(Frame);
        // Half the weight closes half of the 120 degrees and leaves 60. The head then faces yaw
        // 30, so the next check can tell a blend from the new pose apart from one that carries on
        // from this result.
        Assert.Equal(60f, AngleToTarget(c), 2);

        pose.Yaw = 10f;
        world.Step(Frame);
        // From yaw 10 the target is 80 degrees away, and half of that is 40. Blending on from the
        // previous result at yaw 30 would have left 30.
        Assert.Equal(40f, AngleToTarget(c), 2);
    }

    [Fact]
    public void The_angle_limit_caps_the_turn()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        // The full turn would be 90 degrees, so the limit of 30 is what stops it.
        c.HeadAim.AngleLimit = 30f;
        world.Step(Frame);
        Assert.Equal(30f, Vec.Angle(c.Head.Forward, Vec.Forward), 2);
    }

    [Fact]
    public void A_head_under_an_aimed_neck_aims_from_where_the_neck_ended_up()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build(withNeck: true);
        world.Step(Frame);

        // Had the head been aimed before the neck, the neck's turn would then have swung it off
        // the target.
        Assert.Equal(0f, AngleToTarget(c), 2);
        Assert.Equal(0f, Vec.Angle(c.Neck.Forward, c.Target.Position - c.Neck.Position), 2);
    }

    [Fact]
    public void A_missing_target_or_a_disabled_constraint_leaves_the_bone_alone()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        c.HeadAim.Enabled = false;
        world.Step(Frame);
        Assert.Equal(0f, Vec.Angle(c.Head.Forward, Vec.Forward), 3);

        // No step runs between enabling the constraint and destroying its target, so the head
        // enters the next frame still at rest, which is what the last check expects.
        c.HeadAim.Enabled = true;
        Component.Destroy(c.Target.GameObject);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0f, Vec.Angle(c.Head.Forward, Vec.Forward), 3);
    }

    [Theory]
    [InlineData("added later", 90f)]
    [InlineData("destroyed", 1f)]
    [InlineData("moved out of the rig", 1f)]
    [InlineData("moved into the rig", 90f)]
    [InlineData("under a nested rig", 1f)]
    [InlineData("nested rig removed", 90f)]
    [InlineData("object switched off", 1f)]
    public void Changes_below_the_rig_after_it_ran_decide_which_constraints_it_applies(string change, float expectedTurn)
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        var elsewhere = new GameObject("elsewhere");
        var holder = c.Rig.GameObject.CreateChild("holder");
        AimRig nested = null;
        // The next three blocks prepare the cases that must start without a working head aim; the
        // other four start with the one Build made.
        if (change is "moved into the rig")
        {
            c.HeadAim.GameObject.Transform.SetParent(elsewhere.Transform);
        }
        if (change is "added later")
        {
            Component.Destroy(c.HeadAim);
        }
        // The head is expected to stay at rest before the change, so a nested rig keeps the
        // constraints below it from the outer rig even while it is disabled.
        if (change is "nested rig removed")
        {
            c.HeadAim.GameObject.Transform.SetParent(holder.Transform);
            nested = holder.AddComponent<AimRig>();
            nested.Enabled = false; // the nested rig would aim the head itself
        }
        for (int i = 0; i < 3; i++) world.Step(Frame);
        // Taken after three steps, so the rig has already run with its first set of constraints
        // and has to notice the change that follows.
        float before = Vec.Angle(c.Head.Forward, Vec.Forward);

        switch (change)
        {
            case "added later":
                var aim = c.Rig.GameObject.CreateChild("late aim").AddComponent<MultiAimConstraint>();
                aim.ConstrainedObject = c.Head;
                aim.Target = c.Target;
                break;
            case "destroyed": Component.Destroy(c.HeadAim.GameObject); break;
            case "moved out of the rig": c.HeadAim.GameObject.Transform.SetParent(elsewhere.Transform); break;
            case "moved into the rig": c.HeadAim.GameObject.Transform.SetParent(holder.Transform); break;
            case "under a nested rig":
                c.HeadAim.GameObject.Transform.SetParent(holder.Transform);
                // Disabled, so that neither rig turns the head: the outer one loses the constraint
                // and the nested one does not run.
                holder.AddComponent<AimRig>().Enabled = false;
                break;
            case "nested rig removed": Component.Destroy(nested); break;
            case "object switched off": c.HeadAim.GameObject.SetActive(false); break;
        }
        // Pose the head a degree off rest each frame, as an animation would, and see what the constraints
        // this rig still applies make of it: 90 degrees when the head aim runs, the posed 1 when not.
        for (int i = 0; i < 3; i++)
        {
            c.Head.LocalRotation = Rot.Euler(0f, 1f, 0f);
            world.Step(Frame);
        }
        Assert.Equal(change is "destroyed" or "moved out of the rig" or "under a nested rig" or "object switched off" ? 90f : 0f, before, 1);
        // A result of 1 means the posed rotation was left alone; 0 would mean that something had
        // put the head back to its old rest pose.
        Assert.Equal(expectedTurn, Vec.Angle(c.Head.Forward, Vec.Forward), 1);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(180f, 0f)]
    public void A_rig_with_a_view_radius_leaves_its_bones_alone_while_no_camera_may_see_its_creature(float cameraYaw, float expectedTurn)
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        // The radius makes the rig depend on the camera: the other tests have none and their heads
        // still turn. From z -10, yaw 0 looks along +z at the creature and yaw 180 looks away from
        // it.
        c.Rig.ViewRadius = 2f;
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1f, -10f);
        cam.Transform.Rotation = Rot.Euler(0f, cameraYaw, 0f);
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Equal(expectedTurn, Vec.Angle(c.Head.Forward, Vec.Forward), 1);

        // Back in view, the head aims at once, as a rig that ran all along would have it.
        cam.Transform.Rotation = Quaternion.Identity;
        world.Step(Frame);
        Assert.Equal(90f, Vec.Angle(c.Head.Forward, Vec.Forward), 1);
    }

    [Fact]
    public void A_copy_aims_its_own_head_from_its_own_place_and_remembers_its_rest_pose()
    {
        var world = new World(1) { RethrowErrors = true };
        var c = Build();
        world.Step(Frame); // the original looks right, towards +x

        // Copied while aimed, ten units past the target: the copy must turn the other way.
        var copy = Component.Instantiate(c.Root, new Vector3(20, 0, 0), Quaternion.Identity);
        var copyHead = copy.Transform.FindDeep("head");
        var copyAim = copy.GetComponentInChildren<MultiAimConstraint>();
        // References inside the copied hierarchy must point at the copy's own objects, while the
        // target, which lies outside it, stays shared.
        Assert.Same(copyHead, copyAim.ConstrainedObject);
        Assert.Same(c.Target, copyAim.Target);

        world.Step(Frame);
        // The copy's head is at x 20 and the target at x 10, so it has to face -x while the
        // original still faces +x.
        Assert.Equal(0f, Vec.Angle(copyHead.Forward, Vec.Left), 2);
        Assert.Equal(0f, Vec.Angle(c.Head.Forward, Vec.Right), 2);

        copy.GetComponentInChildren<AimRig>().Weight = 0f;
        world.Step(Frame);
        // The copy was made with its head already turned 90 degrees. Facing forward at weight zero
        // shows that it took over the original's rest rotation and not the turned one as its own.
        Assert.Equal(0f, Vec.Angle(copyHead.Forward, Vec.Forward), 2);
        Assert.Equal(0f, Vec.Angle(c.Head.Forward, Vec.Right), 2);
    }

    private sealed class HeadPose : Component
    {
        public Transform Head;
        public float Yaw;

        /// <summary>
        /// Overwrites the head's rotation on each update, as an animation would. The rig has to run
        /// after this within a step, or its turn would be lost.
        /// </summary>
        protected internal override void Update() => Head.LocalRotation = Rot.Euler(0, Yaw, 0);
    }
}
