using System.Globalization;
using Engine;

namespace Shovara;

/// <summary>
/// Fires on the first step after each day boundary (local midnight plus an offset), once after
/// an absence however long. The last boundary passed is kept in the record as a packed date (an
/// instant) beside the zone it was passed in, so it is compared as that zone's wall-clock moment
/// (see <see cref="DayBoundary"/>).
/// </summary>
public sealed class ZeroClockEvent : ITimeEvent
{
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    // A boundary stored before its zone was kept counts as passed in the current zone.
    private const int NoZone = int.MinValue;

    private readonly int m_dayOffset;
    private readonly Action<int, bool> eventAction;
    private readonly string m_key;
    private readonly string m_zoneKey;

    // The stored pair, held so the step every second reads no record.
    private long lastClockTime;
    private int lastClockZone;

    /// <summary>A clock never stored starts at the latest boundary and fires at once with first = true.</summary>
    public ZeroClockEvent(int id, int dayOffset, Action<int, bool> action)
    {
        m_dayOffset = dayOffset;
        eventAction = action;
        m_key = "_last_execute_clock_" + id.ToString(CultureInfo.InvariantCulture);
        m_zoneKey = "_last_execute_clock_zone_" + id.ToString(CultureInfo.InvariantCulture);
        lastClockTime = PlayerPrefsMgr.Instance.GetLong(m_key, 0);
        lastClockZone = PlayerPrefsMgr.Instance.GetInt(m_zoneKey, NoZone);
        if (lastClockTime != 0) return;
        DateTime now = Common.GameCore.TimeMgr.Instance.NowTime;
        DateTime day = now.Date;
        if (now.TimeOfDay.TotalSeconds < dayOffset) day -= OneDay;
        Store(day.AddSeconds(dayOffset));
        eventAction(1, true);
    }

    /// <summary>The last boundary passed, on the wall clock of the zone it was passed in.</summary>
    public DateTime LastClockTime
    {
        get
        {
            DateTime here = PackedDate.Decode(lastClockTime);
            if (lastClockZone == NoZone || here == DateTime.MinValue) return here;
            long ticks = here.Ticks + ((long)lastClockZone - ZoneMinutes) * TimeSpan.TicksPerMinute;
            return new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks), here.Kind);
        }
    }

    public void TimeStep(DateTime now)
    {
        DateTime last = LastClockTime;
        DateTime boundary = DayBoundary.LastPassed(now, TimeSpan.FromSeconds(m_dayOffset));
        if (boundary <= last) return;
        Store(boundary);
        eventAction(DayBoundary.DaysSince(last, now), false);
    }

    private void Store(DateTime boundary)
    {
        lastClockTime = PackedDate.Encode(boundary);
        lastClockZone = ZoneMinutes;
        PlayerPrefsMgr.Instance.SetLong(m_key, lastClockTime);
        PlayerPrefsMgr.Instance.SetInt(m_zoneKey, lastClockZone);
    }

    private static int ZoneMinutes => (int)Runtime.Current.DeviceClock.utcOffset.TotalMinutes;
}
