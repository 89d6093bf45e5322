namespace Engine.UI;

/// <summary>Sizes its own rect to its content: a layout group's children, or a text's lines.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void SetLayout(int axis)
    {
        FitMode mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (Math.Abs(rt.rect.size[axis] - size) > 1e-4f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
