namespace DesktopHost;

/// <summary>The host's redemption pages.</summary>
public enum RedemptionKind
{
    /// <summary>The account's balances and history ("OpenDetail").</summary>
    Detail,

    /// <summary>Coins redeemed for a reward ("OpenPointView").</summary>
    Point,

    /// <summary>Cash redeemed for a card ("OpenCheckView").</summary>
    Cash,
}
