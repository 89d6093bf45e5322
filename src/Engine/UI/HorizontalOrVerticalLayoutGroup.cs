/*
 * Lays children out one after another along the group's main axis and side by side with the same
 * edges across it. CalculateLayoutInput collects the children and stores minimum, preferred and
 * flexible totals for an axis; SetLayout reads those totals to share out the actual size, so it
 * must follow for the same axis. Both take child sizes from ChildSizes, which keeps measuring and
 * placing consistent.
 */
namespace Engine.UI;

/// <summary>Children in a row or a column, with spacing; optionally sized by the group and stretched to fill it.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth;
    public bool childControlHeight;

    protected abstract bool isVertical { get; }

    internal override void CalculateLayoutInput(int axis)
    {
        CollectChildren();
        float pad = Padding(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True for a column's width or a row's height, where the largest child decides the total
        // instead of the sum.
        bool across = isVertical ^ (axis == 1);
        foreach (RectTransform child in rectChildren)
        {
            (float min, float preferred, float flexible) = ChildSizes(child, axis);
            if (across)
            {
                totalMin = Math.Max(min + pad, totalMin);
                totalPreferred = Math.Max(preferred + pad, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && rectChildren.Count > 0)
        {
            // The loop added spacing after every child, but three children have only two gaps.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Preferred never drops below minimum, so the interpolation range in SetLayout is never
        // negative.
        SetTotals(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetLayout(int axis)
    {
        float size = rectTransform.rect.size[axis];
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float alignment = AlignmentOnAxis(axis);
        if (isVertical ^ (axis == 1))
        {
            float inner = size - Padding(axis);
            foreach (RectTransform child in rectChildren)
            {
                (float min, float preferred, float flexible) = ChildSizes(child, axis);
                // With 200 available, a child of minimum 50 and preferred 120 gets 120, or 200 if
                // flexible. With 30 available it still gets 50 and overflows.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleShare = 0f;
        float surplus = size - totalPreferred[axis];
        if (surplus > 0f)
        {
            // Without flexible children the whole block is aligned, which also avoids dividing by
            // zero. Otherwise spare space is split by weight: 60 over weights 1 and 2 adds 20 and
            // 40.
            if (totalFlexible[axis] == 0f) pos = StartOffset(axis, totalPreferred[axis] - Padding(axis));
            else flexibleShare = surplus / totalFlexible[axis];
        }
        // Between the totals, children shrink in step: minimum 100, preferred 200 and size 150
        // give 0.5, so each sits halfway. Below the minimum they stop shrinking and overflow.
        float lerp = totalMin[axis] == totalPreferred[axis] ? 0f : Mathf.Clamp01((size - totalMin[axis]) / (totalPreferred[axis] - totalMin[axis]));
        foreach (RectTransform child in rectChildren)
        {
            (float min, float preferred, float flexible) = ChildSizes(child, axis);
            float childSize = Mathf.LerpUnclamped(min, preferred, lerp) + flexible * flexibleShare;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignment);
            // Advances by the slot, not the child's own size, so an uncontrolled child keeps its
            // size inside a slot that may be larger.
            pos += childSize + spacing;
        }
    }

    /// <summary>A child's sizes as the group sees them: its own size when the group does not control it.</summary>
    private (float min, float preferred, float flexible) ChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = child.sizeDelta[axis];
            flexible = 0f;
        }
        // Applies to uncontrolled children too: their slots grow, though they do not.
        if (expand) flexible = Math.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}
