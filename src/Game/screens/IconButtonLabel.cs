using System.Numerics;
using Engine;
using Engine.UI;

namespace Shovara;

/// <summary>
/// The label of a button with an optional icon on its left: beside the icon while it shows, so a
/// long translation never runs under it, and centred on the whole button while it is hidden.
/// </summary>
public static class IconButtonLabel
{
    private const float Gap = 8f;

    public static void Show(GameObject? icon, bool shown, Text? label)
    {
        icon?.SetActive(shown);
        if (label is null) return;
        RectTransform box = label.rectTransform;
        float right = -box.offsetMax.X;
        float left = shown && icon?.transform is RectTransform mark ? RightEdge(mark) + Gap : right;
        box.offsetMin = new Vector2(left, box.offsetMin.Y);
    }

    /// <summary>How far the icon's right edge lies from its parent's left edge.</summary>
    private static float RightEdge(RectTransform mark)
    {
        float width = (mark.parent as RectTransform)?.rect.width ?? 0f;
        return width * mark.anchorMax.X + mark.anchoredPosition.X + mark.sizeDelta.X * (1f - mark.pivot.X);
    }
}
