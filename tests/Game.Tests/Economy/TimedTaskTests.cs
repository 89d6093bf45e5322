/*
 * Drives the daily counter reset and the daily-reward clock with a device clock that the tests
 * set, shift or move to another time zone. Start plays a launch of the game and, when called
 * again, a relaunch that has only the saved record to go on. Tests then run frames or pause and
 * resume, and read the counters and both stored moments back from the record. Play runs a whole
 * script of such steps and lists the days on which each scheduler fired, so that the two can be
 * compared.
 */
using System.Globalization;
using Game.Tests.Host;
using Shovara;

namespace Game.Tests.Economy;

/// <summary>The midnight reset, the daily-reward clock and the retention days, across midnights, absences and a clock set back.</summary>
public sealed class TimedTaskTests : GameFixture
{
    private static readonly DateTime Day1 = new(2026, 5, 4);

    private readonly FakeHost host = new();
    /// <summary>
    /// Null until a scheduler exists, which is how Start tells a first launch from a relaunch.
    /// </summary>
    private TimedTaskMgr? tasks;

    public TimedTaskTests() => host.Register();

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>Starts both schedulers as a fresh run of the game would, with the wall clock at <paramref name="at"/>.</summary>
    private void Start(DateTime at)
    {
        if (tasks is not null)
        {
            // Saved before anything is torn down, because the next run sees only what is in the
            // store.
            Record.SaveRecord();
            GameObject.Destroy(tasks.gameObject);
            GameObject.Destroy(GameTimeMgr.Instance.gameObject);
            // Destroy takes effect at the end of a frame, so one has to pass before the singletons
            // are reset.
            Frames(1);
            Singletons.ResetAll();
            // The same FakeHost is registered again, so its call list runs on across relaunches
            // and Stays covers the earlier runs too.
            host.Register();
        }
        TimeMgr.Instance.isUseNetTime = false;
        // The clock must be right before the scheduler is made, since a due reset runs as soon as
        // it starts.
        rt.DeviceClock.SetLocal(at);
        tasks = TimedTaskMgr.Create();
        Frames(1);
        GameTimeMgr.Instance.Init();
    }

    private static long Stamp(DateTime t) => TimeUtil.ToTimeStamp(t);

    private long StoredReset => Record.GetLong("_last_execute_timestamp_0", 0);

    /// <summary>
    /// The two schedulers store their last midnight differently: the counter reset as a plain
    /// timestamp, this clock as a packed date.
    /// </summary>
    private DateTime StoredClock => PackedDate.Decode(Record.GetLong("_last_execute_clock_0", 0));

