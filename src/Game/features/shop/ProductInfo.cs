namespace Shovara.Data;

/// <summary>One product of the host store's catalogue, as the host's price answer lists it.</summary>
public sealed class ProductInfo
{
    public string skuDetailsToken = "";
    public string productId = "";
    public string type = "";
    public string price = "";
    public double price_amount_micros;
    public string price_currency_code = "";
    public string title = "";
    public string description = "";
}
