namespace Engine.UI;

/// <summary>One graphic in drawing order, with what its ancestors impose on it this frame.</summary>
internal struct UIEntry
{
    public Graphic graphic;
    public float alpha;
    public bool hasClip;
    public Rect clip;
    public bool blocksRaycasts;
    /// <summary>False for a mask's hidden graphic: it clips and catches touches but draws nothing.</summary>
    public bool visible;
    /// <summary>The camera a world canvas is seen through; null for screen canvases.</summary>
    public Camera? projection;
}
