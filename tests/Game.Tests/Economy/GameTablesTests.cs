/*
 * Checks how grade rows, global settings and formation lists turn stored columns into the values
 * the game reads. The tests fetch rows through ConfigMgr, change the grades held in PlayerPrefsMgr
 * or the fake host's A/B text, and read the derived properties again. Expected numbers come partly
 * from the loaded rows themselves and partly from literals, so both the arithmetic and the shipped
 * table are held in place.
 */
using Game.Tests.Host;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Economy;

/// <summary>The grade arithmetic and the global values that answer from the A/B data and the current grades.</summary>
public sealed class GameTablesTests : GameFixture
{
    private readonly FakeHost host = new();

    public GameTablesTests() => host.Register();

    private static int[] Exps => ConfigMgr.Instance.GetAllConfig<GradeCfg>(null, null).Select(g => g.Exp).ToArray();

    /// <summary>
    /// Grades count from zero, so grade 3 sums four rows. A negative grade sums none, and grades
    /// past 9 stay at the ten-row total instead of failing.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(1000, 10)]
    public void The_experience_of_a_grade_sums_the_rows_up_to_it(int grade, int rowsSummed)
    {
        Assert.Equal(Exps.Take(rowsSummed).Sum(), GradeCfg.GetExpNeed(grade));
    }

    [Fact]
    public void The_experience_of_a_grade_comes_from_the_table_as_shipped()
    {
        Assert.Equal((0, 5, 15, 420), (GradeCfg.GetExpNeed(0), GradeCfg.GetExpNeed(1), GradeCfg.GetExpNeed(2), GradeCfg.GetExpNeed(9)));
    }

    [Fact]
    public void Nickel_cap_and_period_follow_the_nickel_grade_at_every_read()
    {
        // The one global object is kept across the grade change, so a cap or period copied when it
        // was loaded would fail the second comparison.
        GlobalCfg global = ConfigMgr.Instance.GetConfig<GlobalCfg>(1)!;
        var rows = ConfigMgr.Instance.GetAllConfig<GradeCfg>(null, null);
        Assert.Equal((rows[0].NickelsLimit, rows[0].NickelsCd), (global.FullNickelCount, global.NickelCDTime));
        PlayerPrefsMgr.Instance.NickelsGrade = 3;
        Assert.Equal((rows[3].NickelsLimit, rows[3].NickelsCd), (global.FullNickelCount, global.NickelCDTime));
        PlayerPrefsMgr.Instance.WallGrade = 4;
        Assert.Equal(rows[4].WallDuration, GradeCfg.GetWallDuration());
    }

    [Fact]
    public void Global_values_answer_from_the_AB_data_not_from_the_row()
    {
        // The values 12, 25 and 44 are read back from init_nickel, video_nickel and cd_shake in
        // this text.
        host.ab[929] = """[{"init_nickel":12,"full_nickel":30,"cd_nickel":5,"time_wall":120,"cd_shake":44,"sync_interval":1000,"video_nickel":25,"video_count_nickel":40,"slot_token_threshold":3000000,"slot_cash_threshold":100,"slot_token_threshold2":6000000,"slot_cash_threshold2":1500,"first_rate":3,"second_rate":6,"onemore":3,"bonus":3,"box_shake_switch":"1","collect_shake_switch":"1","rate_switch":"1","guide_switch":"0"}]""";
        GlobalCfg global = ConfigMgr.Instance.GetConfig<GlobalCfg>(1)!;
        Assert.Equal((12, 25, 44), (global.InitNickelCount, global.NickelForVideo, global.ShakeCdTime));
    }

    [Fact]
    public void A_grade_without_a_row_gives_zero_and_logs_the_miss()
    {
        PlayerPrefsMgr.Instance.NickelsGrade = 42;
        Assert.Equal(0, ConfigMgr.Instance.GetConfig<GlobalCfg>(1)!.FullNickelCount);
        Assert.Contains(errors, e => e.Contains("42", StringComparison.Ordinal));
    }

    [Fact]
    public void The_slot_column_is_shown_in_percent()
    {
        // The column holds hundredths of a percent: 500 / 100 = 5.
        var row = new GradeCfg { slot = 500 };
        Assert.Equal(5f, row.SlotPossibility);
    }

    [Fact]
    public void Formation_lists_drop_empty_parts_and_log_a_part_that_is_no_number()
    {
        // Each list shows one tolerance: empty parts vanish silently, the space in "5, 2" is
        // accepted, and "x" is left out but logged while the 4 before it is kept.
        var row = new FormationCfg { key = 4, face = "1001,,3001,", amount = "5, 2", height = "4,x" };
        row.OnComplete();
        Assert.Equal([1001, 3001], row.FaceId);
        Assert.Equal([5, 2], row.Numbers);
        Assert.Equal([4], row.HeightArr);
        Assert.Contains(errors, e => e.Contains("\"x\"", StringComparison.Ordinal));
    }
}
