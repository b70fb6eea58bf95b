using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Tween shortcuts on UI elements: fades and colours of images and texts, image fill, canvas-group alpha and
/// a rectangle's anchored position and size. Each targets the component it changes, so destroying the element
/// ends the tween silently at its next step. Scale an element with the transform's <c>DoScale</c>.
/// </summary>
public static class UiTweens
{
    private static TweenManager Tweens(Component c) =>
        (c ?? throw new ArgumentNullException(nameof(c))).GameObject?.World?.Tweens ?? World.Current.Tweens;

    // ---- graphics (images and texts) ---------------------------------------------------------------

    /// <summary>Tweens the alpha of the colour, keeping its red, green and blue.</summary>
    public static Tweener<float> DoFade(this Graphic g, float alpha, float duration) =>
        Tweens(g).To(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration).SetTarget(g);

    public static Tweener<Color> DoColor(this Graphic g, Color end, float duration) =>
        Tweens(g).To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    public static Tweener<float> DoFillAmount(this Image image, float end, float duration) =>
        Tweens(image).To(() => image.FillAmount, f => image.FillAmount = f, Mathf.Clamp01(end), duration).SetTarget(image);

    /// <summary>Tweens an icon's second tone.</summary>
    public static Tweener<Color> DoAccentColor(this Image image, Color end, float duration) =>
        Tweens(image).To(() => image.AccentColor, c => image.AccentColor = c, end, duration).SetTarget(image);

    // ---- groups ------------------------------------------------------------------------------------

    public static Tweener<float> DoFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens(group).To(() => group.Alpha, a => group.Alpha = a, Mathf.Clamp01(alpha), duration).SetTarget(group);

    // ---- rectangles --------------------------------------------------------------------------------

    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration).SetTarget(rt);

    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration)
            .SetTarget(rt);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tweens(rt).To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration)
            .SetTarget(rt);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tweens(rt).To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration).SetTarget(rt);
}
