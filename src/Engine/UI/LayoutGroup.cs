using System.Numerics;

namespace Engine.UI;

/// <summary>Places (and may size) the active children of its rect; padding and alignment are shared by every kind.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonCloned] internal Vector2 totalMin;
    [NonCloned] internal Vector2 totalPreferred;
    [NonCloned] internal Vector2 totalFlexible;
    [NonCloned] private readonly List<RectTransform> _children = new();

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children laid out: active and not ignoring layout.</summary>
    protected List<RectTransform> rectChildren => _children;

    internal void CollectChildren()
    {
        _children.Clear();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform c && c.gameObject.activeInHierarchy && !LayoutUtility.Ignored(c)) _children.Add(c);
    }

    /// <summary>Computes the group's own sizes along an axis from its children's (children are done first).</summary>
    internal abstract void CalculateLayoutInput(int axis);

    /// <summary>Places the children along an axis inside the group's current rect.</summary>
    internal abstract void SetLayout(int axis);

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0, 0.5 or 1: where spare room puts the children along an axis (from the left, or from the top).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    protected float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>Where a block of the given size (padding excluded) starts, from the left or the top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float surplus = rectTransform.rect.size[axis] - requiredWithoutPadding - Padding(axis);
        return (axis == 0 ? padding.left : padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the left (axis 0) or top (axis 1) edge, with the given size or its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null)
    {
        Vector2 anchorMin = child.anchorMin, anchorMax = child.anchorMax, sizeDelta = child.sizeDelta, anchored = child.anchoredPosition;
        float s = size ?? sizeDelta[axis];
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = s;
            anchored.X = position + s * child.pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = s;
            anchored.Y = -position - s * (1f - child.pivot.Y);
        }
        if (child.anchorMin != anchorMin) child.anchorMin = anchorMin;
        if (child.anchorMax != anchorMax) child.anchorMax = anchorMax;
        if (child.sizeDelta != sizeDelta) child.sizeDelta = sizeDelta;
        if (child.anchoredPosition != anchored) child.anchoredPosition = anchored;
    }
}
