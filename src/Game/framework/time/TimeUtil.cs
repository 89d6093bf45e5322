namespace Common.GameCore;

/// <summary>Dates to and from the record's millisecond timestamps, without any time-zone conversion.</summary>
public static class TimeUtil
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>Whole milliseconds since 1970-01-01 00:00:00 of the date as it stands, truncated toward zero.</summary>
    public static long ToTimeStamp(DateTime date) => (date.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>1970-01-01 00:00:00 plus the milliseconds; a stamp beyond the calendar gives its first or last day.</summary>
    public static DateTime ToDateTime(long milliseconds)
    {
        long min = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
        long max = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
        return Epoch.AddTicks(Math.Clamp(milliseconds, min, max) * TimeSpan.TicksPerMillisecond);
    }
}
