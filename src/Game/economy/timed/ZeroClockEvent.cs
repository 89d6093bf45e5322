using System.Globalization;

namespace Shovara;

/// <summary>
/// Fires on the first step after each day boundary (local midnight plus an offset), once after
/// an absence however long; the last boundary passed is kept in the record as a packed date.
/// </summary>
public sealed class ZeroClockEvent : ITimeEvent
{
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    private readonly int m_id;
    private readonly int m_dayOffset;
    private readonly Action<int, bool> eventAction;
    private DateTime lastClockTime;

    /// <summary>A clock never stored starts at the latest boundary and fires at once with first = true.</summary>
    public ZeroClockEvent(int id, int dayOffset, Action<int, bool> action)
    {
        m_id = id;
        m_dayOffset = dayOffset;
        eventAction = action;
        long stored = PlayerPrefsMgr.Instance.GetLong(Key, 0);
        if (stored != 0)
        {
            lastClockTime = PackedDate.Decode(stored);
            return;
        }
        DateTime now = Common.GameCore.TimeMgr.Instance.NowTime;
        DateTime day = now.Date;
        if (now.TimeOfDay.TotalSeconds < dayOffset) day -= OneDay;
        lastClockTime = day.AddSeconds(dayOffset);
        PlayerPrefsMgr.Instance.SetLong(Key, PackedDate.Encode(lastClockTime));
        eventAction(1, true);
    }

    public DateTime LastClockTime => lastClockTime;

    public void TimeStep(DateTime now)
    {
        TimeSpan span = now - lastClockTime;
        if (span < OneDay) return;
        eventAction((int)span.TotalDays, false);
        lastClockTime = now.Date.AddSeconds(m_dayOffset);
        PlayerPrefsMgr.Instance.SetLong(Key, PackedDate.Encode(lastClockTime));
    }

    private string Key => "_last_execute_clock_" + m_id.ToString(CultureInfo.InvariantCulture);
}
