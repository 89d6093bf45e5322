namespace DesktopHost;

/// <summary>One product of the host's store; the price is in micros of the currency (0.99 = 990000).</summary>
public sealed record Product(string productId, string title, string description, long priceMicros, string currency);
