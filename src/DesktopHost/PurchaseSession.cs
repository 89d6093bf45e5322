namespace DesktopHost;

/// <summary>
/// One purchase sheet: the product asked for (null when the store does not sell it), answered
/// once with <see cref="Buy"/> or <see cref="Cancel"/>. The overlay draws the product and its
/// price and calls one of the two.
/// </summary>
public sealed class PurchaseSession
{
    private readonly Action<PurchaseSession> _answered;

    internal PurchaseSession(string productId, Product? product, float waitSeconds, Action<PurchaseSession> answered)
    {
        this.productId = productId;
        this.product = product;
        wait = waitSeconds;
        _answered = answered;
    }

    public string productId { get; }
    public Product? product { get; }
    public string price => product is null ? "" : StoreCatalogue.Price(product);
    public bool answered { get; private set; }
    public bool bought { get; private set; }

    /// <summary>Seconds before a scripted answer may come (a slow store).</summary>
    internal float wait { get; set; }

    /// <summary>Buys; a product the store does not sell cannot be bought and is cancelled.</summary>
    public void Buy() => Answer(product is not null);

    public void Cancel() => Answer(false);

    private void Answer(bool buy)
    {
        if (answered) return;
        answered = true;
        bought = buy;
        _answered(this);
    }
}
