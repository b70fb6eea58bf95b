namespace Tarnvale.Engine;

/// <summary>
/// The min, preferred and flexible size an element offers to layout: from its layout group and its text
/// (priority 0), overridden by a layout element where it sets a value. Per property the highest priority
/// with a value wins, equal priorities take the largest; preferred is never below min.
/// </summary>
internal static class LayoutSizes
{
    public static void Get(RectTransform rt, int axis, int stamp, out float min, out float preferred, out float flexible)
    {
        rt.RefreshComponents();
        float gMin = -1f, gPref = -1f, gFlex = -1f, tPref = -1f;
        var lg = rt._layoutGroup;
        if (lg != null && lg.IsActiveAndEnabled) lg.GetTotals(rt, axis, stamp, out gMin, out gPref, out gFlex);
        if (rt._graphic is Text text && text.IsActiveAndEnabled)
            tPref = axis == 0 ? text.PreferredWidth : text.PreferredHeightFor(rt._layoutSize.X);
        var le = rt._layoutElement;
        bool hasLe = le != null && le.IsActiveAndEnabled && !le.IgnoreLayout;
        int lePriority = hasLe ? le.LayoutPriority : int.MinValue;

        min = Pick(MathF.Max(gMin, tPref >= 0f ? 0f : -1f), hasLe ? le.Min(axis) : -1f, lePriority);
        preferred = Pick(MathF.Max(gPref, tPref), hasLe ? le.Preferred(axis) : -1f, lePriority);
        flexible = Pick(gFlex, hasLe ? le.Flexible(axis) : -1f, lePriority);
        if (min < 0f) min = 0f;
        if (preferred < 0f) preferred = 0f;
        if (flexible < 0f) flexible = 0f;
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>Content value at priority 0 against a layout element's value at its priority.</summary>
    private static float Pick(float content, float element, int elementPriority)
    {
        if (element < 0f) return content;
        if (content < 0f) return element;
        if (elementPriority > 0) return element;
        if (elementPriority < 0) return content;
        return MathF.Max(content, element);
    }
}
