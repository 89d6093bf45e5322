/*
 * Checks what the shop shows before anything is bought: prices, titles and the starter pack's
 * countdown. Prices come from the host's catalogue, with the config table filling in for products
 * it lacks or for an answer that can't be parsed. The countdown runs from the time recorded at the
 * first opening of the shop, so the tests open and close it once, move the game clock with
 * SyncTime and open it again. Seconds then lets the offer run out on screen.
 */
using Engine.Host;
using Engine.UI;
using Game.Tests.Host;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Shop;

/// <summary>The shop's prices, block texts and the starter pack's 48-hour offer.</summary>
public sealed class ShopScreenTests : ShopFixture
{
    /// <summary>
    /// Prices are in millionths of the currency unit, so 1490000 reads $1.49. Two products are
    /// listed on purpose; the others have to fall back to the table.
    /// </summary>
    private const string Catalogue = """
        {"products": [
          {"productId": "shovara.starter_pack", "priceMicros": 1490000, "currency": "USD"},
          {"productId": "shovara.nickels_medium", "priceMicros": 5490000, "currency": "USD"}
        ]}
        """;

    [Fact]
    public void Catalogue_prices_win_and_products_missing_from_it_keep_the_table_price()
    {
        StartHost(Catalogue);
        ShopView shop = OpenShop();

        Assert.Equal("$1.49", Label(shop, "StartPack/BuyBtn/Text"));
        Assert.Equal("$3.49", Label(shop, "StartPack/DiscountText"));
        // The middle block takes $5.49 from the catalogue, while its neighbours keep their table
        // prices.
        Assert.Equal(["$1.99", "$5.49", "$9.99"], Enumerable.Range(0, 3).Select(i => Label(shop, $"Nickels/Blocks/Block{i}/BuyBtn/Text")));
        Assert.Equal("$19.99", Label(shop, "Ultimate/BuyBtn/Text"));
        Assert.Equal("$39.99", Label(shop, "Ultimate/DiscountText"));
        // A product missing from the catalogue is an ordinary case and must not be logged as an
        // error.
        Assert.DoesNotContain(errors, e => e.StartsWith("GetPriceByProductId", StringComparison.Ordinal));
    }

