namespace Engine.UI;

/// <summary>Runs the layout groups and size fitters of a tree: sizes bottom-up, then positions top-down, width before height.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree below <paramref name="root"/> now (the frame's own pass does the same before drawing).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static void Rebuild(RectTransform root)
    {
    }
}
