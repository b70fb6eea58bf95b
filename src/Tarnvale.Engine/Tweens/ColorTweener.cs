/*
 * Blends colours channel by channel, alpha included, as the colour arithmetic behind a tween.
 */
namespace Tarnvale.Engine;

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : Tweener<Color>(getter, setter, endValue, duration)
{
    /// <summary>
    /// At t = 1 it returns b itself, because a + (b - a) can round slightly off b.
    /// </summary>
    private protected override Color Lerp(Color a, Color b, float t) =>
        t == 1f ? b : new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private protected override Color Repeat(Color s, Color e, int n) =>
        new(s.R + (e.R - s.R) * n, s.G + (e.G - s.G) * n, s.B + (e.B - s.B) * n, s.A + (e.A - s.A) * n);
}
