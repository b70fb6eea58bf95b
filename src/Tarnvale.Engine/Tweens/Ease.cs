/*
 * Turns a curve choice and a linear progress into the eased progress a tween blends with. Evaluate
 * settles both ends first and then picks one curve method; the curves are pure functions with no
 * shared state and can be called directly. Called that way, most do not check their input, so t
 * must already lie in 0..1. Each Out curve is its In curve turned round, 1 - In(1 - t), and the
 * InOut curves change from one shape to the other at t = 0.5, where they pass 0.5.
 */
namespace Tarnvale.Engine;

/// <summary>
/// Easing curves: each maps progress 0..1 to an eased 0..1 (back and elastic overshoot in between).
/// <see cref="Evaluate"/> returns exactly 0 at or before the start and exactly 1 at or after the end, so a
/// tween's last step lands on its end value whatever the curve.
/// </summary>
public static class Ease
{
    /// <summary>The usual back overshoot: about a tenth past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The overshoot reaches only the three back curves. An undefined ease value falls through to
    /// linear.
    /// </summary>
    public static float Evaluate(EaseType ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.InSine => InSine(t),
            EaseType.OutSine => OutSine(t),
            EaseType.InOutSine => InOutSine(t),
            EaseType.InQuad => InQuad(t),
            EaseType.OutQuad => OutQuad(t),
            EaseType.InOutQuad => InOutQuad(t),
            EaseType.InCubic => InCubic(t),
            EaseType.OutCubic => OutCubic(t),
            EaseType.InOutCubic => InOutCubic(t),
            EaseType.InQuart => InQuart(t),
            EaseType.OutQuart => OutQuart(t),
            EaseType.InOutQuart => InOutQuart(t),
            EaseType.InQuint => InQuint(t),
            EaseType.OutQuint => OutQuint(t),
            EaseType.InOutQuint => InOutQuint(t),
            EaseType.InExpo => InExpo(t),
            EaseType.OutExpo => OutExpo(t),
            EaseType.InOutExpo => InOutExpo(t),
            EaseType.InCirc => InCirc(t),
            EaseType.OutCirc => OutCirc(t),
            EaseType.InOutCirc => InOutCirc(t),
            EaseType.InBack => InBack(t, overshoot),
            EaseType.OutBack => OutBack(t, overshoot),
            EaseType.InOutBack => InOutBack(t, overshoot),
            EaseType.InBounce => InBounce(t),
            EaseType.OutBounce => OutBounce(t),
            EaseType.InOutBounce => InOutBounce(t),
            EaseType.InElastic => InElastic(t),
            EaseType.OutElastic => OutElastic(t),
            EaseType.InOutElastic => InOutElastic(t),
            _ => t,
        };
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// The second half mirrors the first: t = 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875, and t = 0.25
    /// gives 0.125.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1f - Cube(1f - t);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static float InQuart(float t) => Sq(t * t);
    public static float OutQuart(float t) => 1f - Sq(Sq(1f - t));
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;

    public static float InQuint(float t) => Sq(t * t) * t;
    public static float OutQuint(float t) => 1f - Sq(Sq(1f - t)) * (1f - t);
    public static float InOutQuint(float t) =>
        t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(-2f * t + 2f)) * (-2f * t + 2f) / 2f;

    /// <summary>
    /// The power never reaches zero: at t = 0 it is still 2^-10, about 0.001, so the start needs
    /// its own case.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    /// <summary>
    /// A t beyond 1 makes the root's argument negative and the result NaN.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);
    public static float OutCirc(float t) => MathF.Sqrt(1f - Sq(t - 1f));
    public static float InOutCirc(float t) =>
        t < 0.5f ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;

    /// <summary>
    /// Dips below 0 before rising: with the default overshoot the lowest point is about -0.1, near
    /// t = 0.42.
    /// </summary>
    public static float InBack(float t, float overshoot = DefaultOvershoot) => (overshoot + 1f) * t * t * t - overshoot * t * t;

    public static float OutBack(float t, float overshoot = DefaultOvershoot) =>
        1f + (overshoot + 1f) * Cube(t - 1f) + overshoot * Sq(t - 1f);

    public static float InOutBack(float t, float overshoot = DefaultOvershoot)
    {
        // Each half is drawn at half height, which would halve the dip too. The larger factor
        // (about 2.59 for the default) brings it back to about a tenth.
        float s = overshoot * 1.525f;
        return t < 0.5f
            ? Sq(2f * t) * ((s + 1f) * 2f * t - s) / 2f
            : (Sq(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
    }

    public static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1 / d. The later arcs
        // shift t to their own centre and bottom out at 0.75, 0.9375 and 0.984375; t = 0.5 falls
        // in the second and gives 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    public static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The phase puts the sine at -1 when t = 1, so the growing swing ends on 1. One full swing
        // takes 0.3 of the duration.
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
    }

    public static float OutElastic(float t)
    {
        // Without the end case, t = 1 would give about 1.0005, since the swing has not fully died
        // out.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }

    public static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // One swing takes 0.225 of the duration. At t = 0.5 the sine is -1 in both branches, so
        // both give 0.5 and the halves join without a jump.
        const float c = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) / 2f + 1f;
    }

    /// <summary>
    /// Nested, it gives the fourth power, as the quart and quint curves use it.
    /// </summary>
    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;
}