    [Fact]
    public void Blocks_are_titled_by_what_they_grant_and_every_control_is_found()
    {
        StartHost();
        ShopView shop = OpenShop();

        Assert.Equal(["200", "3", "3"], Enumerable.Range(0, 3).Select(i => Control(shop, "StartPack/StartBg/Icons").GetChild(i).Find("Text")!.GetComponent<Text>()!.text));
        Assert.Equal("300 Nickels", Label(shop, "Nickels/Blocks/Block0/Title"));
        Assert.Equal("25 Shakes + 25 Walls", Label(shop, "ShakeWall/Blocks/Block2/Title"));
        Assert.Equal(["Nickels Lv.5", "Shake Lv.5", "Wall Lv.5"], Enumerable.Range(0, 3).Select(i => Label(shop, $"Skills/Blocks/Block{i}/Title")));
        Assert.Equal(["img_icons_10", "img_vibrate_10", "img_wall_10"],
            Enumerable.Range(0, 3).Select(i => Control(shop, "Ultimate/Blocks").GetChild(i).Find("Icon")!.GetComponent<Image>()!.sprite!.name));
        Assert.Equal("Shop", shop.iphoneX!.transform.Find("TopBar/Text")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
    }

    /// <summary>
    /// Type 1 rows are titled by nickels and type 2 rows by shakes and walls. Each count picks its
    /// own singular or plural.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, "1 Nickel")]
    [InlineData(1, 300, 0, 0, "300 Nickels")]
    [InlineData(2, 0, 1, 1, "1 Shake + 1 Wall")]
    [InlineData(2, 0, 3, 3, "3 Shakes + 3 Walls")]
    public void A_block_title_reads_the_singular_for_a_count_of_one(int type, int nickels, int shakes, int walls, string title)
    {
        var row = new ShopCfg { key = 99, item_type = type, nickels_num = nickels, shake_count = shakes, wall_count = walls };
        Assert.Equal(title, ShopView.BlockTitle(row));
    }

    [Fact]
    public void An_unreadable_price_answer_is_logged_and_the_table_prices_are_shown()
    {
        // This bridge answers the price question with broken JSON. It is registered in place of
        // the desktop host, so StartHost is not called, and it has to be there before the kept
        // objects are created.
        var bridge = new HostObject("HostBridge").Method("GetPriceByProductIdBridge", [HostArgKind.String], _ => HostResult.Of("{not json"));
        Engine.Host.Host.Register(FakeHost.BridgeClassName, new HostObject(FakeHost.BridgeClassName).Method("getInstance", [], _ => HostResult.Of(bridge)));
        KeptObjects.Create();
        Frames(1);
        ShopView shop = OpenShop();

        Assert.Contains("GetPriceByProductId Json error: {not json", errors);
        // The starter pack falls back to $0.99 here, where the catalogue above made it $1.49.
        Assert.Equal("$0.99", Label(shop, "StartPack/BuyBtn/Text"));
        Assert.Equal("$4.99", Label(shop, "ShakeWall/Blocks/Block1/BuyBtn/Text"));
    }

    /// <summary>
    /// The time left is 48 hours minus the time since the first visit: after 24.5 hours it is
    /// 23:30:00, and one second before the end 00:00:01. At exactly 48 hours the offer is already
    /// over, so null stands for a hidden pack.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Offer ends in 48:00:00")]
    [InlineData(24.5, "Offer ends in 23:30:00")]
    [InlineData(48.0 - 1.0 / 3600.0, "Offer ends in 00:00:01")]
    [InlineData(48.0, null)]
    [InlineData(200.0, null)]
    public void The_starter_pack_counts_down_48_hours_from_the_first_visit(double hoursLater, string? shown)
    {
        StartHost();
        ShopView shop = OpenShop();
        // The first opening has stored the start of the offer; the shop is closed so that the next
        // one reads the moved clock.
        shop.Close();
        TimeMgr.Instance.SyncTime(Day1Ten.AddHours(hoursLater));
        shop.Open();

        // The second visit must leave the recorded first visit as it was, or the offer would start
        // over each time.
        Assert.Equal(Day1Ten, PackedDate.Decode(record.FirstEnterShopTime));
        Assert.Equal(shown is not null, shop.startPack!.activeSelf);
        if (shown is not null) Assert.Equal(shown, shop.startTimeText!.text);
    }

    [Fact]
    public void When_the_offer_runs_out_on_screen_the_pack_folds_away_and_the_list_closes_up()
    {
        StartHost();
        OpenShop().Close();
        // Leaves two seconds of the offer, enough to see one tick before it ends.
        TimeMgr.Instance.SyncTime(Day1Ten.AddHours(48).AddSeconds(-2));
        ShopView shop = OpenShop();
        Assert.Equal("Offer ends in 00:00:02", shop.startTimeText!.text);
        Frames(1);
        // Taken with the pack still at full height, to measure later how far the list has moved
        // up.
        float nickelsTop = Control(shop, "Nickels").localPosition.Y;

        Seconds(1.1f);
        Assert.Equal("Offer ends in 00:00:01", shop.startTimeText.text);
        Seconds(1.5f);
        // About 2.6 seconds have passed, so the offer is over but the fold is still running: the
        // pack is active with a height between closed and full.
        Assert.True(shop.startPack!.activeSelf);
        Assert.InRange(((RectTransform)shop.startPack.transform).sizeDelta.Y, 1f, 599f);
        Seconds(1f);
        Assert.False(shop.startPack.activeSelf);
        // A larger Y is higher up, so the nickels block has risen into the space the pack gave up.
        Assert.True(Control(shop, "Nickels").localPosition.Y > nickelsTop + 500f);
    }
}
