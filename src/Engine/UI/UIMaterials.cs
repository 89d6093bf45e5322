namespace Engine.UI;

/// <summary>The interface's shared materials.</summary>
public static class UIMaterials
{
    /// <summary>Draws a graphic in shades of grey.</summary>
    public static Material grey { get; } = new("UI/Grey") { grayscale = true, shading = ShadingMode.Unlit };

    /// <summary>The ordinary look (a graphic with no material draws the same).</summary>
    public static Material standard { get; } = new("UI/Default") { shading = ShadingMode.Unlit };
}
