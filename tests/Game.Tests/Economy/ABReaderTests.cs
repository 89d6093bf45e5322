/*
 * Feeds JSON strings to the A/B readers through a fake host and checks the values they hand out. A
 * test stores a string in host.ab under the experiment's id first and only then asks the reader,
 * because a reader that has already loaded needs Reset to look again. Data that cannot be used is
 * rejected as a whole: the global reader goes to its defaults and the slot, lottery and activity
 * readers to shipped data, each with a logged error.
 */
using System.Text.Json;
using Game.Tests.Host;
using Shovara.ABTest;

namespace Game.Tests.Economy;

/// <summary>The A/B readers: what they take from the host, and how empty, malformed or incomplete data falls back.</summary>
public sealed class ABReaderTests : GameFixture
{
    /// <summary>
    /// Each value differs from its default, so a member that was not read would show. The four
    /// switches are JSON strings and the rest are numbers, a difference the swap cases below depend
    /// on.
    /// </summary>
    private const string FullGlobal = """[{"init_nickel":11,"full_nickel":12,"cd_nickel":13,"time_wall":14,"cd_shake":15,"sync_interval":16,"video_nickel":17,"video_count_nickel":18,"slot_token_threshold":19,"slot_cash_threshold":20,"slot_token_threshold2":21,"slot_cash_threshold2":22,"first_rate":23,"second_rate":24,"onemore":2,"bonus":5,"box_shake_switch":"0","collect_shake_switch":"0","rate_switch":"0","guide_switch":"1"}]""";

    /// <summary>
    /// In the same order as the list in Values, so a property added there needs its default at the
    /// same place here.
    /// </summary>
    private static readonly int[] Defaults = [30, 30, 5, 120, 30, 1000, 30, 40, 3000000, 100, 6000000, 1500, 3, 6, 3, 3, 1, 1, 1, 0];

    private readonly FakeHost host = new();

    public ABReaderTests() => host.Register();

    /// <summary>
    /// Lists the properties in the order of the members in FullGlobal, which ties onemore to
    /// slot_more_threshold and bonus to double_bonus_threshold.
    /// </summary>
    private static int[] Values(GlobalABTest g) =>
    [
        g.init_nickel, g.full_nickel, g.cd_nickel, g.time_wall, g.cd_shake, g.sync_interval, g.video_nickel, g.video_count_nickel,
        g.slot_token_threshold, g.slot_cash_threshold, g.slot_token_threshold2, g.slot_cash_threshold2, g.first_rate, g.second_rate,
        g.slot_more_threshold, g.double_bonus_threshold, g.box_shake_switch, g.collect_shake_switch, g.rate_switch, g.guid_switch,
    ];

    [Fact]
    public void Every_global_member_is_read_into_its_property()
    {
        host.ab[929] = FullGlobal;
        Assert.Equal([11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 2, 5, 0, 0, 0, 1], Values(GlobalABTest.Instance));
        Assert.Contains("Global AB: " + FullGlobal, logs.Select(l => l.text));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("[5]")]
    [InlineData("drop:rate_switch")]
    [InlineData("drop:init_nickel")]
    [InlineData("swap:\"guide_switch\":\"1\"|\"guide_switch\":1")]
    [InlineData("swap:\"bonus\":5|\"bonus\":\"5\"")]
    [InlineData("swap:\"cd_shake\":15|\"cd_shake\":15.5")]
    [InlineData("swap:\"rate_switch\":\"0\"|\"rate_switch\":\"on\"")]
    public void Unusable_global_data_sets_every_value_to_its_default(string variant)
    {
        // Builds the bad data from the good: drop: removes the named member, swap:old|new replaces
        // a piece of text, and anything else is sent as it stands. Turning the bonus 5 into the
        // string "5" is one such swap.
        host.ab[929] = variant switch
        {
            _ when variant.StartsWith("drop:", StringComparison.Ordinal) => Drop(variant[5..]),
            _ when variant.StartsWith("swap:", StringComparison.Ordinal) => FullGlobal.Replace(variant[5..].Split('|')[0], variant[5..].Split('|')[1], StringComparison.Ordinal),
            _ => variant,
        };
        // One bad member costs all the others: with only rate_switch dropped, init_nickel must be
        // 30 and not the readable 11.
        Assert.Equal(Defaults, Values(GlobalABTest.Instance));
        Assert.Contains(errors, e => e.StartsWith("json解释错误:", StringComparison.Ordinal));
    }

