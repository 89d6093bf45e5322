namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the rect's width.</summary>
    Wrap,
    /// <summary>Lines break only at line feeds.</summary>
    Overflow,
}
