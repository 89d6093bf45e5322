using Engine;

namespace Shovara;

/// <summary>
/// The record's 64-bit dates: bit 63 marks a local date and bits 0–61 hold the same instant in
/// UTC as 100 ns ticks since 0001-01-01. Decoding uses the device's current time-zone offset, so
/// a date keeps its instant when the offset changes. 0 is the minimum date, read as never set.
/// </summary>
public static class PackedDate
{
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000UL);
    private const long UtcFlag = 0x4000_0000_0000_0000L;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public static long Encode(DateTime date)
    {
        DateTime utc = date.Kind == DateTimeKind.Utc ? date : date - Offset;
        return LocalFlag | Math.Clamp(utc.Ticks, 0, DateTime.MaxValue.Ticks);
    }

    /// <summary>The local date of a packed value; a value without a kind is taken as local wall-clock ticks.</summary>
    public static DateTime Decode(long packed)
    {
        if (packed == 0) return DateTime.MinValue;
        long ticks = Math.Clamp(packed & TicksMask, 0, DateTime.MaxValue.Ticks);
        if ((packed & (LocalFlag | UtcFlag)) == 0) return new DateTime(ticks, DateTimeKind.Local);
        long local = Math.Clamp(ticks + Offset.Ticks, 0, DateTime.MaxValue.Ticks);
        return new DateTime(local, DateTimeKind.Local);
    }

    private static TimeSpan Offset => Runtime.Current.DeviceClock.utcOffset;
}