    private string[] Stays => host.calls.Where(c => c.StartsWith("UploadAfEvent(coin_", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_first_start_resets_the_day_at_once_and_stores_this_midnight()
    {
        // A fresh record already reads true, so it is set to false to make the later check prove
        // that the clock fired.
        Record.DailyRewardAvailable = false;
        Start(Day1.AddHours(15));

        // The first reset leaves WatchVideoNickelTimes at its default of 2; later ones clear it to
        // 0.
        Assert.Equal((40, 1, 1, 2), (Record.FreeNickelTimes, Record.WallTimes, Record.ShakeTimes, Record.WatchVideoNickelTimes));
        Assert.Equal(Stamp(Day1), StoredReset);
        Assert.Equal(Day1, StoredClock);
        Assert.True(Record.DailyRewardAvailable);
        Assert.False(Record.FirstEnterGame);
        // The stored flag is already cleared for the next launch, while GameTimeMgr still answers
        // true during this one.
        Assert.True(GameTimeMgr.Instance.FirstEnterGame);
        Assert.Equal(Day1.AddHours(15), PackedDate.Decode(Record.FirstEnterGameTime), TimeSpan.FromSeconds(1));
        Assert.Contains("zero clock times: 1, first: True", logs.Select(l => l.text));
    }

    [Fact]
    public void A_first_start_on_the_network_clock_waits_for_the_synchronised_time_then_resets_the_day()
    {
        // The scheduler is made with the first scene; the loading screen fetches the time later.
        rt.DeviceClock.SetLocal(Day1.AddHours(15));
        // Made directly, because Start would switch network time off.
        tasks = TimedTaskMgr.Create();
        Frames(30);
        // Resuming also triggers a check for a missed midnight, and that check too must wait for
        // the synchronised time.
        rt.Pause(true);
        rt.Pause(false);
        Assert.Equal((0, 0L), (Record.FreeNickelTimes, StoredReset));

        TimeMgr.Instance.SyncTime(Day1.AddHours(15));
        Frames(1);
        Assert.Equal((40, 1, 1), (Record.FreeNickelTimes, Record.WallTimes, Record.ShakeTimes));
        Assert.Equal(Stamp(Day1), StoredReset);
    }

    [Fact]
    public void Props_in_hand_are_kept_and_the_daily_counters_cleared()
    {
        Record.WallTimes = 3;
        Record.ShakeTimes = 2;
        Record.PushCoinDoubleTimes = 5;
        Record.BonusTimes = 3;
        Record.SlotTryAgainCloseTimes = 4;
        TimedTaskMgr.ZeroTask(1, false);
        // A reset raises walls and shakes from 0 to 1, as the first start shows, but must not cut
        // the 3 and 2 held here.
        Assert.Equal((3, 2, 0, 0, 0, 0), (Record.WallTimes, Record.ShakeTimes, Record.PushCoinDoubleTimes, Record.BonusTimes, Record.SlotTryAgainCloseTimes, Record.WatchVideoNickelTimes));
    }

    [Fact]
    public void Running_across_midnight_resets_at_midnight_and_reopens_the_daily_reward()
    {
        Start(Day1.AddHours(23).AddMinutes(59).AddSeconds(57.5));
        Record.DailyRewardAvailable = false;
        Record.WatchVideoNickelTimes = 3;
        Record.BonusTimes = 2;

        // At sixty frames a second this ends near 23:59:58.5, still before midnight; the 240
        // frames further down carry the clock past it.
        Frames(60);
        Assert.Equal((3, 2), (Record.WatchVideoNickelTimes, Record.BonusTimes));
        Assert.False(Record.DailyRewardAvailable);

        Frames(4 * 60);
        Assert.Equal((0, 0), (Record.WatchVideoNickelTimes, Record.BonusTimes));
        Assert.Equal(Stamp(Day1.AddDays(1)), StoredReset);
        Assert.True(Record.DailyRewardAvailable);
        Assert.Equal(Day1.AddDays(1), StoredClock);
    }

    [Fact]
    public void A_three_day_absence_resets_once_and_the_clock_fires_once()
    {
        Start(Day1.AddHours(23));
        Record.DailyRewardAvailable = false;
        Record.BonusTimes = 3;

        Start(Day1.AddDays(3).AddHours(10));
        Assert.Equal(0, Record.BonusTimes);
        Assert.Equal(Stamp(Day1.AddDays(3)), StoredReset);
        Assert.True(Record.DailyRewardAvailable);
        Assert.Equal(Day1.AddDays(3), StoredClock);
        // From 23:00 on day 1 to 10:00 three days later, three midnights pass; they are reported
        // as a count in a single firing.
        Assert.Contains("zero clock times: 3, first: False", logs.Select(l => l.text));
        Assert.Single(logs, l => l.text.StartsWith("zero clock times: 3", StringComparison.Ordinal));
    }

    [Fact]
    public void Reopening_later_the_same_day_runs_nothing()
    {
        Start(Day1.AddHours(9));
        Record.DailyRewardAvailable = false;
        Record.BonusTimes = 3;
        Start(Day1.AddHours(22));
        Frames(120);
        Assert.Equal(3, Record.BonusTimes);
        Assert.False(Record.DailyRewardAvailable);
    }

    [Fact]
    public void A_return_from_the_background_makes_up_a_missed_midnight()
    {
        Start(Day1.AddHours(20));
        Record.BonusTimes = 3;
        rt.DeviceClock.Shift(TimeSpan.FromHours(14));
        // The clock now reads 10:00 the next day, but no frame has run, so nothing has noticed
        // yet.
        Assert.Equal(3, Record.BonusTimes);
        rt.Pause(true);
        rt.Pause(false);
        Assert.Equal(0, Record.BonusTimes);
        Assert.Equal(Stamp(Day1.AddDays(1)), StoredReset);
    }

    [Fact]
    public void A_clock_set_back_waits_until_it_passes_the_stored_moments_again()
    {
        Start(Day1.AddDays(4).AddHours(12));
        Record.DailyRewardAvailable = false;
        Record.BonusTimes = 3;

        Start(Day1.AddDays(2).AddHours(12));
        Frames(120);
        Assert.Equal(3, Record.BonusTimes);
        Assert.False(Record.DailyRewardAvailable);
        // The stored midnight now lies two days ahead and must not be pulled back, or days already
        // reset would run again.
        Assert.Equal(Stamp(Day1.AddDays(4)), StoredReset);

        Start(Day1.AddDays(5).AddHours(1));
        Assert.Equal(0, Record.BonusTimes);
        Assert.True(Record.DailyRewardAvailable);
    }

    [Fact]
    public void Retention_events_go_out_once_on_their_day_and_skipped_days_send_nothing()
    {
        Start(Day1.AddHours(23));
        Assert.Empty(Stays);
        Start(Day1.AddDays(1).AddHours(1));
        Frames(120);
        Assert.Equal(["UploadAfEvent(coin_2day_stay)"], Stays);
        Start(Day1.AddDays(4).AddHours(8));
        // The number counts calendar days with the first as day 1, so two hours across midnight
        // already make day 2. Days 3 and 4 had no launch, and their events are not sent late.
        Assert.Equal(["UploadAfEvent(coin_2day_stay)", "UploadAfEvent(coin_5day_stay)"], Stays);
        Assert.Equal(4, Record.DaysAfterFirstEnter);
    }

    [Fact]
    public void A_clock_that_was_never_stored_starts_at_the_latest_boundary_of_its_offset()
    {
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(Day1.AddHours(5));
        var fired = new List<(int, bool)>();
        // The offset is in seconds, here 06:00. At 05:00 the latest such boundary is yesterday's,
        // and the constructor itself fires once, marked as first.
        var clock = new ZeroClockEvent(7, 6 * 3600, (d, f) => fired.Add((d, f)));
        Assert.Equal(Day1.AddDays(-1).AddHours(6), clock.LastClockTime);
        Assert.Equal([(1, true)], fired);
        clock.TimeStep(Day1.AddHours(5).AddMinutes(59));
        // The boundary belongs to the new day: 05:59 does nothing, and 06:00 sharp fires.
        clock.TimeStep(Day1.AddHours(6));
        Assert.Equal([(1, true), (1, false)], fired);
        Assert.Equal(Day1.AddHours(6), PackedDate.Decode(Record.GetLong("_last_execute_clock_7", 0)));
    }

    /// <summary>
    /// Plays <paramref name="steps"/> ("run HOURS", "zone UTC-OFFSET", "shift HOURS", "restart")
    /// from a first start on day 1 at 09:00 UTC, and lists the local dates of the counter resets
    /// and of the daily-reward clock's firings.
    /// </summary>
    private (List<int> resets, List<int> clock) Play(string steps)
    {
        var resets = new List<int>();
        var clock = new List<int>();
        // Notes today's index for each scheduler that has fired, then sets values that a firing
        // would overturn, so the next call sees only new ones.
        void Watch()
        {
            int day = (rt.DeviceClock.Now.Date - Day1).Days;
            if (Record.BonusTimes == 0) resets.Add(day);
            if (Record.DailyRewardAvailable) clock.Add(day);
            Record.BonusTimes = 3;
            Record.DailyRewardAvailable = false;
        }
        rt.DeviceClock.utcOffset = TimeSpan.Zero;
        Start(Day1.AddHours(9));
        Watch();
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] w = step.Split(' ');
            double hours = w.Length > 1 ? double.Parse(w[1], CultureInfo.InvariantCulture) : 0;
            switch (w[0])
            {
                case "run":
                    for (int minute = 0; minute < hours * 60; minute++)
                    {
                        // Each frame lasts a minute and is watched at once, so a firing is put
                        // down to the right date.
                        Frames(1, 60.0);
                        Watch();
                    }
                    break;
                case "zone":
                    rt.DeviceClock.utcOffset = TimeSpan.FromHours(hours);
                    break;
                case "shift":
                    rt.DeviceClock.Shift(TimeSpan.FromHours(hours));
                    break;
                // Stands for "restart": a relaunch at the unchanged clock time.
                default:
                    Start(rt.DeviceClock.Now);
                    break;
            }
            // Lets the schedulers react to a changed zone or clock before the next step moves it
            // again.
            Frames(4);
            Watch();
        }
        return (resets, clock);
    }

