/*
 * Checks how PlayerPrefsMgr turns stored entries into typed properties and how PackedDate packs a
 * date into a long. The constructor registers a FakeHost and fixes the device clock before each
 * test, so defaults that depend on the time can be compared exactly. Tests write through a
 * property and read the raw key, or the other way round, and look in the host's call list for
 * uploads.
 */
using Game.Tests.Host;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Economy;

/// <summary>The player record: defaults, stored kinds, the two time encodings and the reported counters.</summary>
public sealed class PlayerRecordTests : GameFixture
{
    private readonly FakeHost host = new();

    public PlayerRecordTests()
    {
        host.Register();
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 4, 15, 0, 0));
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    [Fact]
    public void A_fresh_record_reads_its_defaults()
    {
        Assert.Equal((0, 0f, 30, 2, -1, -1L), (Record.CoinCount, Record.CashValue, Record.NickelCount, Record.WatchVideoNickelTimes, Record.LastFormation, Record.FirstEnterShopTime));
        Assert.True(Record.DailyRewardAvailable && Record.FirstEnterGame && Record.FirstGamePlayTime);
        Assert.False(Record.IsCashHeap || Record.HasRate || Record.HasBuyStartPack || Record.IsGuidComplete);
        Assert.Equal(0, Record.FirstEnterGameTime);
        // With no quit time stored, the property reads as the present moment, unlike
        // FirstEnterGameTime, which reads 0.
        Assert.Equal(TimeUtil.ToTimeStamp(new DateTime(2026, 5, 4, 15, 0, 0)), Record.LastQuitTimeStamp);

        Record.FirstGamePlayTime = false;
        // A stored 0 must be told apart from a missing entry, or the count would jump back to its
        // default of 30.
        Record.NickelCount = 0;
        Assert.False(Record.FirstGamePlayTime);
        Assert.Equal(0, Record.NickelCount);
    }

    [Fact]
    public void The_initial_nickels_follow_the_global_AB_value()
    {
        // Only init_nickel bears on the result: 45 takes the place of the 30 a fresh record gives
        // without this row.
        host.ab[929] = """[{"init_nickel":45,"full_nickel":30,"cd_nickel":5,"time_wall":120,"cd_shake":30,"sync_interval":1000,"video_nickel":30,"video_count_nickel":40,"slot_token_threshold":3000000,"slot_cash_threshold":100,"slot_token_threshold2":6000000,"slot_cash_threshold2":1500,"first_rate":3,"second_rate":6,"onemore":3,"bonus":3,"box_shake_switch":"1","collect_shake_switch":"1","rate_switch":"1","guide_switch":"0"}]""";
        Assert.Equal(45, Record.NickelCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_daily_reward_flag_is_true_only_for_a_stored_one(int stored, bool available)
    {
        // Writing the raw key gets values such as 2 and -1 to the getter, which the bool setter
        // has no way to express.
        Record.SetInt("_daily_reward_available", stored);
        Assert.Equal(available, Record.DailyRewardAvailable);
        Record.DailyRewardAvailable = true;
        Assert.Equal(1, Record.GetInt("_daily_reward_available", 0));
    }

    [Fact]
    public void Collection_counts_of_two_goods_live_under_their_own_keys()
    {
        Record.SetCollectionAmount(6001, 3);
        Record.SetCollectionAmount(6012, 1);
        Assert.Equal((3, 1, 0), (Record.GetCollectionAmount(6001), Record.GetCollectionAmount(6012), Record.GetCollectionAmount(6002)));
        // The stored key is the prefix followed by the goods id, so changing either would orphan
        // amounts already saved.
        Assert.Equal(3, CommonPrefsMgr.Instance.GetInt("_collection_amount_6001", 0));
    }

    [Fact]
    public void Values_persist_through_the_store_and_a_corrupted_value_reads_as_its_kinds_fallback()
    {
        Record.CoinCount = 1234;
        Record.CashValue = 2.5f;
        Record.SlotStateInfo = "{\"reward\":7}";
        Record.SaveRecord();
        // Record asks for Instance at each use, so after the reset the values have to come out of
        // the store.
        Singletons.ResetAll();
        Assert.Equal((1234, 2.5f, "{\"reward\":7}"), (Record.CoinCount, Record.CashValue, Record.SlotStateInfo));

        // Two kinds of damage are tried: text that cannot be decrypted, and text that decrypts to
        // "x", which is no number. Both read as 0, even for LastFormation, whose default when
        // nothing is stored is -1.
        Engine.Prefs.PlayerPrefs.SetString(CommonPrefsMgr.Instance.GetHash("_wall_times"), "not cipher text");
        Engine.Prefs.PlayerPrefs.SetString(CommonPrefsMgr.Instance.GetHash("_last_formation"), CommonPrefsMgr.Instance.Encrypt("x"));
        Assert.Equal(0, Record.WallTimes);
        Assert.Equal(0, Record.LastFormation);
    }

    [Theory]
    [InlineData("NickelsUseForUpload", "coin_nickels_use")]
    [InlineData("SlotGetForUpload", "coin_slot_get")]
    [InlineData("ShakeUseForUpload", "coin_shake_use")]
    [InlineData("WallUseForUpload", "coin_wall_use")]
    public void A_counter_stores_and_then_reports_its_new_value(string property, string operation)
    {
        typeof(PlayerPrefsMgr).GetProperty(property)!.SetValue(Record, 7);
        Assert.Equal(7, typeof(PlayerPrefsMgr).GetProperty(property)!.GetValue(Record));
        // The whole list of such calls is compared, so a second report, say from the getter, would
        // fail too.
        Assert.Equal([$"Upload103Bridge({operation},,7,,)"], host.calls.Where(c => c.StartsWith("Upload103Bridge", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_counter_not_meant_for_reports_reports_nothing()
    {
        Record.WatchVideoSucceedTimes = 3;
        Record.ShakeCount = 4;
        Assert.DoesNotContain(host.calls, c => c.StartsWith("Upload103Bridge", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8.0, 8.0)]
    [InlineData(8.0, -5.0)]
    [InlineData(-3.5, 9.0)]
    public void A_packed_date_keeps_its_instant_across_a_change_of_time_zone(double fromHours, double toHours)
    {
        rt.DeviceClock.utcOffset = TimeSpan.FromHours(fromHours);
        var local = new DateTime(2026, 1, 2, 23, 30, 15, 123, DateTimeKind.Local);
        long packed = PackedDate.Encode(local);
        Assert.True(packed < 0, "bit 63 marks a local date");
        // The low 62 bits hold UTC ticks: at offset +8, local 23:30:15.123 is stored as
        // 15:30:15.123.
        Assert.Equal(local.AddHours(-fromHours).Ticks, packed & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.Equal(local, PackedDate.Decode(packed));

        rt.DeviceClock.utcOffset = TimeSpan.FromHours(toHours);
        DateTime moved = PackedDate.Decode(packed);
        // Going from +8 to -5 moves the reading back 13 hours, to 10:30:15.123 on the same day.
        Assert.Equal(local.AddHours(toHours - fromHours), moved);
        Assert.Equal(DateTimeKind.Local, moved.Kind);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(-1L)]
    public void Any_packed_value_decodes_without_failing_and_zero_is_never_set(long packed)
    {
        DateTime date = PackedDate.Decode(packed);
        // Zero is what an unset date reads as, so it decodes to MinValue. The low bits of
        // long.MaxValue exceed the ticks a DateTime can hold, yet must still give a local date
        // instead of throwing.
        if (packed == 0) Assert.Equal(DateTime.MinValue, date);
        else Assert.Equal(DateTimeKind.Local, date.Kind);
    }
}
