using Engine;

namespace Common.GameCore;

/// <summary>
/// The game's "now": the last network time advanced by the real-time counter, so changing the
/// device clock changes nothing; the host can switch to the device's local clock instead.
/// </summary>
public sealed class TimeMgr
{
    private static TimeMgr? instance;

    public bool isUseNetTime = true;
    private DateTime m_NetTime = DateTime.MinValue;
    private float m_LastSyncTime;

    private TimeMgr()
    {
    }

    public static TimeMgr Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new TimeMgr();
                Singletons.Track(static () => instance = null);
            }
            return instance;
        }
    }

    /// <summary>Whether "now" means anything yet: the local clock always does, the network clock once synchronised.</summary>
    public bool HasTime => !isUseNetTime || m_NetTime != DateTime.MinValue;

    public DateTime NowTime
    {
        get
        {
            if (!isUseNetTime) return Runtime.Current.DeviceClock.Now;
            float elapsed = Time.realtimeSinceStartup - m_LastSyncTime;
            long ms = (long)Math.Round(elapsed * 1000.0, MidpointRounding.AwayFromZero);
            long ticks = Math.Clamp(m_NetTime.Ticks + ms * TimeSpan.TicksPerMillisecond, 0, DateTime.MaxValue.Ticks);
            return new DateTime(ticks, m_NetTime.Kind);
        }
    }

    public void SyncTime(DateTime dt)
    {
        m_NetTime = dt;
        m_LastSyncTime = Time.realtimeSinceStartup;
    }
}