    [Theory]
    [InlineData("run 50", new[] { 0, 1, 2 })]
    [InlineData("run 2; zone 14; run 24", new[] { 0, 1, 2 })]
    // Day 1 began at UTC+14; back at UTC+0 it waits for day 2 rather than reset day 1 again.
    [InlineData("run 2; zone 14; run 2; zone 0; run 36", new[] { 0, 1, 2 })]
    [InlineData("run 2; zone 14; restart; zone 0; restart; run 38", new[] { 0, 1, 2 })]
    // West of UTC it is still day 0, whose reset has run.
    [InlineData("run 2; zone -10; run 30", new[] { 0, 1 })]
    [InlineData("run 2; zone -10; restart; run 30", new[] { 0, 1 })]
    // A clock set back waits for the day already reset; one set forward and back does not repeat it.
    [InlineData("run 2; shift -24; run 40", new[] { 0, 1 })]
    [InlineData("run 2; shift 24; shift -24; run 44", new[] { 0, 1, 2 })]
    [InlineData("run 2; shift -24; restart; run 40", new[] { 0, 1 })]
    public void Zone_and_clock_changes_reset_each_local_day_once_and_both_schedulers_agree(string steps, int[] days)
    {
        (List<int> resets, List<int> clock) = Play(steps);
        // For "run 2; zone 14; run 24", 11:00 UTC turns into 01:00 on day 1, which resets at once,
        // and a day later day 2 follows. With zone -10 it is 01:00 on day 0 again, so only day 1
        // is still to come.
        Assert.Equal(days, resets);
        Assert.Equal(days, clock);
    }
}
