using Common.GameCore;

namespace Shovara.Data;

/// <summary>One shop pack: its store product, its fallback price and what it grants.</summary>
public sealed class ShopCfg : AbstractConfig
{
    public int key;
    public double price;
    public int item_type;
    public int nickels_num;
    public int shake_count;
    public int wall_count;
    public int nickels_level;
    public int shake_level;
    public int wall_level;
    public double high_price_add;
    public string gpId = "";
    public string iosId = "";

    public override int Key => key;

    /// <summary>Dollars, shown only when the store gives no price.</summary>
    public double Price => price;

    /// <summary>The shop section (0 starter pack, 1 nickels, 2 items, 3 one level, 4 every level).</summary>
    public int ItemType => item_type;

    public int NickelsNum => nickels_num;
    public int ShakeCount => shake_count;
    public int WallCount => wall_count;
    public int NickelsLevel => nickels_level;
    public int ShakeLevel => shake_level;
    public int WallLevel => wall_level;
    public double HighPriceAdd => high_price_add;
    public string GpId => gpId;
    public string IosId => iosId;
}
