namespace DesktopHost;

/// <summary>One lottery group the game reports for won goods: each report credits one amount of one kind.</summary>
public sealed record GoodsGroup(int group, CreditKind kind, long amount, int goods);
