/*
 * Runs the tween shortcuts on transforms, materials and lights, and the generic Tween.To, and
 * checks where they end and what they leave untouched. NewScene places a child under a transformed
 * parent, so a shortcut that mixed up world and local space would miss its target. The tests start
 * tweens, step the world a little past their duration and compare the results, exactly where the
 * end value is written straight to the property. Punches and shakes are also sampled during the
 * run, since they end where they began.
 */
using System.Numerics;

namespace Tarnvale.Engine.Tests;

public class TweenShortcutTests
{
    /// <summary>
    /// Three different numbers, so a shortcut that touches the wrong axis is noticed.
    /// </summary>
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>A child under a moved, turned and scaled parent, so world and local forms differ.</summary>
    private static (World world, Transform t) NewScene(int seed = 1)
    {
        // Made before the objects: they are not told which world they belong to, yet this world's
        // steps must move them.
        var world = new World(seed) { RethrowErrors = true };
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rot.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2f);
        var t = parent.GameObject.CreateChild("child").Transform;
        t.LocalPosition = Start;
        return (world, t);
    }

    /// <summary>
    /// World positions pass through the parent's turn and scale, so rounding rules out an exact
    /// comparison.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// These names select the case in both switches below, and one missing from the first throws.
    /// DoScaleUniform stands for the DoScale overload that takes a single number.
    /// </summary>
    public static TheoryData<string> Shortcuts() => new()
    {
        "DoMove", "DoMoveY", "DoLocalMove", "DoLocalMoveX", "DoLocalMoveY", "DoLocalMoveZ", "DoScale", "DoScaleUniform",
        "DoScaleX", "DoRotate", "DoLocalRotate", "DoRotateQuaternion", "DoLocalRotateQuaternion",
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_reaches_its_end_and_leaves_the_rest_alone(string shortcut)
    {
        var (world, t) = NewScene();
        var end = new Vector3(4, 5, 6);
        Quaternion turn = Rot.Euler(30, 60, 0);
        // Taken before the tween starts, because DoMoveY has to keep the world X and Z found here.
        Vector3 worldStart = t.Position;
        Tween tween = shortcut switch
        {
            "DoMove" => t.DoMove(end, 0.5f),
            "DoMoveY" => t.DoMoveY(7f, 0.5f),
            "DoLocalMove" => t.DoLocalMove(end, 0.5f),
            "DoLocalMoveX" => t.DoLocalMoveX(7f, 0.5f),
            "DoLocalMoveY" => t.DoLocalMoveY(7f, 0.5f),
            "DoLocalMoveZ" => t.DoLocalMoveZ(7f, 0.5f),
            "DoScale" => t.DoScale(end, 0.5f),
            "DoScaleUniform" => t.DoScale(0.5f, 0.5f),
            "DoScaleX" => t.DoScaleX(0.08f, 0.5f),
            "DoRotate" => t.DoRotate(new Vector3(30, 60, 0), 0.5f),
            "DoLocalRotate" => t.DoLocalRotate(new Vector3(30, 60, 0), 0.5f),
            "DoRotateQuaternion" => t.DoRotateQuaternion(turn, 0.5f),
            "DoLocalRotateQuaternion" => t.DoLocalRotateQuaternion(turn, 0.5f),
            _ => throw new ArgumentException(shortcut),
        };
        Assert.Same(t, tween.Target);
        // Six frames of 0.1 s for a tween of 0.5 s: the extra frame makes up for rounding in the
        // summed time.
        new HeadlessDriver(world, 0.1f).StepFrames(6);
        Assert.False(tween.IsActive);
        // World positions and rotations are compared with a tolerance. Local positions and scales
        // must match exactly, and comparing the whole vector also proves that the other axes
        // stayed put.
        switch (shortcut)
        {
            case "DoMove": Near(end, t.Position); break;
            case "DoMoveY": Near(worldStart with { Y = 7f }, t.Position); break;
            case "DoLocalMove": Assert.Equal(end, t.LocalPosition); break;
            case "DoLocalMoveX": Assert.Equal(Start with { X = 7f }, t.LocalPosition); break;
            case "DoLocalMoveY": Assert.Equal(Start with { Y = 7f }, t.LocalPosition); break;
            case "DoLocalMoveZ": Assert.Equal(Start with { Z = 7f }, t.LocalPosition); break;
            case "DoScale": Assert.Equal(end, t.LocalScale); break;
            case "DoScaleUniform": Assert.Equal(new Vector3(0.5f), t.LocalScale); break;
            case "DoScaleX": Assert.Equal(new Vector3(0.08f, 1f, 1f), t.LocalScale); break;
            case "DoRotate" or "DoRotateQuaternion": Assert.True(Rot.Angle(turn, t.Rotation) < 0.01f); break;
            default: Assert.True(Rot.Angle(turn, t.LocalRotation) < 0.01f); break;
        }
        if (!shortcut.Contains("Rotate")) Assert.Equal(Quaternion.Identity, t.LocalRotation);
        if (!shortcut.Contains("Scale")) Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_euler_mode_asks_for_the_full_turn()
    {
        var (world, t) = NewScene();
        var other = new GameObject("other").Transform;
        t.DoLocalRotate(new Vector3(0, 270, 0), 1f).SetEase(EaseType.Linear);
        other.DoRotate(new Vector3(0, 360, 0), 1f, RotateMode.Euler).SetEase(EaseType.Linear);
        // Half of the second has passed, so both linear turns are at their middle.
        new HeadlessDriver(world, 0.1f).StepFrames(5);
        // 270 the short way is -90: half way is -45. The full turn in Euler mode is half way round.
        Assert.True(Rot.Angle(Rot.Euler(0, -45, 0), t.LocalRotation) < 0.01f);
        // Half of a 360 degree turn faces backward. Taking the short way there would be no turn at
        // all, and Forward would not have changed.
        Near(Vec.Back, other.Forward);
        new HeadlessDriver(world, 0.1f).StepFrames(6);
        Assert.True(Rot.Angle(Quaternion.Identity, other.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_punch_swings_toward_the_punch_first_and_comes_back_exactly(float elasticity)
    {
        var (world, t) = NewScene();
        var samples = new List<float>();
        var tween = t.DoPunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 6, elasticity: elasticity)
            .OnUpdate(() => samples.Add(t.LocalPosition.Y - Start.Y));
        // 60 frames of 0.02 s make 1.2 s, enough for the one-second punch to end and settle.
        new HeadlessDriver(world, 0.02f).StepFrames(60);
        Assert.False(tween.IsActive);
        Assert.Equal(Start, t.LocalPosition);
        // The second sample must already lie on the side of the punch.
        Assert.True(samples[1] > 0f);
        Assert.InRange(samples.Max(), 0.5f, 1f);
        // With elasticity 0 the offset never swings to the far side of the start; with 1 it must
        // pass it by more than 0.2.
        if (elasticity == 0f) Assert.True(samples.Min() >= 0f);
        else Assert.True(samples.Min() < -0.2f);
    }

    [Fact]
    public void Punch_scale_and_rotation_return_to_their_start()
    {
        var (world, t) = NewScene();
        t.LocalRotation = Rot.Euler(0, 20, 0);
        t.DoPunchScale(new Vector3(0.5f), 0.4f);
        t.DoPunchRotation(new Vector3(0, 0, 30), 0.4f);
        bool moved = false;
        // Serves as a probe: the setter ignores its value and notes whether the scale has left 1
        // in any frame. Without it the test would also pass if the punches did nothing.
        world.Tweens.To(() => 0f, _ => moved |= t.LocalScale != Vector3.One, 1f, 0.4f);
        new HeadlessDriver(world, 0.05f).StepFrames(10);
        Assert.True(moved);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(Rot.Angle(Rot.Euler(0, 20, 0), t.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Shakes a fresh scene built from the seed and returns the offset from rest at each update.
    /// Since the world is new on each call, two paths can differ only through the seed or the
    /// strength.
    /// </summary>
    private static List<Vector3> ShakePath(int seed, Vector3 strength)
    {
        var (world, t) = NewScene(seed);
        var path = new List<Vector3>();
        t.DoShakePosition(0.5f, strength, vibrato: 20, randomness: 45f).OnUpdate(() => path.Add(t.LocalPosition - Start));
        new HeadlessDriver(world, 0.02f).StepFrames(30);
        Assert.Equal(Start, t.LocalPosition);
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_ends_at_rest_and_repeats_with_the_seed()
    {
        var strength = new Vector3(0.5f, 0.3f, 0f);
        var a = ShakePath(7, strength);
        // The lists are compared element by element without tolerance, so the same seed must give
        // exactly the same shake.
        Assert.Equal(a, ShakePath(7, strength));
        Assert.NotEqual(a, ShakePath(8, strength));
        // Each axis keeps to its own strength, with a little room for rounding, and an axis of
        // strength 0 does not move at all.
        Assert.All(a, o =>
        {
            Assert.InRange(MathF.Abs(o.X), 0f, 0.5f + 1e-5f);
            Assert.InRange(MathF.Abs(o.Y), 0f, 0.3f + 1e-5f);
            Assert.Equal(0f, o.Z);
        });
        // Rules out a shake that meets the limits by hardly moving.
        Assert.True(a.Max(o => o.Length()) > 0.2f);
        // Fading out: the last third shakes less than the first.
        Assert.True(a.Skip(20).Max(o => o.Length()) < a.Take(10).Max(o => o.Length()));
    }

    [Fact]
    public void Rotation_and_scale_shakes_come_back_to_rest()
    {
        var (world, t) = NewScene();
        var turned = Rot.Euler(10, 0, 0);
        t.LocalRotation = turned;
        t.DoShakeRotation(0.3f, 20f);
        // Without fading, the shake keeps its strength up to the end, so the return to a scale of
        // exactly 1 does not come from dying down.
        t.DoShakeScale(0.3f, 0.4f, fadeOut: false);
        new HeadlessDriver(world, 0.05f).StepFrames(3);
        // Checked halfway, at 0.15 s. Either change is enough, because one shake may happen to be
        // near rest at that moment.
        Assert.True(Rot.Angle(turned, t.LocalRotation) > 0.5f || t.LocalScale != Vector3.One);
        new HeadlessDriver(world, 0.05f).StepFrames(5);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(Rot.Angle(turned, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_generic_tween_lands_exactly_for_every_value_type()
    {
        var world = new World(1) { RethrowErrors = true };
        float f = 0.7f;
        var v2 = new Vector2(0.7f, -3f);
        var color = new Color(0.7f, 0.7f, 0.7f, 0.7f);
        var q = Quaternion.Identity;
        var qEnd = Rot.Euler(0, 120, 0);
        // Getting from 0.7 to 0.1 by adding a difference can miss 0.1 by a rounding error, so the
        // exact asserts below require the end value itself to be written.
        Tween.To(() => f, x => f = x, 0.1f, 0.3f);
        Tween.To(() => v2, x => v2 = x, new Vector2(0.1f, 5f), 0.3f).SetEase(EaseType.OutBack);
        Tween.To(() => color, x => color = x, Color.FromHex("#1A80FF"), 0.3f).SetEase(EaseType.InOutSine);
        // OutElastic, like OutBack above, runs past the end value on the way and must still finish
        // on it exactly.
        Tween.To(() => q, x => q = x, qEnd, 0.3f).SetEase(EaseType.OutElastic);
        // Frames of 0.07 s do not divide 0.3: the fifth reaches 0.35, so the last step has to stop
        // at the end instead of running beyond it.
        new HeadlessDriver(world, 0.07f).StepFrames(5);
        Assert.Equal(0.1f, f);
        Assert.Equal(new Vector2(0.1f, 5f), v2);
        Assert.Equal(Color.FromHex("#1A80FF"), color);
        Assert.Equal(qEnd, q);
    }

    [Fact]
    public void Material_and_light_shortcuts_land_exactly()
    {
        var world = new World(1) { RethrowErrors = true };
        var mat = new Material("ring") { Color = new Color(0.7f, 0.7f, 0.7f, 0.7f) };
        // Gives both named properties a value for their tweens to start from.
        mat.SetFloat("_pulse", 0.7f);
        mat.SetColor("pulseColor", Color.White);
        var light = new GameObject("sun").AddComponent<Light>();
        mat.DoFade(0.1f, 0.3f);
        mat.DoFloat(1.1f, "_pulse", 0.3f).SetEase(EaseType.OutQuart);
        mat.DoColor(new Color(0.1f, 0.2f, 0.3f, 0.4f), "pulseColor", 0.3f);
        light.DoIntensity(0.01f, 0.3f);
        new HeadlessDriver(world, 0.07f).StepFrames(5);
        // The fade changes alpha alone, so the other channels keep 0.7. The tween on pulseColor
        // must not reach the main colour either.
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 0.1f), mat.Color);
        Assert.Equal(1.1f, mat.GetFloat("_pulse"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), mat.GetColor("pulseColor"));
        Assert.Equal(0.01f, light.Intensity);

        // The first step gets the tween going, then its light is destroyed; the next step must end
        // it well before its one second is over.
        var dimming = light.DoColor(Color.Black, 1f);
        world.Step(0.1f);
        Component.Destroy(light.GameObject);
        world.Step(0.1f);
        Assert.False(dimming.IsActive);
        var red = mat.DoColor(Color.Red, 1f);
        world.Step(0.1f);
        Assert.Equal(1, world.Tweens.KillAll(mat)); // the earlier material tweens have ended
        Assert.False(red.IsActive);
    }
}
