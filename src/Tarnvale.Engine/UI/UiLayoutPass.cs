namespace Tarnvale.Engine;

/// <summary>
/// Runs the layout of one canvas: first along x for the whole tree, then along y, so that heights which
/// depend on widths (wrapped text, a grid's rows) see the final widths. Fitters size their own rectangle
/// before their groups place the children.
/// </summary>
internal static class UiLayoutPass
{
    public static void Run(RectTransform root, Canvas canvas)
    {
        root.RefreshComponents();
        root._layoutSize = canvas.IsScreenSpace ? canvas.Size : root.SizeDelta;
        for (int axis = 0; axis < 2; axis++)
        {
            int stamp = ++canvas._layoutStamp;
            Visit(root, null, axis, stamp);
        }
    }

    private static void Visit(RectTransform n, RectTransform parent, int axis, int stamp)
    {
        n.RefreshComponents();
        if (parent == null && n._fitter is { } rootFitter && rootFitter.IsActiveAndEnabled &&
            rootFitter.Fit(axis) != FitMode.Unconstrained && n.GameObject.FindCanvas() is { IsWorldSpace: true })
        {
            // A world canvas has no parent to stretch over: a fitter on it sizes the whole label.
            LayoutSizes.Get(n, axis, stamp, out float min, out float pref, out _);
            n.SetSizeFromLayout(axis, rootFitter.Fit(axis) == FitMode.MinSize ? min : pref, 0f);
            n._layoutSize = RectTransform.With(n._layoutSize, axis, RectTransform.Get(n.SizeDelta, axis));
        }
        else if (parent != null)
        {
            float parentSize = RectTransform.Get(parent._layoutSize, axis);
            var f = n._fitter;
            if (f != null && f.IsActiveAndEnabled && f.Fit(axis) != FitMode.Unconstrained)
            {
                LayoutSizes.Get(n, axis, stamp, out float min, out float pref, out _);
                n.SetSizeFromLayout(axis, f.Fit(axis) == FitMode.MinSize ? min : pref, parentSize);
            }
            float size = parentSize * (RectTransform.Get(n.AnchorMax, axis) - RectTransform.Get(n.AnchorMin, axis)) +
                         RectTransform.Get(n.SizeDelta, axis);
            n._layoutSize = RectTransform.With(n._layoutSize, axis, size);
        }

        var lg = n._layoutGroup;
        if (lg != null && lg.IsActiveAndEnabled)
        {
            lg.SetChildrenAlongAxis(n, axis, stamp);
            if (axis == 1) n._childSignature = Canvas.ChildSignature(n);
        }

        var kids = n.Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.FindRectTransform() ?? RectTransform.Adopt(go, stretch: true);
            Visit(rt, n, axis, stamp);
        }
    }
}
