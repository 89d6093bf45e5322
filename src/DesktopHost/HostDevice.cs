using Engine.Host;

namespace DesktopHost;

/// <summary>
/// The player class and what hangs off it: its "currentActivity", whose "getSystemService" with
/// "vibrator" gives the vibrator ("vibrate" for a duration, a pattern or a default buzz, "cancel").
/// Another service name gives none, as on a phone without it.
/// </summary>
internal static class HostDevice
{
    /// <summary>A plain "vibrate()" buzzes this long.</summary>
    public const long DefaultBuzzMilliseconds = 400;

    public static HostObject Build(DesktopHostApp app)
    {
        var vibrator = new HostObject("android.os.Vibrator")
            .Method("vibrate", [HostArgKind.Long], a => app.Buzz(a.Long(0)))
            .Method("vibrate", [HostArgKind.LongArray, HostArgKind.Int], a => app.Buzz(PatternOnTime(a.Longs(0))))
            .Method("vibrate", [], _ => app.Buzz(DefaultBuzzMilliseconds))
            .Method("cancel", [], _ => { })
            .Method("hasVibrator", [], _ => HostResult.Of(true));
        var activity = new HostObject("android.app.Activity")
            .Method("getSystemService", [HostArgKind.String], a => a.String(0) == "vibrator" ? HostResult.Of(vibrator) : HostResult.None);
        return new HostObject(Host.PlayerClassName).Field(Host.CurrentActivityField, () => HostResult.Of(activity));
    }

    /// <summary>A pattern alternates waits and buzzes (wait first); one pass buzzes for the sum of the odd entries.</summary>
    internal static long PatternOnTime(long[] pattern)
    {
        long on = 0;
        for (int i = 1; i < pattern.Length; i += 2) on += Math.Max(0, pattern[i]);
        return on;
    }
}
