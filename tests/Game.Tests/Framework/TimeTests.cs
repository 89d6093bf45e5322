/*
 * Tests time stamps, the network clock, the text of a time display and a wait that holds a
 * coroutine. The fixture's fixed step makes 60 frames one second, so expected times can be exact.
 * Network time is made of the synced time, the real time passed since then and the change of the
 * device's zone offset, and the tests move the device clock of the runtime, not that of the
 * machine.
 */
namespace Game.Tests.Framework;

public sealed class TimeTests : GameFixture
{
    /// <summary>
    /// The rows before 1970 show the truncation: 100.5 ms before the epoch gives -100 and 0.5 ms
    /// before it gives 0, where rounding down would give -101 and -1.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00", 0L)]
    [InlineData("1970-01-01T00:00:01.9", 1900L)]
    [InlineData("1969-12-31T23:59:59.8995", -100L)]
    [InlineData("1969-12-31T23:59:59.9995", 0L)]
    [InlineData("2024-02-29T12:34:56.7891", 1709210096789L)]
    public void Timestamps_count_whole_milliseconds_since_1970_truncated_toward_zero(string date, long expected)
    {
        DateTime d = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, TimeUtil.ToTimeStamp(d));
    }

    [Fact]
    public void A_stamp_gives_its_date_back_to_the_millisecond_whatever_the_kind_and_extreme_stamps_stay_in_the_calendar()
    {
        // The added 1234 ticks are 0.1234 ms, which the stamp drops.
        var d = new DateTime(2024, 2, 29, 12, 34, 56, 789).AddTicks(1234);
        Assert.Equal(new DateTime(2024, 2, 29, 12, 34, 56, 789), TimeUtil.ToDateTime(TimeUtil.ToTimeStamp(d)));
        // The kind of the date is ignored: midnight marked as local and as UTC both give 0, in
        // whatever zone the test runs.
        Assert.Equal(0L, TimeUtil.ToTimeStamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local)));
        Assert.Equal(0L, TimeUtil.ToTimeStamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Stamps beyond the range of DateTime are held at its ends instead of throwing.
        Assert.Equal(DateTime.MaxValue.Date, TimeUtil.ToDateTime(long.MaxValue).Date);
        Assert.Equal(DateTime.MinValue, TimeUtil.ToDateTime(long.MinValue));
    }

    [Fact]
    public void Network_time_advances_with_real_time_whatever_the_device_clock_does()
    {
        var t = new DateTime(2024, 5, 1, 8, 0, 0);
        // Lets some time pass before the sync, so that counting from the start of the runtime
        // instead of from the sync would give a wrong result.
        Frames(3);
        TimeMgr.Instance.SyncTime(t);
        rt.DeviceClock.Shift(TimeSpan.FromDays(-3));
        // Game time now stands still, but 600 frames are still 10 s of real time, which is what
        // network time must follow.
        Time.timeScale = 0f;
        Frames(600);
        Assert.Equal(t.AddSeconds(10), TimeMgr.Instance.NowTime);

        TimeMgr.Instance.isUseNetTime = false;
        Assert.Equal(rt.DeviceClock.Now, TimeMgr.Instance.NowTime);
        rt.DeviceClock.Shift(TimeSpan.FromHours(5));
        Assert.Equal(rt.DeviceClock.Now, TimeMgr.Instance.NowTime);

        // The sync outlives the switch to the device clock: 600 + 60 frames since then make 11 s,
        // and neither shift of the device clock shows.
        TimeMgr.Instance.isUseNetTime = true;
        Frames(60);
        Assert.Equal(t.AddSeconds(11), TimeMgr.Instance.NowTime);
    }

    [Fact]
    public void Network_time_is_shown_in_the_device_zone_of_the_moment()
    {
        var t = new DateTime(2024, 5, 1, 8, 0, 0);
        TimeMgr.Instance.SyncTime(t);
        rt.DeviceClock.utcOffset += TimeSpan.FromHours(14);
        Assert.Equal(t.AddHours(14), TimeMgr.Instance.NowTime);
        // The offset is now 14 - 24 = -10 hours from its value at the sync. It is read on each
        // call, so no new sync is needed.
        rt.DeviceClock.utcOffset -= TimeSpan.FromHours(24);
        Assert.Equal(t.AddHours(-10), TimeMgr.Instance.NowTime);
    }

    [Fact]
    public void Before_any_sync_network_time_is_the_first_day_plus_the_seconds_since_start()
    {
        Frames(120);
        Assert.Equal(DateTime.MinValue.AddSeconds(2), TimeMgr.Instance.NowTime);
    }

    /// <summary>
    /// Hours may pass 24: 90061 s gives 25:01:01. With the hour flag off they are dropped and not
    /// added to the minutes, so 3725 s gives 02:05. With the minute flag off the text is the whole
    /// number of seconds, cut and not rounded.
    /// </summary>
    [Theory]
    [InlineData(90061f, true, true, true, "25:01:01")]
    [InlineData(90061f, true, true, false, "01:01")]
    [InlineData(3725f, false, true, true, "02:05")]
    [InlineData(59f, false, false, true, "59")]
    [InlineData(3725.7f, true, false, true, "3725")]
    [InlineData(0f, true, true, true, "00:00:00")]
    public void Time_text_shows_the_chosen_parts(float seconds, bool hour, bool minute, bool second, string expected)
    {
        var clock = new GameObject("clock").AddComponent<ClockBehaviour>();
        clock.timeValue = seconds;
        (clock.showHour, clock.showMinute, clock.showSecond) = (hour, minute, second);
        Assert.Equal(expected, clock.GetTimeText());
    }

    [Fact]
    public void An_interrupt_holds_a_sequence_until_it_is_finished()
    {
        var host = new GameObject("host").AddComponent<ClockBehaviour>();
        var interrupt = new InterruptOperation();
        bool resumed = false;
        // The interrupt is set to wait before the sequence starts, so the yield already finds it
        // held.
        interrupt.Waiting();
        host.StartCoroutine(Wait());
        Frames(5);
        Assert.False(resumed);
        interrupt.Finish();
        Frames(1);
        Assert.True(resumed);

        System.Collections.IEnumerator Wait()
        {
            yield return interrupt;
            resumed = true;
        }
    }
}
