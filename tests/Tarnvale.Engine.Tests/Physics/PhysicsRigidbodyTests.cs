/*
 * Checks how a rigid body turns gravity, forces, drag, caps, constraints and requested moves into
 * motion. A test makes its world first and then its objects, which are not handed the world, sets
 * the body up through the PhysicsTestKit helpers, and advances time with Steps, where one step is
 * 0.02 s. It then compares the body's state with a number worked out by hand, so most expected
 * values depend on that step length. The angular damping test differs: it drives the physics step
 * directly with varied step lengths and compares exact bits.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsRigidbodyTests
{
    /// <summary>Sets its body's velocity on every frame tick, as the game's flight code does.</summary>
    private sealed class Flyer : Component
    {
        /// <summary>
        /// Read afresh in Update, so a change takes effect from the next frame's Update onward.
        /// </summary>
        public Vector3 Wanted;
        protected internal override void Update() => GetComponent<Rigidbody>().Velocity = Wanted;
    }

    [Fact]
    public void A_velocity_set_every_tick_is_what_the_step_moves_the_body_by()
    {
        var world = PhysicsTestKit.NewWorld();
        var go = new GameObject("Flyer");
        var body = go.Body(gravity: false);
        go.AddComponent<Flyer>().Wanted = new Vector3(1, 0, 2);
        // Of the 51 steps only 50 move the body: 50 × 0.02 s is one second, so the position ends
        // up equal to the velocity.
        world.Steps(51);
        // The first frame's fixed step runs before the first Update sets the velocity.
        AssertClose(new Vector3(1, 0, 2), go.Transform.Position, 1e-4f);
        AssertClose(new Vector3(1, 0, 2), body.Velocity, 1e-6f);
    }

    [Fact]
    public void Gravity_accelerates_bodies_that_use_it_and_can_be_changed()
    {
        var world = PhysicsTestKit.NewWorld();
        var falling = new GameObject("Falling").Body();
        var floating = new GameObject("Floating").Body(gravity: false);
        world.Steps(50);
        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        // Velocity first, then position: the fall after n steps is g dt² n(n+1)/2.
        Assert.Equal(-9.81f * 0.02f * 0.02f * 50 * 51 / 2, falling.Position.Y, 3);
        Assert.Equal(Vector3.Zero, floating.Position);

        world.Physics.Gravity = new Vector3(0, 0, 1);
        // Clears the fall gathered so far, so the second run shows the new gravity alone: 1 × 50 ×
        // 0.02 s = 1 along Z and nothing along Y.
        falling.Velocity = Vector3.Zero;
        world.Steps(50);
        Assert.Equal(1f, falling.Velocity.Z, 3);
        Assert.Equal(0f, falling.Velocity.Y, 5);
    }

    /// <summary>
    /// With mass 2, a push of 10 and a 0.02 s step: Force gives 10 / 2 × 0.02 = 0.1, Acceleration
    /// 10 × 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange the plain 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        var world = PhysicsTestKit.NewWorld();
        var body = new GameObject("Body").Body(gravity: false);
        body.Mass = 2f;
        body.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push; the velocity stays untouched until a step takes it in.
        Assert.Equal(Vector3.Zero, body.Velocity);
        world.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 5);
        // A second step must add nothing, which shows that the queued push is used up by the first
        // one.
        world.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 5);
    }

    [Fact]
    public void Drag_divides_the_velocity_each_step()
    {
        var world = PhysicsTestKit.NewWorld();
        var body = new GameObject("Body").Body(gravity: false);
        body.Drag = 5f;
        body.Velocity = new Vector3(0, 0, 10);
        world.Steps(1);
        // 10 / (1 + 5 × 0.02) = 10 / 1.1, about 9.09. Multiplying by 1 - 0.1 would give 9 and
        // fail.
        Assert.Equal(10f / (1f + 5f * 0.02f), body.Velocity.Z, 4);
    }

    [Fact]
    public void Angular_velocity_is_radians_per_second_and_turns_the_body()
    {
        var world = PhysicsTestKit.NewWorld();
        var body = new GameObject("Body").Body(gravity: false);
        // Without damping, π/2 radians per second held for 50 × 0.02 s is exactly a quarter turn.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        world.Steps(50);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 1);
        // 100 is above the cap, so after one step the speed must read as the cap itself.
        body.AngularVelocity = new Vector3(0, 100, 0);
        world.Steps(1);
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Angular_damping_and_the_cap_give_the_plain_way_s_bits_for_still_and_turning_bodies_alike()
    {
        var world = PhysicsTestKit.NewWorld();
        // The fixed seed makes a failing case number repeatable.
        var random = new System.Random(4);
        // The extremes probe rounding: 1 + 1e-30 × dt is exactly 1 in a float, so that drag
        // changes nothing, while infinite drag divides a finite spin down to a zero that keeps its
        // sign.
        float[] drags = { 0f, 0.05f, 1e-30f, 3f, float.PositiveInfinity };
        float[] steps = { 0.02f, 1f / 60f, 1e-6f, 5f };
        // Yields signed zeros, a denormal or a value from -15 to 15. Squaring 1e-40 underflows to
        // 0, so a vector of such parts measures length 0 and passes even a cap of 0 unscaled.
        float Part() => random.Next(4) switch { 0 => 0f, 1 => -0f, 2 => 1e-40f, _ => (float)(random.NextDouble() - 0.5) * 30f };
        var go = new GameObject("Spinner");
        var body = go.Body(gravity: false);
        go.Sphere(0.5f);
        for (int i = 0; i < 3_000; i++)
        {
            // About two cases in three are still bodies whose zeros differ only in sign; the rest
            // draw their parts at random.
            var w = random.Next(3) == 0 ? new Vector3(Part(), Part(), Part()) : new Vector3(random.Next(2) == 0 ? -0f : 0f, -0f, 0f);
            float drag = drags[random.Next(drags.Length)], dt = steps[random.Next(steps.Length)];
            body.AngularDrag = drag;
            body.MaxAngularVelocity = random.Next(3) == 0 ? 0f : 7f;
            body.AngularVelocity = w;
            body.Velocity = Vector3.Zero;
            // Calls the physics step itself, so dt reaches it as given and not as a frame time to
            // be split into fixed steps.
            world.Physics.Step(dt);
            // The plain way: take in the (zero) accelerations, then always damp and measure against the cap.
            Vector3 expected = w + Vector3.Zero * dt + Vector3.Zero;
            if (drag > 0f) expected /= 1f + drag * dt;
            float length = expected.Length();
            if (length > body.MaxAngularVelocity) expected *= body.MaxAngularVelocity / length;
            var actual = body.AngularVelocity;
            // Bits are compared because == treats 0 and -0 as equal.
            Assert.True(BitConverter.SingleToInt32Bits(expected.X) == BitConverter.SingleToInt32Bits(actual.X) &&
                        BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(actual.Y) &&
                        BitConverter.SingleToInt32Bits(expected.Z) == BitConverter.SingleToInt32Bits(actual.Z),
                $"case {i}: {w} at drag {drag}, step {dt}: {actual} against {expected}");
        }
    }

    [Fact]
    public void Constraints_freeze_world_axes()
    {
        var world = PhysicsTestKit.NewWorld();
        var body = new GameObject("Body").Body();
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(1, 5, 0);
        // VelocityChange would set the body spinning at once if rotation were free.
        body.AddTorque(new Vector3(0, 0, 50), ForceMode.VelocityChange);
        world.Steps(10);
        // Compared without tolerance: a frozen axis may not drift at all, despite gravity and the
        // starting speed of 5. The free X axis still covers 1 × 10 × 0.02 = 0.2.
        Assert.Equal(0f, body.Position.Y);
        Assert.Equal(0.2f, body.Position.X, 4);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Torque_turns_a_free_body()
    {
        var world = PhysicsTestKit.NewWorld();
        var go = new GameObject("Body");
        var body = go.Body(gravity: false);
        // The box gives the body its inertia, on which the expected spin rests: an impulse of 1
        // divided by 1/6 is 6 radians per second.
        go.Box(Vector3.One);
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        world.Steps(1);
        // A unit cube of mass 1 has inertia 1/6 about each axis.
        Assert.Equal(6f, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_forces_and_velocity_and_go_where_moved()
    {
        var world = PhysicsTestKit.NewWorld();
        var body = new GameObject("Body").Body(kinematic: true);
        body.Velocity = new Vector3(5, 0, 0);
        body.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        world.Steps(5);
        Assert.Equal(Vector3.Zero, body.Position);

        body.MovePosition(new Vector3(3, 2, 1));
        body.MoveRotation(Rot.Euler(0, 90, 0));
        // MovePosition and MoveRotation only record a target; the next step carries the body
        // there.
        Assert.Equal(Vector3.Zero, body.Position);
        world.Steps(1);
        Assert.Equal(new Vector3(3, 2, 1), body.Position);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 2);
        body.IsKinematic = false;
        body.UseGravity = false;
        world.Steps(1);
        // 3 + 5 × 0.02 = 3.1: the velocity assigned while the body was kinematic was kept, and it
        // acts once the body is freed. The jump to (3, 2, 1) added no speed of its own.
        Assert.Equal(3.1f, body.Position.X, 4);
    }

    [Fact]
    public void A_copied_body_keeps_its_settings_but_not_its_motion()
    {
        var world = PhysicsTestKit.NewWorld();
        var original = new GameObject("Body");
        var body = original.Body(gravity: false);
        body.Mass = 3f;
        body.Velocity = new Vector3(1, 0, 0);
        world.Steps(1);
        var copy = Component.Instantiate(original).GetComponent<Rigidbody>();
        Assert.Equal(3f, copy.Mass);
        Assert.False(copy.UseGravity);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        // No step runs after the copy is made, so it must count as a body straight away.
        Assert.Equal(2, world.Physics.BodyCount);
    }

    /// <summary>
    /// The bound is inclusive, and a NaN position fails because its comparison is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
