/*
 * Pins down the easing curves by their properties and by known points, then checks how tweens use
 * them. The theories call Ease.Evaluate directly for the end values, the symmetry between in, out
 * and in-out forms, and the size of the overshoot. The last test runs tweens in a world to cover
 * the default ease, an overshoot setting and a custom curve.
 */
namespace Tarnvale.Engine.Tests;

public class TweenEaseTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_and_ends_exactly_and_joins_its_ends_smoothly(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1f));
        // Time outside 0 to 1 is held at the nearer end, so even overshooting curves give exactly
        // 0 and 1 there.
        Assert.Equal(0f, Ease.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(ease, 1.5f));
        // Just inside the ends the curve must already be close to them; a formula that does not
        // meet its exact end value would jump here.
        Assert.InRange(Ease.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Ease.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(EaseType.InSine, EaseType.OutSine, EaseType.InOutSine)]
    [InlineData(EaseType.InQuad, EaseType.OutQuad, EaseType.InOutQuad)]
    [InlineData(EaseType.InCubic, EaseType.OutCubic, EaseType.InOutCubic)]
    [InlineData(EaseType.InQuart, EaseType.OutQuart, EaseType.InOutQuart)]
    [InlineData(EaseType.InQuint, EaseType.OutQuint, EaseType.InOutQuint)]
    [InlineData(EaseType.InExpo, EaseType.OutExpo, EaseType.InOutExpo)]
    [InlineData(EaseType.InCirc, EaseType.OutCirc, EaseType.InOutCirc)]
    [InlineData(EaseType.InBack, EaseType.OutBack, EaseType.InOutBack)]
    [InlineData(EaseType.InBounce, EaseType.OutBounce, EaseType.InOutBounce)]
    [InlineData(EaseType.InElastic, EaseType.OutElastic, EaseType.InOutElastic)]
    public void Out_curves_mirror_in_curves_and_in_out_curves_are_point_symmetric(EaseType inEase, EaseType outEase, EaseType inOut)
    {
        // For example, InQuad at 0.25 is 0.0625 and OutQuad at 0.75 is 0.9375, which is 1 -
        // 0.0625.
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(Ease.Evaluate(inEase, t), 1f - Ease.Evaluate(outEase, 1f - t), 1e-5f);
            Assert.Equal(Ease.Evaluate(inOut, t), 1f - Ease.Evaluate(inOut, 1f - t), 1e-5f);
        }
        Assert.Equal(0.5f, Ease.Evaluate(inOut, 0.5f), 1e-5f);
    }

    /// <summary>
    /// Worked by hand: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InOutQuad at 0.25 is 2 * 0.0625 =
    /// 0.125, and OutSine at a third is the sine of 30 degrees, 0.5. OutBounce first touches 1 at 1
    /// / 2.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.OutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.OutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.OutSine, 1f / 3f, 0.5f)]
    [InlineData(EaseType.OutBounce, 1f / 2.75f, 1f)]
    public void Known_values(EaseType ease, float t, float expected) => Assert.Equal(expected, Ease.Evaluate(ease, t), 5);

    [Fact]
    public void Back_curves_overshoot_by_about_a_tenth_and_a_larger_overshoot_goes_further()
    {
        float Peak(Func<float, float> f)
        {
            float best = float.MinValue;
            for (int i = 1; i < 1000; i++) best = MathF.Max(best, f(i / 1000f));
            return best;
        }
        Assert.InRange(Peak(t => Ease.Evaluate(EaseType.OutBack, t)), 1.099f, 1.101f);
        // Negating inside and outside turns the maximum into a minimum: InBack dips to about -0.1
        // before it rises.
        Assert.InRange(-Peak(t => -Ease.Evaluate(EaseType.InBack, t)), -0.101f, -0.099f);
        Assert.True(Peak(t => Ease.Evaluate(EaseType.OutBack, t, 3f)) > 1.2f);
    }

    [Fact]
    public void A_tween_eases_out_quad_unless_told_otherwise_and_takes_custom_curves()
    {
        var world = new World(1) { RethrowErrors = true };
        float a = 0f, b = 0f, c = 0f;
        world.Tweens.To(() => a, v => a = v, 1f, 1f);
        world.Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(EaseType.OutBack, 0f); // no overshoot: a plain cubic out
        world.Tweens.To(() => c, v => c = v, 1f, 1f).SetEase(t => t * t * t * t);
        // Two frames of 0.25 s bring the one-second tweens to t = 0.5: 1 - 0.25 = 0.75, 1 - 0.125
        // = 0.875, and 0.5 to the fourth power = 0.0625.
        new HeadlessDriver(world, 0.25f).StepFrames(2);
        Assert.Equal(0.75f, a, 5);
        Assert.Equal(0.875f, b, 5);
        Assert.Equal(0.0625f, c, 5);
    }
}
