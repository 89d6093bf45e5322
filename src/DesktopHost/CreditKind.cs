namespace DesktopHost;

/// <summary>What a goods group credits to the account.</summary>
public enum CreditKind
{
    /// <summary>Coins ("point").</summary>
    Point,

    /// <summary>Cash, in integer cents.</summary>
    Cash,
}
