/*
 * Checks the routines made by Actions, along with SimplexNoise, in a small world stepped at a
 * fixed frame time. Setup supplies the world, the driver and a component that starts the routines;
 * the tests then step frames and read the object's transform or colour. A started routine does its
 * first step inside StartRoutine, before any frame is stepped, and the frame counts below depend
 * on that.
 */
using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.util;

public class ActionsTests
{
    /// <summary>
    /// Empty on purpose: StartRoutine is called on a component, and this one adds no behaviour that
    /// could disturb the result.
    /// </summary>
    private sealed class Runner : Component { }

    /// <summary>A world stepping at a steady frame time, one frame already behind it, and a component to run actions on.</summary>
    private static (World world, HeadlessDriver driver, Runner runner) Setup(float frameTime)
    {
        var world = new World(3) { RethrowErrors = true };
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var driver = new HeadlessDriver(world, frameTime);
        driver.StepFrames(1);
        return (world, driver, runner);
    }

    [Fact]
    public void A_zoom_writes_once_a_frame_lands_exactly_on_the_target_and_ends_one_frame_later()
    {
        // 1/64 has an exact binary form, so 0.25 s is exactly 16 frames and rounding cannot add or
        // drop one.
        var (world, driver, runner) = Setup(1f / 64f);
        var box = new GameObject("Box");
        var target = new Vector3(1.1f, 1.1f, 0f);
        var handle = runner.StartRoutine(Actions.ZoomTo(box, target, 0.25f));
        // The list opens with the value written by the start call, so seen[k] holds write number k
        // + 1.
        var seen = new List<Vector3> { box.Transform.LocalScale };
        for (int i = 0; i < 15; i++)
        {
            driver.StepFrames(1);
            seen.Add(box.Transform.LocalScale);
        }
        // 16 writes: the first inside the start call, then one per frame; the 16th is the exact target.
        for (int k = 0; k < 15; k++) Assert.NotEqual(target, seen[k]);
        Assert.Equal(target, seen[15]);
        // The eighth write is 8/16 of the way from scale 1 to 1.1, which makes X about 1.05.
        Assert.Equal(Vector3.Lerp(Vector3.One, target, 8 / 16f).X, seen[7].X, 6);
        // The routine still counts as running after its last write and needs one more frame to
        // finish, without changing the scale again.
        Assert.True(world.Routines.IsRunning(handle));
        driver.StepFrames(1);
        Assert.False(world.Routines.IsRunning(handle));
        Assert.Equal(target, box.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f / 60f, 0.3f)]
    [InlineData(1f / 60f, 0.7f)]
    [InlineData(1f / 144f, 1.3f)]
    [InlineData(0.033f, 0.1f)]
    [InlineData(1f / 60f, 0f)]
    public void A_move_lands_exactly_on_its_end_point_whatever_the_frame_time(float frameTime, float duration)
    {
        var (world, driver, runner) = Setup(frameTime);
        var crate = new GameObject("Crate");
        // Values where start + (end − start) × 1 is not end in single precision.
        crate.Transform.LocalPosition = new Vector3(3f, -5f, 1000.3f);
        var end = new Vector3(0.1f, 0.3f, -0.7f);
        var handle = runner.StartRoutine(Actions.Move(crate, end, duration));
        // Waits for the routine to end rather than for a computed frame count, as the durations
        // need not be whole numbers of frames and one of them is zero. A false result means that
        // the move did not end within the limit.
        Assert.True(driver.StepUntil(() => !world.Routines.IsRunning(handle), 1000));
        // Exact equality is intended: a result that is merely close would mean the end point was
        // not written as given.
        Assert.Equal(end, crate.Transform.LocalPosition);
    }

    [Fact]
    public void A_routine_that_yields_an_action_resumes_after_it_has_landed()
    {
        var (world, driver, runner) = Setup(1f / 60f);
        var crate = new GameObject("Crate");
        var end = new Vector3(3f, 0f, 0f);
        // Null means that the caller has not resumed yet; a position means it has, and shows where
        // the crate was at that moment.
        Vector3? whenResumed = null;
        IEnumerator Caller()
        {
            yield return Actions.Move(crate, end, 0.2f);
            whenResumed = crate.Transform.LocalPosition;
        }
        runner.StartRoutine(Caller());
        // At 0.15 s the 0.2 s move is still under way; the next step brings the total to 0.25 s,
        // past its end.
        driver.StepSeconds(0.15f);
        Assert.Null(whenResumed);
        driver.StepSeconds(0.1f);
        Assert.Equal(end, whenResumed);
    }

