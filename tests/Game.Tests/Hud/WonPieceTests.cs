/*
 * Sends caught pieces to an open HUD and checks two things separately: what the model is credited,
 * and which effects appear and leave. Win raises the GotCoin notice that the HUD listens to, so
 * the HUD must be open before it. Credit is checked right after the catch and often again after
 * the animation, to show that the effect's end does not pay a second time. Effects lists what is
 * active on the panel, and an empty list means the effects have been cleared away.
 */
using System.Numerics;
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Hud;

public sealed class WonPieceTests : HudFixture
{
    [Theory]
    [InlineData(1002, "+5", "CoinText")]
    [InlineData(3002, "+$0.05", "CashText")]
    public void A_coin_or_cash_piece_is_credited_at_the_catch_and_then_shows_its_value_rising(int goods, string shown, string effect)
    {
        GameView hud = OpenHud();
        Win(goods);
        // Credited at once: a quit while the icon flies must not lose the win.
        Assert.Equal(goods < 3000 ? 5 : 0, model.CoinCount);
        Assert.Equal(goods < 3000 ? 0f : 0.05f, model.CashValue, 4);
        Transform text = hud.panel!.Find(effect)!;
        Assert.Equal(shown, text.GetComponent<Text>()!.text);
        // An ordinary win shows only its rising value; no flying icon is started.
        Assert.DoesNotContain(goods < 3000 ? "FlyCoin" : "FlyCash", Effects(hud));

        Seconds(1.55f);
        // The canvas is 1920 high with its centre as origin, so the catch at 300 lies at 300 - 960
        // = -660. The text must have passed -660 + 700 = 40.
        Assert.True(text.localPosition.Y > CatchPoint.Y - 960f + 700f, "the text rose from the catch point");
        Seconds(0.1f);
        Assert.Empty(Effects(hud));
        Assert.Equal(goods < 3000 ? 5 : 0, model.CoinCount);
    }

    [Fact]
    public void An_avalanche_of_wins_shows_one_running_sum_per_counter_and_credits_every_piece()
    {
        GameView hud = OpenHud();
        for (int i = 0; i < 30; i++)
        {
            // Ten of the thirty are cash pieces of 0.05, making 0.50, and twenty are coins worth 1
            // each.
            Win(i % 3 == 0 ? 3002 : 1001);
            Frames(3);
        }
        // The wins come three frames apart, so the next one arrives while the label is still up
        // and is added to it instead of opening another.
        Assert.Equal(1, Effects(hud).Count(e => e == "CoinText"));
        Assert.Equal(1, Effects(hud).Count(e => e == "CashText"));
        Assert.Equal("+20", hud.panel!.Find("CoinText")!.GetComponent<Text>()!.text);
        Assert.Equal("+$0.50", hud.panel!.Find("CashText")!.GetComponent<Text>()!.text);

        Seconds(2.5f);
        Assert.Equal(20, model.CoinCount);
        Assert.Equal(0.5f, model.CashValue, 4);
        Assert.Empty(Effects(hud));
    }

    [Fact]
    public void A_push_hard_shows_the_big_win_banner_counting_up_what_it_wins_with_few_labels()
    {
        GameView hud = OpenHud();
        // This call is what starts the big win here; no piece has been won yet.
        model.ClearPushCollect();
        Frames(1);
        Assert.True(hud.bigWin.showing);
        Assert.Contains("BigWinBanner", Effects(hud));
        Assert.Contains("LipSparkles", Effects(hud));

        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            Win(1002);
            Frames(4);
            // Sampled after each win, because a second label that came and went would not be seen
            // at the end.
            most = Math.Max(most, Effects(hud).Count(e => e is "CoinText" or "CashText"));
        }
        Assert.Equal(1, most);
        // Forty pieces of 5 coins make 200. won holds the total at once, while shown climbs
        // towards it and is given another second to arrive.
        Assert.Equal(200, hud.bigWin.won);
        Seconds(1f);
        Assert.Equal(200, hud.bigWin.shown);
        Assert.Equal("+200", hud.panel!.Find("BigWinBanner/Count")!.GetComponent<Text>()!.text);

        Seconds(3f);
        Assert.False(hud.bigWin.showing);
        Assert.Empty(Effects(hud));
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void A_run_of_wins_reaching_a_hundred_coins_is_a_big_win(int coins, bool big)
    {
        GameView hud = OpenHud();
        // Pieces of 5 and then of 1 reach the exact sum: 99 is 19 fives and 4 ones, 100 is 20
        // fives. They are all won before a frame passes.
        for (int i = 0; i < coins / 5; i++) Win(1002);
        for (int i = 0; i < coins % 5; i++) Win(1001);
        Frames(1);
        Assert.Equal(big, hud.bigWin.showing);
    }

    [Theory]
    [InlineData(4001, true)]
    [InlineData(4002, false)]
    public void A_skill_item_is_added_to_the_items_in_hand_at_the_catch_and_flies_to_its_button(int goods, bool shake)
    {
        GameView hud = OpenHud();
        Win(goods);
        Assert.Equal(shake ? 1 : 0, model.ShakeTimes);
        Assert.Equal(shake ? 0 : 1, model.WallTimes);
        Transform icon = hud.panel!.Find(shake ? "FlyShake" : "FlyWall")!;
        // It leaves from where the piece left the table: the catch point in the 1920-unit-high canvas.
        Assert.Equal((CatchPoint.Y / Screen.height - 0.5f) * 1920f, icon.localPosition.Y, 2);
        Seconds(1.35f);
        Assert.Empty(Effects(hud));
        // The icon has landed by now, and the count is still 1: landing adds no second item.
        Assert.Equal(1, model.ShakeTimes + model.WallTimes);
    }

