using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

// Fades and colour changes. A fade keeps the red, green and blue it found at its start and moves alpha only.
public static partial class Actions
{
    /// <summary>Fades the alpha of the object's own UI graphic (its image or text: our flat sprites).</summary>
    public static IEnumerator FadeTo(GameObject g, float aValue, float aTime)
    {
        var graphic = g.GetComponent<Graphic>();
        Color start = default;
        return Interpolate(aTime, FrameDelta,
            () => start = graphic.Color,
            f => graphic.Color = start with { A = f >= 1f ? aValue : Mathf.Lerp(start.A, aValue, f) });
    }

    /// <summary>Fades the alpha of a renderer's material colour (the renderer's own copy of the material).</summary>
    public static IEnumerator FadeTo(Renderer mr, float aValue, float aTime)
    {
        Color start = default;
        return Interpolate(aTime, FrameDelta,
            () => start = mr.Material.Color,
            f => mr.Material.Color = Lerp(start, start with { A = aValue }, f));
    }

    /// <summary>Fades the alpha of the colour new particles start with; particles already out keep theirs.</summary>
    public static IEnumerator FadeTo(ParticleSystem ps, float aValue, float aTime)
    {
        Color start = default;
        return Interpolate(aTime, FrameDelta,
            () => start = ps.StartColor,
            f => ps.StartColor = Lerp(start, start with { A = aValue }, f));
    }

    /// <summary>Fades a text's colour alpha, on a screen canvas or in the world.</summary>
    public static IEnumerator FadeTo(Text text, float aValue, float duration) => FadeGraphic(text, aValue, duration);

    /// <summary>Fades an image's colour alpha; the dimming panels of the dialogs use this.</summary>
    public static IEnumerator FadeTo(Image image, float aValue, float duration) => FadeGraphic(image, aValue, duration);

    /// <summary>Like <see cref="FadeTo(Image, float, float)"/>, paced by real time, for dialogs over a day that stands still.</summary>
    public static IEnumerator FadeToUnscaled(Image image, float aValue, float duration) => FadeGraphic(image, aValue, duration, RealDelta);

    private static IEnumerator FadeGraphic(Graphic graphic, float aValue, float duration, Func<float> delta = null)
    {
        Color start = default;
        return Interpolate(duration, delta ?? FrameDelta,
            () => start = graphic.Color,
            f => graphic.Color = Lerp(start, start with { A = aValue }, f));
    }

    /// <summary>
    /// Moves an image's colour towards <paramref name="targetColor"/>, each step from where the last one left
    /// it, so the change runs ahead of a straight line; it still lands exactly on the target.
    /// </summary>
    public static IEnumerator ChangeColor(Image g, Color targetColor, float duration) =>
        Interpolate(duration, FrameDelta, null, f => g.Color = Lerp(g.Color, targetColor, f));

    /// <summary>
    /// Moves the colour of the object's own graphic towards <paramref name="targetColor"/>. This one checks for
    /// the end before writing, so it stops just short of the target; callers that need the exact colour set it.
    /// </summary>
    public static IEnumerator ChangeColor(GameObject g, Color targetColor, float aTime)
    {
        var graphic = g.GetComponent<Graphic>();
        float t = 0f;
        graphic.Color = Lerp(graphic.Color, targetColor, 0f);
        yield return null;
        while (true)
        {
            t += Time.DeltaTime / aTime;
            if (t >= 1f) yield break;
            graphic.Color = Lerp(graphic.Color, targetColor, t);
            yield return null;
        }
    }
}
