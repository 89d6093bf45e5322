namespace Common.GameCore;

/// <summary>Where a view stands with its root object.</summary>
public enum EViewState
{
    /// <summary>Never opened, or no root object.</summary>
    None = 0,

    /// <summary>The root object is active.</summary>
    Open = 1,

    /// <summary>The root object is inactive.</summary>
    Close = 2,
}