    private static string Drop(string member)
    {
        // JsonElement keeps each value's JSON type when it is written back, so the removed member
        // is the only change that matters.
        var obj = JsonSerializer.Deserialize<Dictionary<string, JsonElement>[]>(FullGlobal)!;
        obj[0].Remove(member);
        return JsonSerializer.Serialize(obj);
    }

    [Fact]
    public void Host_slot_and_lottery_data_replace_the_shipped_files()
    {
        host.ab[930] = """[{"slot_key":3,"slot_type":9,"slot_weight":1,"slot_group":2,"slot_count":3,"slot_index":4,"slot_wight2":5,"slot_weight3":6}]""";
        host.ab[931] = """[{"reward_content":[{"reward_key":1,"reward_group":50,"reward_goods":1002,"reward_weight":7}]},{"reward_content":[{"reward_key":2,"reward_group":51,"reward_goods":1004,"reward_weight":8}]}]""";
        SlotRewardABData slot = SlotRewardABTest.Instance.GetData(3);
        Assert.Equal((9, 1, 2, 3, 4, 5, 6), (slot.slot_type, slot.slot_weight, slot.slot_group, slot.slot_count, slot.slot_index, slot.slot_wight2, slot.slot_weight3));
        // The host sent key 3 alone, so the miss on 5 shows that its rows replace the shipped ones
        // and are not merged with them.
        Assert.Throws<KeyNotFoundException>(() => SlotRewardABTest.Instance.GetData(5));
        Assert.Equal((51, 1004, 8), (LotteryGroupABTest.Instance.GetData(2).reward_group, LotteryGroupABTest.Instance.GetData(2).reward_goods, LotteryGroupABTest.Instance.GetData(2).reward_weight));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("", "空json")]
    [InlineData("[{\"slot_key\":1}]", "")]
    [InlineData("[{\"slot_key\":1,\"slot_type\":1,\"slot_weight\":1,\"slot_group\":1,\"slot_count\":1,\"slot_index\":1,\"slot_wight2\":1,\"slot_weight3\":1},{\"slot_key\":1,\"slot_type\":2,\"slot_weight\":1,\"slot_group\":1,\"slot_count\":1,\"slot_index\":1,\"slot_wight2\":1,\"slot_weight3\":1}]", "repeated")]
    [InlineData("{\"slot_key\":1}", "")]
    public void Unusable_slot_data_is_replaced_by_the_whole_shipped_file(string json, string reason)
    {
        host.ab[930] = json;
        // The host rows use no key but 1, so finding 12 and 7 proves that the shipped file is in
        // use.
        Assert.Equal(12, SlotRewardABTest.Instance.GetData(12).slot_type);
        Assert.Equal(7, SlotRewardABTest.Instance.GetData(7).slot_type);
        Assert.Contains(errors, e => e.StartsWith("json解释错误:", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_lottery_key_drops_the_host_data_for_the_shipped_file()
    {
        host.ab[931] = """[{"reward_content":[{"reward_key":1,"reward_group":50,"reward_goods":1002,"reward_weight":7}]},{"reward_content":[{"reward_key":1,"reward_group":51,"reward_goods":1004,"reward_weight":8}]},{"reward_content":[{"reward_key":99,"reward_group":51,"reward_goods":1004,"reward_weight":8}]}]""";
        Assert.Equal(1000, LotteryGroupABTest.Instance.GetData(1).reward_group);
        // Key 99 was well formed and appeared once, yet it must be gone too: the repeat of key 1
        // discards the whole host list.
        Assert.False(LotteryGroupABTest.Instance.TryGetData(99, out _));
        Assert.Contains(errors, e => e.StartsWith("json解释错误:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lottery_row_without_an_entry_logs_the_miss_and_fails_its_values()
    {
        host.ab[931] = """[{"reward_content":[{"reward_key":1,"reward_group":50,"reward_goods":1002,"reward_weight":7}]}]""";
        // No entry exists for key 2. GetABData logs the miss and returns null, while Weight lets
        // the KeyNotFoundException out; key 1 at the end shows a row that does find its entry.
        var row = new global::Shovara.Slot.LotteryGroupCfg { key = 2 };
        Assert.Null(row.GetABData());
        Assert.Contains(errors, e => e.StartsWith("key: 2, e: ", StringComparison.Ordinal));
        Assert.Throws<KeyNotFoundException>(() => row.Weight);
        Assert.Equal(50, new global::Shovara.Slot.LotteryGroupCfg { key = 1 }.Group);
    }

    [Fact]
    public void A_reset_reads_the_host_again()
    {
        host.ab[930] = "";
        Assert.Equal(3, SlotRewardABTest.Instance.GetData(3).slot_type);
        host.ab[930] = """[{"slot_key":3,"slot_type":4,"slot_weight":1,"slot_group":2,"slot_count":3,"slot_index":4,"slot_wight2":5,"slot_weight3":6}]""";
        // The lookup above has already loaded the shipped data, so it takes a reset for the next
        // one to see the new string.
        SlotRewardABTest.Instance.Reset();
        Assert.Equal(4, SlotRewardABTest.Instance.GetData(3).slot_type);
        Assert.False(SlotRewardABTest.Instance.TryGetData(7, out _));
    }

    [Fact]
    public void An_issue_is_active_from_its_start_inclusive_to_its_end_exclusive()
    {
        // 2026-03-01 00:00 to 2026-03-08 00:00 on the wall clock, seconds with a fraction.
        host.ab[968] = """[{"start_time":1772323200.0,"end_time":1772928000.5,"issue_num":4}]""";
        // The loop below moves the device clock, so net time has to be off for the reader to
        // follow it.
        TimeMgr.Instance.isUseNetTime = false;
        ActivityDateAB issue = ActivityDateAB.Instance;
        // The half second in end_time must survive as 500 milliseconds, because the boundary check
        // below depends on it.
        Assert.Equal((4, new DateTime(2026, 3, 1), new DateTime(2026, 3, 8, 0, 0, 0, 500)), (issue.IssueNum, issue.StartTime, issue.EndTime));

        foreach ((DateTime now, bool active) in new[]
                 {
                     (new DateTime(2026, 2, 28, 23, 59, 59), false), (new DateTime(2026, 3, 1), true),
                     (new DateTime(2026, 3, 8, 0, 0, 0, 499), true), (new DateTime(2026, 3, 8, 0, 0, 0, 500), false),
                 })
        {
            rt.DeviceClock.SetLocal(now);
            Assert.Equal(active, issue.IsDateActive);
            // The start itself is active and the end is not: 499 milliseconds gives 4 and 500
            // gives 0. Outside the window the active number is 0 and not the issue's own 4.
            Assert.Equal(active ? 4 : 0, issue.GetActiveIssueNum());
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("[{\"start_time\":1,\"issue_num\":2}]")]
    [InlineData("[{\"start_time\":\"1\",\"end_time\":2,\"issue_num\":2}]")]
    public void Unusable_issue_data_falls_back_to_the_shipped_issue(string json)
    {
        host.ab[968] = json;
        // A missing end_time or a start_time sent as a string rejects the whole issue, so the
        // readable issue_num of 2 must not come through.
        Assert.Equal(1, ActivityDateAB.Instance.IssueNum);
        Assert.Equal(new DateTime(2026, 10, 1), ActivityDateAB.Instance.StartTime);
        Assert.Contains(errors, e => e.StartsWith("Activity AB 解释错误:", StringComparison.Ordinal));
    }
}
