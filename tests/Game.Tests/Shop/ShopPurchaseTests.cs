/*
 * Follows a purchase from the click in the shop to the goods in the model, with the desktop host
 * told how to answer. ShopPurchase.Pending holds the product being waited for and blocks another
 * purchase until an answer, a restore or the end of the wait clears it. An order can reach the
 * game as a direct answer or through ReplayPurchases, and the tests compare the model's counts
 * before and after to show that each order is granted once. The tests on skill levels skip the
 * host and hand rows to ShopView.AddGoodReward.
 */
using DesktopHost;
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Shop;

/// <summary>Buying through the desktop host: grants, refusals, the starter pack, restored purchases granted once, skill levels and the confirmation.</summary>
public sealed class ShopPurchaseTests : ShopFixture
{
    private const string NickelsBuy = "Nickels/Blocks/Block0/BuyBtn";

    /// <summary>
    /// Reads the confirmation's visible lines from top to bottom. A line has two texts of which one
    /// is in use: if "Text" is switched off, the line is a level line and "LevelText" is read
    /// instead.
    /// </summary>
    private static List<string> DialogLines()
    {
        Transform content = UIMgr.GetView<ShopGoodDialog>().content!.transform;
        return Enumerable.Range(0, content.childCount).Select(content.GetChild).Where(l => l.gameObject.activeSelf)
            .Select(l => l.Find("Text")!.gameObject.activeSelf ? l.Find("Text")!.GetComponent<Text>()!.text : l.Find("LevelText")!.GetComponent<Text>()!.text)
            .ToList();
    }

    [Fact]
    public void A_paid_pack_is_granted_and_confirmed_and_a_refused_one_only_toasts()
    {
        DesktopHostApp host = StartHost();
        int nickels = GameModel.Instance.NickelCount;
        ShopView shop = OpenShop();

        // StartHost leaves the host on Buy, so the refusal has to be chosen before the click.
        host.control.purchase = PurchaseMode.Cancel;
        Click(Control(shop, NickelsBuy));
        Frames(3);
        Assert.Equal(nickels, GameModel.Instance.NickelCount);
        Assert.Equal("Purchase failed.", LastToast);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<ShopGoodDialog>());

