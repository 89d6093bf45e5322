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

    private readonly int m_id;
    private readonly int m_dayOffset;
    private readonly Action<int, bool> eventAction;

    /// <summary>A clock never stored starts at the latest boundary and fires at once with first = true.</summary>
    public ZeroClockEvent(int id, int dayOffset, Action<int, bool> action)
    {
        m_id = id;
        m_dayOffset = dayOffset;
        eventAction = action;
        if (PlayerPrefsMgr.Instance.GetLong(Key, 0) != 0) return;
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
            DateTime here = PackedDate.Decode(PlayerPrefsMgr.Instance.GetLong(Key, 0));
            int zone = PlayerPrefsMgr.Instance.GetInt(ZoneKey, NoZone);
            if (zone == NoZone || here == DateTime.MinValue) return here;
            long ticks = here.Ticks + ((long)zone - ZoneMinutes) * TimeSpan.TicksPerMinute;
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
        PlayerPrefsMgr.Instance.SetLong(Key, PackedDate.Encode(boundary));
        PlayerPrefsMgr.Instance.SetInt(ZoneKey, ZoneMinutes);
    }

    private static int ZoneMinutes => (int)Runtime.Current.DeviceClock.utcOffset.TotalMinutes;

    private string Key => "_last_execute_clock_" + m_id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The device's offset from UTC, in minutes, when the boundary was stored.</summary>
    private string ZoneKey => "_last_execute_clock_zone_" + m_id.ToString(CultureInfo.InvariantCulture);
}
