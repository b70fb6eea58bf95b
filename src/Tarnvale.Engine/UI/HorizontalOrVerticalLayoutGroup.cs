/*
 * Shares the row and column arithmetic between layout groups that differ only in IsVertical.
 * CalculateAlongAxis adds up the children's sizes along the stacking axis and takes the largest
 * across it; SetChildrenAlongAxis compares the resulting totals with the size the group was given
 * and places each child. Both read a child through ChildSizes, so measuring and placing follow the
 * same control and expand settings. Those settings are kept separately for width and height, and
 * changing one requests a new layout.
 */
namespace Tarnvale.Engine;

/// <summary>
/// Children in a row or a column with spacing. With child size control a child's size comes from its
/// min, preferred and flexible sizes (between min and preferred when space is short, flexible ones sharing
/// the surplus); without it the child keeps its own size. Force-expand makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true, _reverse;

    /// <summary>
    /// Picks the stacking axis: true stacks along y, false along x. The other axis is then handled
    /// as the cross axis.
    /// </summary>
    protected abstract bool IsVertical { get; }

    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SetDirty(); } } }
    public bool ChildControlWidth { get => _controlWidth; set { if (_controlWidth != value) { _controlWidth = value; SetDirty(); } } }
    public bool ChildControlHeight { get => _controlHeight; set { if (_controlHeight != value) { _controlHeight = value; SetDirty(); } } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { if (_expandWidth != value) { _expandWidth = value; SetDirty(); } } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { if (_expandHeight != value) { _expandHeight = value; SetDirty(); } } }
    public bool ReverseArrangement { get => _reverse; set { if (_reverse != value) { _reverse = value; SetDirty(); } } }

    private bool ControlSize(int axis) => axis == 0 ? _controlWidth : _controlHeight;
    private bool ForceExpand(int axis) => axis == 0 ? _expandWidth : _expandHeight;

    private void ChildSizes(RectTransform child, int axis, int stamp, out float min, out float preferred, out float flexible)
    {
        if (!ControlSize(axis))
        {
            // An uncontrolled child reports its own SizeDelta as both min and preferred, so lack
            // of space cannot shrink its share.
            min = RectTransform.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            LayoutSizes.Get(child, axis, stamp, out min, out preferred, out flexible);
        }
        // Raises flexible to at least 1 and leaves larger values alone, so a child with 3 still
        // takes three times the surplus of a child with 0. This also applies to uncontrolled
        // children, whose slot then grows although they do not.
        if (ForceExpand(axis)) flexible = MathF.Max(flexible, 1f);
    }

    internal override void CalculateAlongAxis(RectTransform self, int axis, int stamp, out float totalMin,
        out float totalPreferred, out float totalFlexible)
    {
        var children = CollectChildren(self);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        totalMin = padding;
        totalPreferred = padding;
        totalFlexible = 0f;
        // True on the cross axis: x for a column, y for a row.
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, stamp, out float min, out float pref, out float flex);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += pref + _spacing;
                totalFlexible += flex;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a spacing after each child, but there is none after the last. An
            // empty group skips this and keeps just its padding.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below min, so the interpolation range used in placement is
        // not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    internal override void SetChildrenAlongAxis(RectTransform self, int axis, int stamp)
    {
        GetTotals(self, axis, stamp, out float totalMin, out float totalPreferred, out float totalFlexible);
        var children = CollectChildren(self);
        float size = RectTransform.Get(self._layoutSize, axis);
        bool control = ControlSize(axis);
        float alignment = AlignmentOnAxis(axis);
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;

        if (alongOtherAxis)
        {
            float inner = size - padding;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, stamp, out float min, out float pref, out float flex);
                // On the cross axis each child is sized alone. With size 200 and padding 20, a
                // child of min 50 and preferred 120 gets 120, or the full inner 180 if it is
                // flexible; a min above 180 wins and the child overflows.
                float required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                float start = StartOffset(self, axis, required);
                if (control) child.SetFromLayout(axis, start, required);
                else
                {
                    // The child keeps its size and is aligned inside its slot: a slot of 150, a
                    // child of 100 and an alignment of 0.5 shift it by 25.
                    float offsetInCell = (required - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                    child.SetFromLayout(axis, start + offsetInCell, null);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nothing flexible to absorb the surplus, the whole block is moved by the
            // alignment instead. Otherwise the surplus is split per flexible unit: 100 spare over
            // a total of 2 gives 50 each.
            if (totalFlexible == 0f) pos = StartOffset(self, axis, totalPreferred - padding);
            else if (totalFlexible > 0f) flexMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = 0f;
        // Shows how far the group has got from min to preferred: size 200 between 100 and 300
        // gives 0.5, so a child of min 40 and preferred 80 gets 60. Below the total min it stays
        // at 0 and the children overflow; equal totals are skipped to avoid dividing by zero.
        if (totalMin != totalPreferred) minMaxLerp = Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));

        for (int k = 0; k < children.Count; k++)
        {
            // Reversing changes only the order of visiting; pos still runs from the left or top,
            // so the last child lands first.
            var child = children[_reverse ? children.Count - 1 - k : k];
            ChildSizes(child, axis, stamp, out float min, out float pref, out float flex);
            float childSize = Mathf.Lerp(min, pref, minMaxLerp) + flex * flexMultiplier;
            if (control) child.SetFromLayout(axis, pos, childSize);
            else
            {
                float offsetInCell = (childSize - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                child.SetFromLayout(axis, pos + offsetInCell, null);
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children keep the
            // spacing of their slots.
            pos += childSize + _spacing;
        }
    }
}
