namespace Engine.UI;

/// <summary>Clips everything below to this object's rect (as a scissor rectangle on screen).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Draws the graphic on the mask's own object; hidden, it still clips and catches touches.</summary>
    public bool showMaskGraphic = true;
}
