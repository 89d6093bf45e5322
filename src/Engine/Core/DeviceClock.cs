namespace Engine;

/// <summary>
/// The device's wall clock and time zone. It either follows the machine's clock, or starts at a
/// given moment and advances with real frame time (reproducible runs, tests). Game code reads
/// dates only from here.
/// </summary>
public sealed class DeviceClock
{
    /// <summary>The years a device clock or a network time may name; anything outside is a broken clock.</summary>
    public const int EarliestYear = 2000;
    public const int LatestYear = 2100;

    private readonly Func<DateTime> _systemUtcNow;
    private DateTime? _startUtc;
    private double _startRealtime;
    private double _realtime;

    public DeviceClock(TimeSpan utcOffset, Func<DateTime>? systemUtcNow = null)
    {
        this.utcOffset = utcOffset;
        _systemUtcNow = systemUtcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The device's offset from UTC.</summary>
    public TimeSpan utcOffset { get; set; }

    public bool followsSystem => _startUtc is null;

    /// <summary>Whether a moment lies within <see cref="EarliestYear"/> to <see cref="LatestYear"/>, both included.</summary>
    public static bool IsPlausible(DateTime moment) => moment.Year is >= EarliestYear and <= LatestYear;

    /// <summary>Coordinated universal time now.</summary>
    public DateTime UtcNow => _startUtc is { } start
        ? DateTime.SpecifyKind(start.AddSeconds(_realtime - _startRealtime), DateTimeKind.Utc)
        : DateTime.SpecifyKind(_systemUtcNow(), DateTimeKind.Utc);

    /// <summary>The device's local date and time now (kind Local).</summary>
    public DateTime Now => ToLocal(UtcNow);

    public DateTime Today => Now.Date;

    /// <summary>Local wall-clock time for a UTC moment, in the device's zone.</summary>
    public DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(DateTime.SpecifyKind(utc, DateTimeKind.Utc).Add(utcOffset), DateTimeKind.Local);

    /// <summary>The UTC moment of a local wall-clock time in the device's zone.</summary>
    public DateTime ToUtc(DateTime local) =>
        local.Kind == DateTimeKind.Utc ? local : DateTime.SpecifyKind(local.Subtract(utcOffset), DateTimeKind.Utc);

    /// <summary>Milliseconds since 1970-01-01 UTC now.</summary>
    public long UnixMillisecondsUtc => (long)(UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Sets the wall clock to a local time; from then on it advances with frame time.</summary>
    public void SetLocal(DateTime local) => SetUtc(ToUtc(DateTime.SpecifyKind(local, DateTimeKind.Local)));

    public void SetUtc(DateTime utc)
    {
        _startUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        _startRealtime = _realtime;
    }

    /// <summary>Moves a set clock forward or back (a changed device clock, an absence).</summary>
    public void Shift(TimeSpan by)
    {
        if (_startUtc is null) SetUtc(UtcNow);
        _startUtc = _startUtc!.Value.Add(by);
    }

    internal void Advance(double realtimeSinceStartup) => _realtime = realtimeSinceStartup;
}
