/*
 * Drives GameModel against a fake host and a fixed device clock. Tests mostly put starting values
 * straight into the player record, act through the model, and then compare the record, the codes a
 * registered view heard, the calls the host received and the logged errors. Writing to the record
 * first matters, because a write through the model can itself announce and report. The cash-heap
 * question also runs the other way, with the host's answer fed in through PlatformToGame.
 */
using System.Globalization;
using Game.Tests.Framework;
using Game.Tests.Host;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Economy.Model;

/// <summary>The game model: balance reports, nickel regeneration and videos, bag payouts, the cash-heap question and the wall time left.</summary>
public sealed class GameModelTests : GameFixture
{
    private static readonly DateTime Now = new(2026, 5, 4, 15, 0, 0);

    private readonly FakeHost host = new();
    /// <summary>
    /// Filled by the fake view as "v:" plus the announced code, in order of announcement.
    /// </summary>
    private readonly List<string> heard = new();

    public GameModelTests()
    {
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        // With net time off the model takes its time from the device clock, so every elapsed time
        // below is exact relative to Now.
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(Now);
        Model.RegisterDataUpdate(new FakeView("v", heard));
    }

    /// <summary>
    /// Looked up on every use rather than kept in a field, because Singletons.ResetAll ends a run
    /// in mid-test and a kept reference would still point at the old instance.
    /// </summary>
    private static GameModel Model => GameModel.Instance;
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>
    /// Renders a report as the fake host records it: Upload("nickels_bonus_active", "1", "active")
    /// gives "Upload103Bridge(nickels_bonus_active,,1,active,)".
    /// </summary>
    private static string Upload(string code, string entrance, string tab = "") => $"Upload103Bridge({code},,{entrance},{tab},)";

    /// <summary>
    /// The comma closing the prefix keeps a longer code with the same beginning out. The query is
    /// lazy, so each use sees the calls made up to then.
    /// </summary>
    private IEnumerable<string> Reports(string code) => host.calls.Where(c => c.StartsWith($"Upload103Bridge({code},", StringComparison.Ordinal));

