namespace Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height are dropped.</summary>
    Truncate,
    /// <summary>Every line is drawn, past the rect if need be.</summary>
    Overflow,
}
