namespace Engine.UI;

/// <summary>
/// Runs the layout groups and size fitters of a tree: widths first (sizes from the leaves up,
/// then placement from the root down), then heights the same way, so wrapped text knows its
/// width before it is asked for its height.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree below <paramref name="root"/> now (the frame's own pass does the same before drawing).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    /// <summary>Asks for a layout pass before the next hit test or draw (every canvas is laid out once a frame anyway).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UISystem.current.MarkDirty();

    internal static void Rebuild(RectTransform root)
    {
        if (!HasLayout(root)) return;
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Place(root, axis);
        }
    }

    private static bool HasLayout(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        if (t.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } || t.gameObject.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true })
            return true;
        for (int i = 0; i < t.childCount; i++)
            if (HasLayout(t.GetChild(i))) return true;
        return false;
    }

    private static void Calculate(Transform t, int axis)
    {
        if (!t.gameObject.activeInHierarchy) return;
        for (int i = 0; i < t.childCount; i++) Calculate(t.GetChild(i), axis);
        if (t.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g) g.CalculateLayoutInput(axis);
    }

    private static void Place(Transform t, int axis)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t.gameObject.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } f) f.SetLayout(axis);
        if (t.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g) g.SetLayout(axis);
        for (int i = 0; i < t.childCount; i++) Place(t.GetChild(i), axis);
    }
}