    /// <summary>
    /// Reaching a milestone exactly counts as crossing it. From 10,000 to 20,000 nothing is sent,
    /// since the first was already reached and the second is no milestone; a falling balance sends
    /// nothing either. The jump to 800,000 skips all lower milestones and sends only the highest.
    /// </summary>
    [Theory]
    [InlineData(9999, 10000, "coin_token_balance1")]
    [InlineData(9999, 800000, "coin_token_balance70")]
    [InlineData(29999, 30000, "coin_token_balance3")]
    [InlineData(179999, 239999, "coin_token_balance18")]
    [InlineData(10000, 20000, null)]
    [InlineData(800000, 9999, null)]
    public void A_coin_write_sends_the_highest_milestone_it_crosses_and_at_most_one(int from, int to, string? expected)
    {
        Record.CoinCount = from;
        Model.CoinCount = to;
        string[] events = host.calls.Where(c => c.StartsWith("UploadAfEvent(", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected is null ? [] : [$"UploadAfEvent({expected})"], events);
        Assert.Equal(to, Record.CoinCount);
        Assert.Equal(["v:1"], heard);
    }

    /// <summary>
    /// The second row passes the largest int by one. The third sums to 5,000,000,000, which cut to
    /// 32 bits would be 705,032,704: a believable positive balance that a check for negative
    /// results would miss.
    /// </summary>
    [Theory]
    [InlineData(100, 5L, 105)]
    [InlineData(2_147_483_640, 8L, int.MaxValue)]
    [InlineData(2_000_000_000, 3_000_000_000L, int.MaxValue)]
    public void Won_coins_are_summed_in_64_bits_and_held_at_the_largest_balance(int from, long won, int expected)
    {
        Record.CoinCount = from;
        Model.AddCoins(won);
        Assert.Equal(expected, Model.CoinCount);
    }

    [Theory]
    [InlineData(-100, 0f)]
    [InlineData(0, -5f)]
    [InlineData(0, float.NaN)]
    [InlineData(0, float.PositiveInfinity)]
    public void A_balance_below_zero_or_not_a_number_is_refused_and_logged(int coins, float cash)
    {
        Record.CoinCount = 40;
        Record.CashValue = 2.5f;
        // A row with zero coins tests the cash setter, any other row the coin setter. The opening
        // balances go directly to the record, so the view hears nothing unless the refused write
        // announces.
        if (coins != 0) Model.CoinCount = coins;
        else Model.CashValue = cash;

        Assert.Equal((40, 2.5f), (Record.CoinCount, Record.CashValue));
        Assert.Contains(errors, e => e.StartsWith("GameModel: a ", StringComparison.Ordinal) && e.Contains(" is refused", StringComparison.Ordinal));
        Assert.Empty(heard);
    }

    [Fact]
    public void Coin_and_cash_steps_are_reported_once_per_run_as_they_rise()
    {
        // Balances are rounded down to a step, and only a step above the last one reported is
        // sent: 12,000 reports 10,000, and the second 5,000 is silent. Cash of 1.7 reports 1.50,
        // and the fall to 1.2 is stored without a report.
        Model.CoinCount = 4999;
        Assert.Empty(Reports("coin_token_balance"));
        Model.CoinCount = 5000;
        Model.CoinCount = 5000;
        Model.CoinCount = 12000;
        Assert.Equal([Upload("coin_token_balance", "5,000"), Upload("coin_token_balance", "10,000")], Reports("coin_token_balance"));

        Model.CashValue = 0.4f;
        Model.CashValue = 1.7f;
        Model.CashValue = 1.2f;
        Assert.Equal([Upload("coin_cash_balance", "1.50")], Reports("coin_cash_balance"));
        Assert.Equal(1.2f, Record.CashValue);

        // A new run starts its steps from zero and reports again.
        Singletons.ResetAll();
        // The reset also drops the host registration. The fake host keeps its call list, so the
        // expected 3 is two reports from the first run plus one from this.
        host.Register();
        GameModel.Instance.CoinCount = 5000;
        Assert.Equal(3, Reports("coin_token_balance").Count());
    }

    [Fact]
    public void Each_write_announces_its_own_code_and_prop_uses_announce_twice()
    {
        // Nine writes give seven codes. SlotTimes is silent here; slot changes are announced by
        // UseSlotChance with 8 and GetSlotChance with 7.
        Model.SlotTimes = 2;
        Model.WallTimes = 1;
        Model.ShakeTimes = 1;
        Model.NickelCount = 1;
        Model.BonusVideoCount = 0;
        Model.WallGrade = 1;
        Model.DailyRewardAvailable = false;
        Model.LuckyWheelNum = 1;
        Model.isCashHeap = true;
        Assert.Equal(["v:3", "v:4", "v:5", "v:11", "v:15", "v:12", "v:13"], heard);
        Assert.False(Record.DailyRewardAvailable);
        Assert.True(Record.IsCashHeap);

        heard.Clear();
        Assert.True(Model.UseWallProp() && Model.UseShakeProp() && Model.UseSlotChance() && Model.NickelIn());
        // All three calls run, since each returns false on an empty stock, and none of them
        // announces. The slot chance is left out because one of the two remains.
        Assert.False(Model.UseWallProp() || Model.UseShakeProp() || Model.NickelIn());
        Assert.Equal(["v:3", "v:3", "v:4", "v:4", "v:8", "v:5"], heard);
        Assert.Equal((0, 0, 1, 0), (Record.WallTimes, Record.ShakeTimes, Record.SlotTimes, Record.NickelCount));

        heard.Clear();
        Model.GetSlotChance();
        Assert.Equal(["v:7"], heard);
        Assert.Equal((2, 1), (Record.SlotTimes, Record.SlotGetForUpload));
        Assert.Contains(Upload("coin_slot_get", "1"), host.calls);
    }

    [Fact]
    public void Nickels_regenerated_while_away_are_added_at_entry_and_the_period_keeps_its_remainder()
    {
        // Grade 0 of the shipped grade table: cap 30, one nickel per 120 s.
        Record.NickelCount = 10;
        Model.LastNickelsRegainStart = Now.AddSeconds(-250);

        // 250 s holds two whole periods of 120 s. The start moves forward by 240 s, not to now, so
        // the 10 s left over count toward the next nickel.
        Assert.Equal(2, Model.ReginNickelByRestart());
        Assert.Equal(12, Record.NickelCount);
        Assert.Equal(Now.AddSeconds(-10), Model.LastNickelsRegainStart);
        Assert.Equal([Upload("coin_nickels_recover", "2")], Reports("coin_nickels_recover"));
    }

    /// <summary>
    /// A day away is worth 720 nickels but only one fits under the cap of 30. After 60 s no period
    /// is complete, yet a report with "0" is still sent.
    /// </summary>
    [Theory]
    [InlineData(29, 86400, 30)]
    [InlineData(10, 60, 10)]
    public void The_catch_up_never_passes_the_cap_and_still_reports_nothing_gained(int nickels, int away, int expected)
    {
        Record.NickelCount = nickels;
        Model.LastNickelsRegainStart = Now.AddSeconds(-away);
        Model.ReginNickelByRestart();
        Assert.Equal(expected, Record.NickelCount);
        Assert.Equal([Upload("coin_nickels_recover", (expected - nickels).ToString(CultureInfo.InvariantCulture))], Reports("coin_nickels_recover"));
    }

    [Fact]
    public void A_full_stock_at_entry_changes_and_reports_nothing()
    {
        // At the cap the catch-up stops before touching the period start, unlike a catch-up that
        // gains nothing, which does report.
        Record.NickelCount = 30;
        Model.LastNickelsRegainStart = Now.AddSeconds(-1000);
        Assert.Equal(0, Model.ReginNickelByRestart());
        Assert.Equal(Now.AddSeconds(-1000), Model.LastNickelsRegainStart);
        Assert.Empty(Reports("coin_nickels_recover"));
    }

    [Fact]
    public void A_clock_set_back_takes_no_nickels_away_and_starts_the_period_now()
    {
        Record.NickelCount = 10;
        // A start 250 s in the future would count as minus two periods and take two nickels away.
        Model.LastNickelsRegainStart = Now.AddSeconds(250);
        Assert.Equal(0, Model.ReginNickelByRestart());
        Assert.Equal(10, Record.NickelCount);
        Assert.Equal(Now, Model.LastNickelsRegainStart);
    }

    [Fact]
    public void A_period_start_never_set_is_set_to_now_when_first_read()
    {
        // Zero marks a start never set. The raw record has to be read first, because reading the
        // model's property stores the current time.
        Assert.Equal(0, Record.LastNickelsRegainTime);
        Assert.Equal(Now, Model.LastNickelsRegainStart);
        Assert.Equal(Now, PackedDate.Decode(Record.LastNickelsRegainTime));
    }

    [Fact]
    public void A_nickel_video_pays_past_the_cap_and_the_third_one_makes_the_bonus_claimable()
    {
        Record.NickelCount = 30;
        Model.BonusVideoCount = 2;
        Assert.Equal(0, Model.GetBonusToClaim());

        // Each video adds 30 nickels regardless of the cap. Progress going from 2 to 3 sends the
        // activation report; the step to 4 does not repeat it.
        Model.RewardNickel();
        Assert.Equal(60, Record.NickelCount);
        Assert.Equal(3, Model.BonusVideoCount);
        Assert.Equal(1, Model.GetBonusToClaim());
        Assert.Equal([Upload("nickels_bonus_active", "1", "active")], Reports("nickels_bonus_active"));

        Model.RewardNickel();
        Assert.Equal(4, Model.BonusVideoCount);
        Assert.Single(Reports("nickels_bonus_active"));

        // The day's bonuses are used up: the nickels still come, the progress stops.
        Record.BonusTimes = 3;
        Model.RewardNickel();
        Assert.Equal((120, 4), (Record.NickelCount, Model.BonusVideoCount));
    }

    /// <summary>
    /// Bag 3002 counts cents, so 150 becomes 1.5 in cash and 150 waiting groups; 1001 pays 30 coins
    /// and 30 groups. Props register no group, and goods that are of another kind or unknown leave
    /// all four balances alone.
    /// </summary>
    [Theory]
    [InlineData(4001, 2, 0, 2, 0f, 0, 0)]
    [InlineData(4002, 3, 3, 0, 0f, 0, 0)]
    [InlineData(3002, 150, 0, 0, 1.5f, 0, 150)]
    [InlineData(1001, 30, 0, 0, 0f, 30, 30)]
    [InlineData(5001, 1, 0, 0, 0f, 0, 0)]
    [InlineData(6001, 1, 0, 0, 0f, 0, 0)]
    [InlineData(999999, 1, 0, 0, 0f, 0, 0)]
    public void A_bag_pays_props_cash_in_cents_or_coins_and_registers_the_groups_won(int goods, int count, int walls, int shakes, float cash, int coins, int groups)
    {
        Model.RewardBags([new Bag(goods, count)]);
        Assert.Equal((walls, shakes, cash, coins), (Record.WallTimes, Record.ShakeTimes, Record.CashValue, Record.CoinCount));

        // The balance sync sends whatever groups are waiting.
        GameControl.Instance.SyncCoinAndCash();
        string? sent = host.calls.FirstOrDefault(c => c.StartsWith("LaunchEvent2(", StringComparison.Ordinal));
        // With no group waiting, the sync makes no LaunchEvent2 call at all, hence the expected
        // null.
        Assert.Equal(groups == 0 ? null : $"LaunchEvent2({string.Join(":", Enumerable.Repeat(goods, groups))})", sent);
    }

    [Fact]
    public void The_push_collects_won_goods_only_while_a_push_is_under_way()
    {
        GoodsCfg coin = ConfigMgr.Instance.GetConfig<GoodsCfg>(1001)!;
        Model.TryCollectPushCfg(coin);
        Assert.Empty(Model.PushCollection);
        // Clearing both empties the collection and opens a push, so goods offered before the first
        // clear are dropped, and a second clear leaves the push under way.
        Model.ClearPushCollect();
        Model.TryCollectPushCfg(coin);
        Model.TryCollectPushCfg(coin);
        Assert.Equal(2, Model.PushCollection.Count);
        Model.ClearPushCollect();
        Assert.Empty(Model.PushCollection);
        Assert.True(Model.IsInPushing);
    }

    /// <summary>
    /// The stored answer is set against the expected one to show it is not consulted: switch off
    /// always gives false, and cash below 5 with the switch on gives true.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, false)]
    [InlineData(false, 100f, true, false)]
    [InlineData(true, 3.5f, false, true)]
    [InlineData(true, 4.99f, false, true)]
    public void The_cash_heap_is_decided_without_the_host_when_the_switch_is_off_or_cash_is_low(bool giftCard, float cash, bool stored, bool expected)
    {
        host.ab[728] = giftCard ? ABTexts.GiftCardOn : ABTexts.GiftCardOff;
        Record.CashValue = cash;
        Record.IsCashHeap = stored;
        Assert.Equal(expected, Model.IsCashHeap);
        Assert.Equal(0, host.Count("LaunchEvent"));
    }

    [Theory]
    [InlineData("{\"errorCode\":0}", true, false)]
    [InlineData("{\"errorCode\":\"0\"}", true, false)]
    [InlineData("{\"errorCode\":3}", false, false)]
    [InlineData("{}", false, false)]
    [InlineData("[0]", false, false)]
    [InlineData("not json", false, true)]
    public void With_enough_cash_the_host_is_asked_and_its_answer_decides_the_next_heap(string answer, bool next, bool logged)
    {
        Record.CashValue = 5f;
        Record.IsCashHeap = !next;
        // The read returns the stored answer at once and sends the question; the reply only
        // affects later reads. Storing the opposite of the expected result proves that the reply
        // wrote it.
        Assert.Equal(!next, Model.IsCashHeap);
        Assert.Equal(["LaunchEvent(9)"], host.calls.Where(c => c.StartsWith("LaunchEvent", StringComparison.Ordinal)));

        // Only an errorCode of 0, as number or string, gives true. Valid JSON without it gives
        // false quietly, while unreadable text gives false and logs an error.
        PlatformToGame.Instance.Response("105:" + answer);
        Assert.Equal(next, Record.IsCashHeap);
        Assert.Contains("币池类型抽奖 " + answer, logs.Select(l => l.text));
        Assert.Equal(logged, errors.Any(e => e.StartsWith("json解释错误：", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 10.5 s away leaves 10, where rounding the half up would leave 9; 11.5 s leaves 8. The result
    /// is held between 0 and the grade's duration, so 25 s away gives 0 and a stored 100 gives 30.
    /// </summary>
    [Theory]
    [InlineData(20, 10_500, 10)]
    [InlineData(20, 11_500, 8)]
    [InlineData(20, 0, 20)]
    [InlineData(20, 25_000, 0)]
    [InlineData(100, 1_000, 30)]
    // A clock set back since the quit gives no time away, never extra wall time.
    [InlineData(20, -5_000, 20)]
    [InlineData(20, -3_600_000, 20)]
    public void The_wall_time_left_subtracts_the_time_away_rounded_half_to_even_within_the_wall_duration(int stored, long awayMs, int expected)
    {
        // Wall grade 0 lasts 30 s in the shipped grade table.
        Record.WallRemainCDTime = stored;
        Record.LastQuitTimeStamp = TimeUtil.ToTimeStamp(Now) - awayMs;
        Assert.Equal(expected, Model.WallRemainCDTime);
    }
}
