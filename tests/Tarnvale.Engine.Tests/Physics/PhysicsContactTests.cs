/*
 * Runs small scenes through the physics step and checks what comes out: resting heights, contact
 * reports, sharing of push, layer filtering. A test makes its world first, because game objects
 * are created without naming one and still take part in that world's steps. It then adds bodies
 * and colliders, advances with Steps, and compares positions, velocities or the report lines
 * gathered in a ReportSink. Nothing moves or reports between steps, so a change such as lifting a
 * ball shows up only after the next Steps call.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsContactTests
{
    private static GameObject Ground(float topY = 0f)
    {
        // The box is 1 thick and centred half a unit under topY, so its upper face lies exactly at
        // topY. With the default 0 it fills y from -1 to 0.
        var ground = new GameObject("Ground").At(0, topY - 0.5f, 0);
        ground.Box(new Vector3(40, 1, 40));
        return ground;
    }

    [Fact]
    public void A_falling_ball_lands_on_the_ground_with_one_contact_enter()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        Ground();
        var ball = new GameObject("Ball").At(0, 3, 0);
        var body = ball.Body();
        ball.Sphere(0.5f);
        var rec = ball.Record(sink, logStay: false);
        Collider landedOn = null;
        // Starts as the ball's own body rather than null, so the later null check proves that the
        // callback ran and wrote null.
        Rigidbody landedOnBody = body;
        Vector3 impact = default;
        ContactPoint contact = default;
        // The report's object is reused for the pair's stays: read it inside the callback.
        rec.OnCollisionEnterDo = c =>
        {
            landedOn = c.Collider;
            landedOnBody = c.Rigidbody;
            impact = c.RelativeVelocity;
            contact = c.GetContact(0);
        };
        world.Steps(100);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Transform.Position.Y > 0.49f, $"sank to {ball.Transform.Position.Y}");
        // Stays are not logged, so this single line also rules out a bounce: leaving and landing
        // again would add a Leave and a second Hit.
        Assert.Equal(new[] { "Ball.Hit(Ground)" }, sink.Lines);
        Assert.Equal("Ground", landedOn.Name);
        // The ground has a collider but no body, and the report gives null for the other side's
        // body in that case.
        Assert.Null(landedOnBody);
        Assert.True(Vector3.Dot(contact.Normal, Vec.Up) > 0.99f, $"normal {contact.Normal}");
        Assert.Equal(0f, contact.Point.Y, 2);
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.ThisCollider);
        // Falling from 2.5 units above the ground: about 7 units per second at the moment of landing.
        Assert.InRange(impact.Y, -7.3f, -6.5f);
        Assert.InRange(body.Velocity.Y, -0.3f, 0f);
    }

    [Fact]
    public void Contacts_stay_while_resting_and_leave_when_lifted_on_both_sides()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var ball = new GameObject("Ball").At(0, 0.5f, 0);
        ball.Body();
        ball.Sphere(0.5f);
        ball.Record(sink);
        Ground().Record(sink);
        world.Steps(3);
        // Three steps give one Hit and two Touch reports per side. Within a step the ball's report
        // comes before the ground's, and the exact text pins that order too.
        Assert.Equal("Ball.Hit(Ground) Ground.Hit(Ball) Ball.Touch(Ground) Ground.Touch(Ball) Ball.Touch(Ground) Ground.Touch(Ball)",
            sink.Text);
        sink.Clear();
        // The ball's lowest point is now 4.5 above the ground, far more than one step of falling
        // can undo, so a single step must end the contact.
        ball.Transform.Position = new Vector3(0, 5, 0);
        world.Steps(1);
        Assert.Equal("Ball.Leave(Ground) Ground.Leave(Ball)", sink.Text);
    }

    [Fact]
    public void The_ground_side_sees_the_normal_pointing_down_at_the_ball_and_its_body()
    {
        var world = PhysicsTestKit.NewWorld();
        var ground = Ground();
        Collision seen = null;
        ground.AddComponent<Recorder>().Sink = new ReportSink();
        ground.GetComponent<Recorder>().OnCollisionEnterDo = c => seen = c;
        // The centre is at 0.4 and the radius 0.5, so the ball starts 0.1 deep in the ground and
        // the first step already reports the contact.
        var ball = new GameObject("Ball").At(0, 0.4f, 0);
        var body = ball.Body();
        ball.Sphere(0.5f);
        world.Steps(1);
        Assert.NotNull(seen);
        Assert.Same(body, seen.Rigidbody);
        Assert.True(seen.GetContact(0).Normal.Y < -0.99f);
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    // An unturned cube on a slope stands on its uphill corners: half its width times the slopes higher.
    [InlineData("box", 0.565f)]
    public void Bodies_rest_on_a_sloped_terrain_however_fast_they_fall(string shape, float restHeight)
    {
        var world = PhysicsTestKit.NewWorld();
        var terrain = new GameObject("Terrain").At(-50, 0, -50);
        // A gentle ramp along x with a dip: 0.1 rise per unit, plus a slow wave along z.
        float Height(float x, float z) => 0.1f * x + 0.5f * MathF.Sin(z * 0.1f);
        terrain.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(Height, 100, 100, 1f);
        var sink = new ReportSink();
        var go = new GameObject("Body").At(0, 30, 3);
        var body = go.Body();
        switch (shape)
        {
            case "sphere": go.Sphere(0.5f); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
            case "box": go.Box(Vector3.One); break;
        }
        go.Record(sink, logStay: false);
        body.Velocity = new Vector3(0, -400, 0);
        // The expected height of the box holds only for an unturned cube, so it must not tip to
        // lie flat on the slope.
        body.FreezeRotation = true;
        world.Steps(1);
        // The terrain's corner is at (-50, -50), so the body at x 0, z 3 is above field point (50,
        // 53). The height there is 5 + 0.5 * sin(5.3), about 4.58.
        float ground = Height(50, 53);
        Assert.True(go.Transform.Position.Y >= ground, $"{shape} sank to {go.Transform.Position.Y} under ground {ground}");
        world.Steps(60);
        float y = go.Transform.Position.Y;
        // The body may slide, so the ground is sampled below where it ended. For the box the
        // slopes are 0.1 along x and about 0.028 along z, giving 0.5 + 0.5 * 0.128 = 0.564. The
        // sphere's vertical gap is only about 0.003 over its radius, which the tolerance covers.
        Assert.InRange(y - Height(go.Transform.Position.X + 50, go.Transform.Position.Z + 50), restHeight - 0.02f, restHeight + 0.02f);
        Assert.Equal(new[] { "Body.Hit(Terrain)" }, sink.Lines);
    }

    [Fact]
    public void Two_dynamic_bodies_share_the_push_by_mass_and_kinematic_ones_do_not_give_way()
    {
        var world = PhysicsTestKit.NewWorld();
        var light = new GameObject("Light").At(-0.4f, 0, 0);
        light.Body(gravity: false);
        light.Sphere(0.5f);
        var heavy = new GameObject("Heavy").At(0.4f, 0, 0);
        // The centres are 0.8 apart and the radii add up to 1. The push is split inversely to
        // mass: the light ball takes three quarters of 0.2, which is 0.15, and the heavy one 0.05.
        heavy.Body(gravity: false).Mass = 3f;
        heavy.Sphere(0.5f);
        world.Steps(1);
        // 0.2 of overlap: the light one moves three times as far as the heavy one.
        Assert.Equal(-0.55f, light.Transform.Position.X, 3);
        Assert.Equal(0.45f, heavy.Transform.Position.X, 3);

        var wall = new GameObject("Wall").At(2, 0, 0);
        wall.Body(kinematic: true);
        // The wall's near face is at x = 1.5, so a ball of radius 0.5 has to stop with its centre
        // at 1.0 and lose its speed along x.
        wall.Box(new Vector3(1, 4, 4));
        heavy.GetComponent<Rigidbody>().Velocity = new Vector3(10, 0, 0);
        world.Steps(10);
        Assert.Equal(2f, wall.Transform.Position.X);
        Assert.Equal(1f, heavy.Transform.Position.X, 2);
        Assert.Equal(0f, heavy.GetComponent<Rigidbody>().Velocity.X, 3);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other()
    {
        var world = PhysicsTestKit.NewWorld();
        world.Physics.IgnoreLayerCollision(3, 0);
        Ground();
        var ghost = new GameObject("Ghost").At(0, 1, 0);
        ghost.Layer = 3;
        ghost.Body();
        ghost.Sphere(0.5f);
        world.Steps(50);
        // The ground's underside is at -1. Below -2 the ghost's top is under -1.5, so it has gone
        // right through and is not merely sunk in.
        Assert.True(ghost.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Triggers_and_kinematic_bodies_get_no_push()
    {
        var world = PhysicsTestKit.NewWorld();
        Ground();
        var trigger = new GameObject("Trigger").At(0, 0.2f, 0);
        // Gravity is off, so a change in height could come only from a push. The sphere reaches
        // 0.3 below the ground's surface, which would push a solid dynamic body up.
        trigger.Body(gravity: false);
        trigger.Sphere(0.5f, trigger: true);
        var kinematic = new GameObject("Kinematic").At(5, 0.2f, 0);
        kinematic.Body(kinematic: true);
        kinematic.Sphere(0.5f);
        world.Steps(5);
        Assert.Equal(0.2f, trigger.Transform.Position.Y, 5);
        Assert.Equal(0.2f, kinematic.Transform.Position.Y, 5);
    }
}
