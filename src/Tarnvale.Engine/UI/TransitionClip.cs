namespace Tarnvale.Engine;

/// <summary>One named show or hide of a page: alpha and scale from one value to another over a duration.</summary>
[Serializable]
public sealed class TransitionClip
{
    public string Name = "show";
    public float Duration = 0.25f;
    public float FromAlpha, ToAlpha = 1f;
    public float FromScale = 0.9f, ToScale = 1f;
    public UiEase Ease = UiEase.OutBack;
    /// <summary>Interaction is locked while the clip plays (hides should not take a second click).</summary>
    public bool LockInteraction;

    public TransitionClip() { }

    public TransitionClip(string name, float duration, float fromAlpha, float toAlpha, float fromScale, float toScale,
        UiEase ease, bool lockInteraction)
    {
        Name = name;
        Duration = duration;
        FromAlpha = fromAlpha;
        ToAlpha = toAlpha;
        FromScale = fromScale;
        ToScale = toScale;
        Ease = ease;
        LockInteraction = lockInteraction;
    }

    internal static float Evaluate(UiEase ease, float t)
    {
        t = Mathf.Clamp01(t);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return ease switch
        {
            UiEase.OutQuad => 1f - (1f - t) * (1f - t),
            UiEase.InQuad => t * t,
            UiEase.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            UiEase.OutBack => 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f),
            UiEase.InBack => c3 * t * t * t - c1 * t * t,
            _ => t,
        };
    }
}