    [Fact]
    public void A_treasure_box_pays_thirty_coins_and_an_item_at_once_without_a_fly()
    {
        GameView hud = OpenHud();
        Win(5001);
        Assert.Equal(30, model.CoinCount);
        // The item may be a shake or a wall, so only their sum is fixed.
        Assert.Equal(1, model.ShakeTimes + model.WallTimes);
        Assert.Empty(Effects(hud));
    }

    [Fact]
    public void A_letter_is_collected_at_once_and_its_ribbon_goes_back_after_its_life()
    {
        GameView hud = OpenHud();
        Win(6003);
        Win(6003);
        // Two catches of the same letter are both counted under its goods id, without waiting for
        // the ribbon.
        Assert.Equal(2, CollectModel.Instance.Data[6003]);
        Assert.Contains("LetterRibbon", Effects(hud));
        Assert.Equal(Vector3.Zero, hud.panel!.Find("LetterRibbon")!.localPosition);
        Seconds(1.4f);
        Assert.Empty(Effects(hud));
    }

    [Fact]
    public void A_wheel_piece_adds_a_spin_at_the_catch_and_flies_to_the_reward_button()
    {
        // Leaves the wheel spin as the only thing the reward badge can count, hence "1" below.
        model.DailyRewardAvailable = false;
        GameView hud = OpenHud();
        Win(9001);
        Assert.Contains("WheelRibbon", Effects(hud));
        Assert.Equal(1, model.LuckyWheelNum);
        Assert.Equal("1", Label(hud, "Left/RewardBtn/Dot/Text"));
        Seconds(1.35f);
        Assert.Equal(1, model.LuckyWheelNum);
    }

    [Fact]
    public void A_card_of_an_issue_that_takes_no_fragments_is_ignored_entirely()
    {
        GameView hud = OpenHud();
        Win(8001, issueNum: 0);
        Assert.Empty(Effects(hud));
        // Gives a delayed credit time to arrive, so the zero below covers more than the moment of
        // the catch.
        Seconds(2f);
        Assert.Equal(0, RewardModel.Instance.CardFragmentNum);
    }

    [Fact]
    public void Unknown_goods_and_foreign_payloads_are_logged_and_change_nothing()
    {
        OpenHud();
        Win(424242);
        NoticeCenter.Instance.SentNotification((int)ENotice.GotCoin, "not a piece");
        Seconds(2f);
        Assert.Equal(0, model.CoinCount);
        // One error for the unknown id and one for the payload that is not a CoinInfo; neither may
        // throw.
        Assert.Equal(2, errors.Count(e => e.StartsWith("GotCoin", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bonus_fly_rises_shrinks_to_its_counter_and_calls_back_once()
    {
        GameView hud = OpenHud();
        int called = 0;
        hud.PlayBonusCoinTween(1001, 250, new Vector2(540f, 960f), () => called++);
        Assert.Equal("+250", hud.panel!.Find("CoinText")!.GetComponent<Text>()!.text);
        Seconds(1.55f);
        Transform icon = hud.panel!.Find("FlyCoinBonus")!;
        Assert.True(icon.localScale.X < 0.6f);
        // The icon is already shrinking towards the counter but has not arrived, so the callback
        // must still wait.
        Assert.Equal(0, called);
        Seconds(0.1f);
        Assert.Equal(1, called);
        // The scale is put back when the fly ends; otherwise the next use of this icon would start
        // small.
        Assert.Equal(Vector3.One, icon.localScale);
    }

    [Fact]
    public void A_counted_fly_for_another_layer_uses_fresh_copies_given_to_the_adjuster()
    {
        GameView hud = OpenHud();
        var parent = new GameObject("Other", rectTransform: true);
        parent.transform.SetParent(UIMgr.Instance!.DialogCanvas, false);
        var adjusted = new List<string>();
        bool done = false;
        // The last argument is called for each copy made, letting the caller adapt it to the other
        // layer. Here it only records names, and two copies are expected.
        hud.PlayCoinCountTween(parent.transform, null, ConfigMgr.Instance.GetConfig<GoodsCfg>(3001)!, 25, new Vector2(540f, 960f), () => done = true, go => adjusted.Add(go.name));
        Assert.Equal(2, adjusted.Count);
        // No PoolObject below the parent shows that the copies were not taken from the pool.
        Assert.Null(parent.GetComponentInChildren<PoolObject>(true));
        Seconds(0.85f);
        Assert.True(done);
    }

    [Fact]
    public void Only_counters_and_skill_buttons_are_fly_targets()
    {
        GameView hud = OpenHud();
        GoodsCfg Goods(int id) => ConfigMgr.Instance.GetConfig<GoodsCfg>(id)!;
        Assert.Equal(hud.panel!.Find("Top/grid/coin/icon")!.position, hud.GetCoinTweenTarget(Goods(2001)));
        Assert.Equal(hud.panel!.Find("Top/grid/cash/icon")!.position, hud.GetCoinTweenTarget(Goods(3001)));
        Assert.Equal(hud.panel!.Find("Left/btn_shake")!.position, hud.GetCoinTweenTarget(Goods(4001)));
        Assert.Equal(hud.panel!.Find("Left/btn_wall")!.position, hud.GetCoinTweenTarget(Goods(4002)));
        // A wheel piece does fly to the reward button, but this lookup gives no target for it, nor
        // for the treasure box. Callers must be ready for null.
        Assert.Null(hud.GetCoinTweenTarget(Goods(9001)));
        Assert.Null(hud.GetCoinTweenTarget(Goods(5001)));
    }
}