    [Fact]
    public void Fading_an_image_moves_only_its_alpha_and_ends_at_the_target()
    {
        var (world, driver, runner) = Setup(1f / 60f);
        var canvas = UiObjects.CreateScreenCanvas("Canvas");
        var image = canvas.GameObject.CreateUiChild("Panel").GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.7f);
        var handle = runner.StartRoutine(Actions.FadeTo(image, 0f, 0.2f));
        var alphas = new List<float>();
        while (world.Routines.IsRunning(handle))
        {
            Assert.Equal((1f, 1f, 1f), (image.Color.R, image.Color.G, image.Color.B));
            // Sampled before each frame is stepped, so the first entry is the alpha left by the
            // start call.
            alphas.Add(image.Color.A);
            driver.StepFrames(1);
        }
        Assert.Equal(new Color(1, 1, 1, 0), image.Color);
        // Pairs each sample with the one after it, so a single frame without a fall fails the
        // test.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second < p.First), "the alpha falls on every frame");
    }

    [Fact]
    public void A_jump_peaks_halfway_and_lands_exactly()
    {
        var (world, driver, runner) = Setup(0.25f);
        var frog = new GameObject("Frog");
        // With a duration of 1 s and frames of 0.25 s, the start call writes t = 0.25, the first
        // frame t = 0.5, and two more reach t = 1.
        var handle = runner.StartRoutine(Actions.Jump(frog.Transform, Vector3.Zero, new Vector3(10, 0, 0), 1f, 2f));
        driver.StepFrames(1); // t = 0.5
        Assert.Equal(5f, frog.Transform.LocalPosition.X, 5);
        Assert.Equal(2f, frog.Transform.LocalPosition.Y, 5);
        driver.StepFrames(2);
        Assert.Equal(new Vector3(10, 0, 0), frog.Transform.LocalPosition);
        driver.StepFrames(1);
        Assert.False(world.Routines.IsRunning(handle));
    }

    [Fact]
    public void A_shake_shorter_than_a_second_returns_only_part_of_the_way_to_rest()
    {
        var (world, driver, runner) = Setup(1f / 50f);
        var camera = new GameObject("Camera");
        var rest = new Vector3(4f, 5f, 6f);
        camera.Transform.LocalPosition = rest;
        var handle = runner.StartRoutine(Actions.DoShake(camera, 0.5f, 2f, 10f));
        Vector3 last = default;
        while (world.Routines.IsRunning(handle))
        {
            var p = camera.Transform.LocalPosition;
            driver.StepFrames(1);
            // Remembers the position held before the latest change. Once the loop ends, that is
            // the last shaken position, from which the final write set out.
            if (camera.Transform.LocalPosition != p) last = p;
            // The shake may move the camera in X and Y only.
            Assert.Equal(rest.Z, camera.Transform.LocalPosition.Z);
        }
        // The last shaken frame is at the very end, where the damper has faded the wobble out; the final write
        // goes half the way (the duration) from there back to rest.
        var final = camera.Transform.LocalPosition;
        Assert.Equal(Vector3.Lerp(last, rest, 0.5f).X, final.X, 4);
        Assert.Equal(Vector3.Lerp(last, rest, 0.5f).Y, final.Y, 4);
        Assert.NotEqual(rest, final);
    }

    [Fact]
    public void Simplex_noise_stays_in_0_to_1_and_is_smooth()
    {
        float previous = SimplexNoise.Noise(0.0, 0, 0);
        for (int i = 1; i < 2000; i++)
        {
            // Steps of 0.01 cover inputs up to 19.99, close enough together for the limit of 0.1
            // between neighbours to test smoothness.
            float n = SimplexNoise.Noise(i * 0.01, 0, 0);
            Assert.InRange(n, 0f, 1f);
            Assert.True(MathF.Abs(n - previous) < 0.1f, "neighbouring inputs give neighbouring values");
            previous = n;
        }
        // The same input must give the same value, while moving an offset from one axis to another
        // must change it.
        Assert.Equal(SimplexNoise.Noise(12.3, 4.5, 6.7), SimplexNoise.Noise(12.3, 4.5, 6.7));
        Assert.NotEqual(SimplexNoise.Noise(0.3, 0, 0), SimplexNoise.Noise(0, 0.3, 0));
    }

    [Fact]
    public void An_image_colour_change_lands_on_its_target_but_the_objects_colour_change_stops_just_short()
    {
        var (world, driver, runner) = Setup(1f / 60f);
        var canvas = UiObjects.CreateScreenCanvas("Canvas");
        var image = canvas.GameObject.CreateUiChild("Image").GameObject.AddComponent<Image>();
        var sprite = canvas.GameObject.CreateUiChild("Sprite").GameObject.AddComponent<Image>();
        image.Color = sprite.Color = Color.White;
        var gold = new Color(1f, 0.8f, 0.2f, 1f);
        var a = runner.StartRoutine(Actions.ChangeColor(image, gold, 0.3f));
        // Passing the GameObject rather than its Image selects a different overload, whose ending
        // differs from the one above.
        var b = runner.StartRoutine(Actions.ChangeColor(sprite.GameObject, gold, 0.3f));
        Assert.Equal(Color.White, sprite.Color); // its first step changes nothing
        Assert.True(driver.StepUntil(() => !world.Routines.IsRunning(a) && !world.Routines.IsRunning(b), 100));
        Assert.Equal(gold, image.Color);
        Assert.NotEqual(gold, sprite.Color);
        // Blue has the longest way to go, from 1 to 0.2, so it shows best that the colour still
        // ends within about two decimals of the target.
        Assert.Equal(gold.B, sprite.Color.B, 2);
    }
}
