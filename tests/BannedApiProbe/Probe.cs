using System.Diagnostics;
using Raylib_cs;

namespace BannedApiProbe;

/// <summary>Each line marked "banned" must fail the build; the unmarked ones must not.</summary>
public static class Probe
{
    public static IEnumerable<object> Calls()
    {
        yield return DateTime.Now; // banned
        yield return DateTime.UtcNow; // banned
        yield return DateTime.Today; // banned
        yield return DateTimeOffset.UtcNow; // banned
        yield return Stopwatch.GetTimestamp(); // banned
        Thread.Sleep(1); // banned
        yield return File.Exists("prefs.json"); // banned
        yield return Directory.GetFiles("."); // banned
        Console.WriteLine("to the log instead"); // banned
        yield return Environment.StackTrace; // banned
        yield return Raylib.GetTime(); // banned
        yield return Path.Combine("UI", "Atlas");
        yield return new StackTrace(true);
        yield return new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc);
    }
}
