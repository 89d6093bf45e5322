/*
 * Answers size queries by reading components afresh and storing nothing. Group figures are the
 * totals left by the group's last CalculateLayoutInput for that axis, so they are current only
 * after LayoutRebuilder's leaves-up pass. Graphics count towards preferred size alone.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>The minimum, preferred and flexible sizes of an object along an axis (0 = width): a layout element's values first, then its layout group's, then its graphic's.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        // Zero is a real override; only a negative value falls through to the group.
        if (Element(rect) is { } e && Pick(e.minWidth, e.minHeight, axis) is >= 0f and var v) return v;
        return Group(rect)?.totalMin[axis] ?? 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        // This override returns before the minimum is consulted, so it may be smaller than it.
        if (Element(rect) is { } e && Pick(e.preferredWidth, e.preferredHeight, axis) is >= 0f and var v) return v;
        // The largest candidate wins: minimum 50, group 120 and graphic 80 give 120.
        float size = GetMinSize(rect, axis);
        if (Group(rect) is { } g) size = Math.Max(size, g.totalPreferred[axis]);
        foreach (Component c in rect.gameObject.components)
            if (c is Graphic { isActiveAndEnabled: true } graphic) size = Math.Max(size, axis == 0 ? graphic.preferredWidth : graphic.preferredHeight);
        return size;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        if (Element(rect) is { } e && Pick(e.flexibleWidth, e.flexibleHeight, axis) is >= 0f and var v) return v;
        return Group(rect)?.totalFlexible[axis] ?? 0f;
    }

    public static Vector2 GetPreferredSize(RectTransform rect) => new(GetPreferredSize(rect, 0), GetPreferredSize(rect, 1));

    internal static bool Ignored(RectTransform rect) => Element(rect) is { ignoreLayout: true };

    private static float Pick(float w, float h, int axis) => axis == 0 ? w : h;

    /// <summary>
    /// A disabled or inactive element counts as absent, so its ignoreLayout has no effect either.
    /// </summary>
    private static LayoutElement? Element(RectTransform rect) => rect.gameObject.GetComponent<LayoutElement>() is { isActiveAndEnabled: true } e ? e : null;

    private static LayoutGroup? Group(RectTransform rect) => rect.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g ? g : null;
}