        host.control.purchase = PurchaseMode.Buy;
        // This clicks the block itself and not its BuyBtn; both start the same purchase.
        Click(Control(shop, "Nickels/Blocks/Block0"));
        Frames(3);
        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);
        Assert.Equal(EViewState.Open, UIMgr.GetState<ShopGoodDialog>());
        Assert.Equal(["x300 Nickels"], DialogLines());
    }

    [Fact]
    public void A_second_purchase_while_one_waits_toasts_and_reaches_no_host()
    {
        DesktopHostApp host = StartHost();
        Frames(1); // the first day's grants
        // Read after the extra frame, so that the day's grants are part of the starting count and
        // the +3 below comes from the purchase alone.
        int shakes = GameModel.Instance.ShakeTimes;
        // Holds the first purchase open for two seconds, which leaves room for the second click;
        // the three seconds below outlast it.
        host.control.delayNextPurchase = 2f;
        ShopView shop = OpenShop();

        Click(Control(shop, "ShakeWall/Blocks/Block0/BuyBtn"));
        Click(Control(shop, NickelsBuy));
        Assert.Equal("Please wait a moment…", LastToast);
        Seconds(3f);

        Assert.Equal(shakes + 3, GameModel.Instance.ShakeTimes);
        // The host logs this line when it is asked for a second purchase, so its absence shows
        // that the game stopped the click itself.
        Assert.DoesNotContain(logs, l => l.text.StartsWith("DesktopHost: a purchase is already open", StringComparison.Ordinal));
        Assert.Null(ShopPurchase.Pending);
    }

    [Fact]
    public void The_starter_pack_grants_its_goods_folds_away_and_is_gone_for_good()
    {
        StartHost();
        Frames(1); // the first day's grants
        (int n, int s, int w) = (GameModel.Instance.NickelCount, GameModel.Instance.ShakeTimes, GameModel.Instance.WallTimes);
        ShopView shop = OpenShop();

        Click(Control(shop, "StartPack/BuyBtn"));
        Frames(3);
        Assert.True(record.HasBuyStartPack);
        Assert.Equal((n + 200, s + 3, w + 3), (GameModel.Instance.NickelCount, GameModel.Instance.ShakeTimes, GameModel.Instance.WallTimes));
        Assert.Equal(["x200 Nickels", "x3 Shakes", "x3 Walls"], DialogLines());
        // The pack folds away with an animation, so it is checked after 1.2 seconds and not right
        // after the grant.
        Seconds(1.2f);
        Assert.False(shop.startPack!.activeSelf);

        // Opening again builds the state from the record, where HasBuyStartPack is now set, so the
        // pack has to stay hidden.
        shop.Close();
        shop.Open();
        Assert.False(shop.startPack.activeSelf);
    }

    /// <summary>
    /// Now answers at once and the replay repeats it, Late lets the answer arrive after a delay,
    /// and Never leaves the replay as the way to the goods. In each case the total is one grant of
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(ReplyMode.Now)]
    [InlineData(ReplyMode.Late)]
    [InlineData(ReplyMode.Never)]
    public void A_purchase_the_host_also_replays_is_granted_once(ReplyMode reply)
    {
        DesktopHostApp host = StartHost();
        host.control.reply = reply;
        int nickels = GameModel.Instance.NickelCount;
        ShopView shop = OpenShop();

        Click(Control(shop, NickelsBuy));
        Seconds(0.5f);
        host.ReplayPurchases();
        Seconds(1f);
        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);
        // Waits past the host's late delay, so that an answer still on its way in the Late case
        // has arrived before the second replay and the last count.
        Seconds(host.control.lateSeconds + 1f);
        host.ReplayPurchases();
        Seconds(0.5f);

        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);
        // A granted order must also be settled with the host, or it would be offered again at a
        // later replay.
        Assert.Empty(host.purchases.undelivered);
    }

    [Fact]
    public void A_purchase_the_host_never_answers_stops_blocking_after_the_wait_and_both_orders_are_granted_once()
    {
        DesktopHostApp host = StartHost();
        host.control.reply = ReplyMode.Never;
        int nickels = GameModel.Instance.NickelCount;
        ShopView shop = OpenShop();

        Click(Control(shop, NickelsBuy));
        // Five seconds before the wait ends the shop still refuses a click. The six seconds that
        // follow carry it one second past the end, where Pending is cleared.
        Seconds(ShopPurchase.AnswerSeconds - 5f);
        Click(Control(shop, NickelsBuy));
        Assert.Equal("Please wait a moment…", LastToast);
        Assert.NotNull(ShopPurchase.Pending);

        Seconds(6f);
        Assert.Null(ShopPurchase.Pending);
        host.control.reply = ReplyMode.Now;
        Click(Control(shop, NickelsBuy));
        Seconds(0.5f);
        // Just the second order has been granted here; the first was paid for but is still held by
        // the host.
        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);
        Assert.Equal(EViewState.Open, UIMgr.GetState<ShopGoodDialog>());

        // The held first order comes back as a restore; replaying again finds nothing left.
        host.ReplayPurchases();
        Seconds(0.5f);
        host.ReplayPurchases();
        Seconds(0.5f);
        // Two orders of 300 each make 600, and the second replay adds nothing.
        Assert.Equal(nickels + 600, GameModel.Instance.NickelCount);
        Assert.Empty(host.purchases.undelivered);
    }

    [Fact]
    public void An_answer_that_comes_after_the_wait_is_still_granted_once()
    {
        DesktopHostApp host = StartHost();
        host.control.reply = ReplyMode.Late;
        // The answer is due ten seconds after the game stops waiting. The test looks one second
        // past the wait, when Pending is already null, and again ten seconds later, when the goods
        // have come in without it.
        host.control.lateSeconds = ShopPurchase.AnswerSeconds + 10f;
        int nickels = GameModel.Instance.NickelCount;
        ShopView shop = OpenShop();

        Click(Control(shop, NickelsBuy));
        Seconds(ShopPurchase.AnswerSeconds + 1f);
        Assert.Null(ShopPurchase.Pending);
        Seconds(10f);
        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);

        host.ReplayPurchases();
        Seconds(0.5f);
        Assert.Equal(nickels + 300, GameModel.Instance.NickelCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_behind_the_store_sheet_does_not_count_and_a_restore_ends_the_wait(bool restore)
    {
        DesktopHostApp host = StartHost();
        host.control.reply = ReplyMode.Never;
        int nickels = GameModel.Instance.NickelCount;
        ShopView shop = OpenShop();

        Click(Control(shop, NickelsBuy));
        // Pausing stands for the store sheet covering the game. More than the whole wait passes
        // while paused, yet after one more second Pending is still set, so paused time is not
        // counted.
        rt.Pause(true);
        Seconds(ShopPurchase.AnswerSeconds + 5f);
        rt.Pause(false);
        Seconds(1f);
        Assert.NotNull(ShopPurchase.Pending);

        if (restore) host.ReplayPurchases();
        Seconds(0.5f);
        // Without a restore the product stays pending and nothing is granted; with one, the
        // replayed order both grants the 300 and ends the wait.
        Assert.Equal(restore ? null : "shovara.nickels_small", ShopPurchase.Pending);
        Assert.Equal(restore ? nickels + 300 : nickels, GameModel.Instance.NickelCount);
    }

    /// <summary>
    /// Levels count from one and grades from zero, so level 3 means grade 2. Grade 1 rises to 2,
    /// grade 2 stays, grade 4 is not lowered, and level 10 gives grade 9.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 4)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(0, 10, 9)]
    public void A_skill_level_only_ever_raises_the_grade_and_sets_its_experience(int grade, int level, int expectedGrade)
    {
        record.NickelsGrade = grade;
        record.NickelsExp = 7;
        ShopView.AddGoodReward(new ShopCfg { key = 99, item_type = (int)ShopItemType.Level, nickels_level = level });

        Assert.Equal(expectedGrade, record.NickelsGrade);
        // An unchanged grade keeps its experience of 7; a raised one gets the experience its new
        // grade requires.
        Assert.Equal(expectedGrade == grade ? 7 : GradeCfg.GetExpNeed(expectedGrade), record.NickelsExp);
    }

    /// <summary>
    /// All three skills start at grade 1. Rows 8 to 10 lift one skill each to grade 4 and leave the
    /// others, while row 11 lifts all three to 9.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 1, 1)]
    [InlineData(9, 1, 4, 1)]
    [InlineData(10, 1, 1, 4)]
    [InlineData(11, 9, 9, 9)]
    public void Level_rows_raise_their_own_skill_and_the_pass_raises_all_three(int key, int nickel, int shake, int wall)
    {
        (record.NickelsGrade, record.ShakeGrade, record.WallGrade) = (1, 1, 1);
        int nickels = GameModel.Instance.NickelCount;
        ShopView.AddGoodReward(ConfigMgr.Instance.GetConfig<ShopCfg>(key)!);

        Assert.Equal((nickel, shake, wall), (record.NickelsGrade, record.ShakeGrade, record.WallGrade));
        // A skill left at grade 1 was not touched by the row, so its experience is still the 0 of
        // a fresh record.
        static int Exp(int g) => g == 1 ? 0 : GradeCfg.GetExpNeed(g);
        Assert.Equal((Exp(nickel), Exp(shake), Exp(wall)), (record.NickelsExp, record.ShakeExp, record.WallExp));
        Assert.Equal(nickels, GameModel.Instance.NickelCount);
    }

    [Fact]
    public void A_level_row_without_levels_grants_nothing_and_lists_no_lines()
    {
        // All level fields stay at zero, which must count as "no level" and not as a grade below
        // zero.
        var empty = new ShopCfg { key = 99, item_type = (int)ShopItemType.Level };
        ShopView.AddGoodReward(empty);

        Assert.Equal((0, 0, 0, 0), (record.NickelsGrade, record.ShakeGrade, record.WallGrade, record.NickelsExp));
        Assert.Empty(ShopGoodDialog.GetItem(empty));
    }

    [Fact]
    public void The_confirmation_of_the_pass_shows_level_icons_and_plus_signs_between_lines()
    {
        StartHost();
        UIMgr.GetView<ShopGoodDialog>().Open(11);

        Assert.Equal(["Nickels Level Up", "Shake Level Up", "Wall Level Up"], DialogLines());
        Transform content = UIMgr.GetView<ShopGoodDialog>().content!.transform;
        Assert.Equal(["img_icons_10", "img_vibrate_10", "img_wall_10"], Enumerable.Range(0, 3).Select(i => content.GetChild(i).Find("icon")!.GetComponent<Image>()!.sprite!.name));
        // The plus sign stands between lines, so the last of the three has none.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => content.GetChild(i).Find("Add")!.gameObject.activeSelf));
        // Lines added beyond the first are named by their index.
        Assert.Equal(["Option1", "Option2"], new[] { content.GetChild(1).name, content.GetChild(2).name });
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
    }
}
