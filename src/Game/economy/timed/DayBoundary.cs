namespace Shovara;

/// <summary>
/// The schedulers' one day convention: a day begins at a local time of day, and a new day has
/// begun once the latest such moment passed is later than the one last acted on, both read on
/// the local wall clock, however the clock got there (a check that missed the exact second, an
/// absence, a change of time zone). So each local date is reset once: a flight west does not
/// reset today again, and a date already reached further east, or before the clock was set
/// back, waits until the wall clock passes it.
/// </summary>
public static class DayBoundary
{
    /// <summary>The latest moment at <paramref name="timeOfDay"/> that is not after <paramref name="now"/>.</summary>
    public static DateTime LastPassed(DateTime now, TimeSpan timeOfDay)
    {
        DateTime boundary = now.Date + timeOfDay;
        return boundary > now && boundary.Ticks >= TimeSpan.TicksPerDay ? boundary.AddDays(-1) : boundary;
    }

    /// <summary>Whole days from <paramref name="last"/> to <paramref name="now"/>, at least one: the "times" a catch-up reports.</summary>
    public static int DaysSince(DateTime last, DateTime now) => Math.Max(1, (int)Math.Min(int.MaxValue, (now - last).TotalDays));
}
