namespace Tarnvale.Engine;

/// <summary>
/// Arranges the active children of its object (those not marked to ignore layout). Layout runs when
/// something that feeds it changed: a size, a setting, a text inside it, a child appearing or going away.
/// A group's own min, preferred and flexible sizes (from its children) feed its parent's group or fitter.
/// </summary>
public abstract class LayoutGroup : Component
{
    private UiPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NotCopied] internal List<RectTransform> _rectChildren;
    // Cached sizes per axis for the current layout pass: [axis] min, preferred, flexible.
    [NotCopied] internal float[] _totals;
    [NotCopied] internal int _totalsStampX, _totalsStampY;

    public UiPadding Padding
    {
        get => _padding;
        set { if (_padding != value) { _padding = value; SetDirty(); } }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } }
    }

    protected void SetDirty() => GameObject?.FindRectTransform()?.MarkLayoutDirty();

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();

    internal List<RectTransform> CollectChildren(RectTransform self)
    {
        var list = _rectChildren ??= new List<RectTransform>();
        list.Clear();
        var kids = self.Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.FindRectTransform() ?? RectTransform.Adopt(go, stretch: true);
            rt.RefreshComponents();
            if (rt._layoutElement is { IgnoreLayout: true } le && le.IsActiveAndEnabled) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>Min, preferred and flexible size of the group along an axis, cached for one layout pass.</summary>
    internal void GetTotals(RectTransform self, int axis, int stamp, out float min, out float preferred, out float flexible)
    {
        _totals ??= new float[6];
        ref int seen = ref axis == 0 ? ref _totalsStampX : ref _totalsStampY;
        if (seen != stamp)
        {
            seen = stamp;
            CalculateAlongAxis(self, axis, stamp, out _totals[axis * 3], out _totals[axis * 3 + 1], out _totals[axis * 3 + 2]);
        }
        min = _totals[axis * 3];
        preferred = _totals[axis * 3 + 1];
        flexible = _totals[axis * 3 + 2];
    }

    internal abstract void CalculateAlongAxis(RectTransform self, int axis, int stamp, out float min, out float preferred, out float flexible);

    /// <summary>Sizes and places the children along an axis (x before y: heights may depend on widths).</summary>
    internal abstract void SetChildrenAlongAxis(RectTransform self, int axis, int stamp);

    /// <summary>Where leftover space goes along an axis: 0 start (left or top), 0.5 centre, 1 end.</summary>
    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Offset from the rectangle's left or top edge of content needing the given space.</summary>
    protected float StartOffset(RectTransform self, int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = RectTransform.Get(self._layoutSize, axis);
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }
}
