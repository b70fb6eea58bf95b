/*
 * Drives the main leader with a simulated gamepad stick and checks speed, heading, the stops at
 * death and at the day's end, the joystick's start of a day, and the camera rig. Each test sets
 * the stick or a global flag, steps whole frames at 60 a second, and then reads the rigid body,
 * the animator or the live page. The flight controller has a target speed and a current speed that
 * eases towards it; the body's velocity is the current speed times Step.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class PlayerInputControllerTests
{
    /// <summary>
    /// Factor between the controller's speed and the body's velocity: a speed of 200 moves the body
    /// at 200 × 0.02 = 4 units a second.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void Breathing_fire_eases_the_flight_down_to_the_attack_speed_and_stopping_eases_it_back()
    {
        var t = ClanTest.StartDay();
        var flight = Controller.self.inputController;
        var body = flight.playerRb;
        t.Input.GamepadStick = new Vector2(0f, 1f);
        t.Driver.StepFrames(3);
        Assert.Equal(200f, flight.speed);
        Assert.Equal(200f * Step, body.Velocity.Length(), 3);

        t.Main.ToggleFire(true);
        // The target changes within the call, while the current speed moves only when a frame is
        // stepped.
        Assert.Equal(120f, flight.tmpSpeed);
        Assert.Equal(0.35f, flight.timSmoothTime);
        t.Driver.StepFrames(1);
        // A linear blend by 7 × frame time each frame, not a jump.
        Assert.Equal(200f + (120f - 200f) * 7f / 60f, flight.speed, 2);
        // The first frame takes 80 × 7 / 60 ≈ 9.33 off, leaving 190.67. Each later frame closes
        // the same share of the remaining gap, so two seconds leave next to nothing and the checks
        // below can round.
        t.Driver.StepSeconds(2f);
        Assert.Equal(120f, flight.speed, 0);
        Assert.Equal(120f * Step, body.Velocity.Length(), 1);

        t.Main.ToggleFire(false);
        Assert.Equal(200f, flight.tmpSpeed);
        Assert.Equal(0.13f, flight.timSmoothTime);
        t.Driver.StepFrames(1);
        // The same blend upwards: 120 + 9.33 = 129.33 after one frame.
        Assert.Equal(120f + (200f - 120f) * 7f / 60f, flight.speed, 2);
        t.Driver.StepSeconds(2f);
        Assert.Equal(200f, flight.speed, 0);
        Assert.True(t.Main.playerAnim.GetBool("Fly"), "the joystick is still held: the wings keep beating");
    }

    [Fact]
    public void The_stick_sets_the_heading_level_and_releasing_it_stops_the_leader_dead()
    {
        var t = ClanTest.StartDay();
        var body = Controller.self.inputController.playerRb;
        // Pitch and roll are set on purpose, so the zeros checked below show that steering levels
        // the body and does not merely leave it level.
        body.Transform.Rotation = Rot.Euler(15f, 0f, 10f);
        t.Input.GamepadStick = new Vector2(1f, 0f); // stick right: world +x
        t.Driver.StepSeconds(1f);
        var e = Rot.ToEuler(body.Transform.Rotation);
        Assert.Equal(90f, e.Y, 0);
        Assert.Equal(0f, e.X);
        Assert.Equal(0f, e.Z);
        Vector3 v = body.Velocity;
        Assert.Equal(200f * Step, v.X, 2);

        // Read before the stick is released, because the expected value is one blend step from
        // here.
        float banked = t.Main.playerAnim.GetFloat("Direction");
        t.Input.GamepadStick = Vector2.Zero;
        t.Driver.StepFrames(1);
        // Stopping is exact and takes a single frame, unlike the eased change of speed.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(t.Main.playerAnim.GetBool("Fly"));
        // The banking levels slowly: one frame's blend towards 0.5.
        Assert.Equal(banked + (0.5f - banked) / 60f, t.Main.playerAnim.GetFloat("Direction"), 3);
    }

    [Fact]
    public void After_the_leaders_death_the_stick_no_longer_steers_and_after_the_day_the_body_is_held()
    {
        var t = ClanTest.StartDay();
        var body = Controller.self.inputController.playerRb;
        t.Input.GamepadStick = new Vector2(0f, 1f);
        t.Driver.StepFrames(5);
        GlobalData.isPlayerDead = true;
        // A velocity set by hand shows that the controller leaves the body alone once the leader
        // is dead: it neither steers by the held stick nor zeroes the motion.
        body.Velocity = new Vector3(1f, 0f, 0f);
        t.Driver.StepFrames(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        GlobalData.isGameOver = true;
        t.Driver.StepFrames(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(true, "UIGamePlay")]
    [InlineData(false, "UIMenu")]
    public void Touching_the_joystick_on_the_menu_starts_the_day_only_in_a_continuing_run(bool nextDay, string page)
    {
        var t = ClanTest.StartGame(beforeLoad: () => LevelController.isThisNextDay = nextDay);
        var menu = GameTest.LivePage;
        var stick = menu.CreateUiChild("Joystick").GameObject.AddComponent<Joystick>();
        // The controller must have this joystick before the stick is pushed, as the touch is
        // looked for in the frames stepped next.
        Controller.self.inputController.joystick = stick;
        t.Input.GamepadStick = new Vector2(0f, 1f);
        // Well inside the 0.1 s after which a continuing run's menu would go on by itself.
        t.Driver.StepFrames(2);
        Assert.Equal(page, GameTest.LivePage.Name);
        Assert.Equal(nextDay, GlobalData.isInGamePlay);
    }

    [Fact]
    public void The_camera_rig_follows_the_leader_in_x_and_z_and_keeps_its_height()
    {
        var t = ClanTest.StartDay();
        var rig = Controller.self.cameraController.cameraParent;
        // Taken before any movement, so the later difference shows drift in the rig and not its
        // fixed offset.
        Vector3 offset = rig.Position - t.Main.Transform.Position;
        t.Input.GamepadStick = new Vector2(0.7f, 0.7f);
        t.Driver.StepSeconds(3f);
        Vector3 moved = rig.Position - t.Main.Transform.Position;
        Assert.Equal(offset.X, moved.X, 2);
        Assert.Equal(offset.Z, moved.Z, 2);
        Assert.Equal(16.33f, rig.Position.Y, 3);
        // The clan stays in view, low in the middle of a 16:9 frame.
        var cam = Controller.self.cameraController.mainCam;
        cam.Aspect = 16f / 9f;
        Vector3 vp = cam.WorldToViewportPoint(t.Main.Transform.Position);
        Assert.InRange(vp.X, 0.45f, 0.55f);
        Assert.InRange(vp.Y, 0.3f, 0.6f);
        // A point behind the camera can also project into the ranges above, so its depth is
        // checked too.
        Assert.True(vp.Z > 0f);
    }
}
