namespace Engine.UI;

public enum GridAxis
{
    /// <summary>Fill a row, then the next.</summary>
    Horizontal,
    /// <summary>Fill a column, then the next.</summary>
    Vertical,
}
