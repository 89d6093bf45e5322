namespace Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1), logarithmically.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference resolution fits inside the screen (the letter-boxed design).</summary>
    Expand,
    /// <summary>The reference resolution covers the screen.</summary>
    Shrink,
}
