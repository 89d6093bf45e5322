namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this object (a negative value keeps the computed one).</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Layout groups skip this object.</summary>
    public bool ignoreLayout;

    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}
