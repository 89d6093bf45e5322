namespace Engine.UI;

/// <summary>Lets touches reach the graphics of the canvas it sits on; disabled, the canvas lets them through.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Kept for templates that set it; hits are always tested against the full transform.</summary>
    public bool ignoreReversedGraphics = true;
}
