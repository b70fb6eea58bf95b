namespace Tarnvale.Engine;

/// <summary>Tween shortcuts on lights; the light is the target, so destroying it ends them silently.</summary>
public static class LightTweens
{
    private static TweenManager Tweens(Light l) =>
        (l ?? throw new ArgumentNullException(nameof(l))).GameObject?.World?.Tweens ?? World.Current.Tweens;

    public static Tweener<float> DoIntensity(this Light l, float end, float duration) =>
        Tweens(l).To(() => l.Intensity, v => l.Intensity = v, end, duration).SetTarget(l);

    public static Tweener<Color> DoColor(this Light l, Color end, float duration) =>
        Tweens(l).To(() => l.Color, c => l.Color = c, end, duration).SetTarget(l);
}
