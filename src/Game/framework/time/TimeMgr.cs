using Engine;

namespace Common.GameCore;

/// <summary>
/// The game's "now": the last network time advanced by the real-time counter, so changing the
/// device clock changes nothing; the host can switch to the device's local clock instead. The
/// network time is kept as an instant and shown in the device's current time zone, so a change
/// of zone moves "now" as it moves the wall clock.
/// </summary>
public sealed class TimeMgr
{
    private static readonly Scoped<TimeMgr?> instance = new(null);

    public bool isUseNetTime = true;
    private long m_NetUtcTicks;
    private bool m_Synced;
    private float m_LastSyncTime;

    private TimeMgr()
    {
    }

    public static TimeMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new TimeMgr();
            }
            return instance.Value;
        }
    }

    /// <summary>Whether "now" means anything yet: the local clock always does, the network clock once synchronised.</summary>
    public bool HasTime => !isUseNetTime || m_Synced;

    public DateTime NowTime
    {
        get
        {
            DeviceClock device = Runtime.Current.DeviceClock;
            if (!isUseNetTime) return device.Now;
            float elapsed = Time.realtimeSinceStartup - m_LastSyncTime;
            long ms = (long)Math.Round(elapsed * 1000.0, MidpointRounding.AwayFromZero);
            // Before the first sync "now" is the calendar's first day plus the run's seconds.
            long zone = m_Synced ? device.utcOffset.Ticks : 0;
            long ticks = Math.Clamp(m_NetUtcTicks + ms * TimeSpan.TicksPerMillisecond + zone, 0, DateTime.MaxValue.Ticks);
            return new DateTime(ticks, DateTimeKind.Local);
        }
    }

    /// <summary>Sets "now" to <paramref name="dt"/>, a local time of the device's current zone (or a UTC time).</summary>
    public void SyncTime(DateTime dt)
    {
        m_NetUtcTicks = dt.Kind == DateTimeKind.Utc ? dt.Ticks : dt.Ticks - Runtime.Current.DeviceClock.utcOffset.Ticks;
        m_Synced = true;
        m_LastSyncTime = Time.realtimeSinceStartup;
    }
}
