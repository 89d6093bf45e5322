using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Prefs;
using Game;

namespace MainBench;

/// <summary>
/// What one autosave of the table costs: the saved texts of every piece and the pending drops
/// written into the encrypted record, then the record handed to the background writer (the
/// entries serialised, on the main thread), each timed on its own between stretches of play that
/// move the table; and apart, the wait for the writer to have the file on disk (temporary file,
/// flush, rename), which only a pause, a quit or an explicit save sits through.
/// </summary>
internal static class SnapshotTimes
{
    private const int FramesBetween = 30;

    public static void Measure(Runtime rt, GameManager manager, int rounds, float dt)
    {
        PreferenceStore store = rt.GetSystem<PreferenceStore>()!;
        var texts = new double[rounds];
        var handoffs = new double[rounds];
        var writes = new double[rounds];
        long allocated = 0;
        for (int i = 0; i < rounds; i++)
        {
            for (int f = 0; f < FramesBetween; f++) rt.RunFrame(dt);
            // The autosaves of those frames are on disk before the timing starts, and a table that
            // came to rest still makes a whole save, as every autosave of a moving one does.
            store.Flush();
            PlayerPrefs.SetString("bench_round", i.ToString(CultureInfo.InvariantCulture));
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            manager.Save();
            texts[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            start = Stopwatch.GetTimestamp();
            store.SaveInBackground();
            handoffs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            store.Flush();
            writes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        int pieces = CoinObject.AllCoins.Count;
        long size = new FileInfo(store.path).Length;
        Console.WriteLine($"table snapshot of {pieces} pieces, {rounds} rounds {FramesBetween} frames apart; record file {size / 1024} KB");
        Console.WriteLine($"  saved texts into the record:  median {Median(texts):F2} ms  p99 {P99(texts):F2} ms  max {texts.Max():F2} ms  {allocated / rounds / 1024} KB allocated each");
        Console.WriteLine($"  record handed to the writer:  median {Median(handoffs):F2} ms  p99 {P99(handoffs):F2} ms  max {handoffs.Max():F2} ms  (main thread)");
        Console.WriteLine($"  waiting for the file on disk: median {Median(writes):F2} ms  p99 {P99(writes):F2} ms  max {writes.Max():F2} ms  (pause, quit, explicit saves only)");
        Console.WriteLine($"pieces={pieces} snapshot_ms={Median(texts):F2} snapshot_p99_ms={P99(texts):F2} snapshot_kb={allocated / rounds / 1024} handoff_ms={Median(handoffs):F2} handoff_p99_ms={P99(handoffs):F2} write_ms={Median(writes):F2} write_p99_ms={P99(writes):F2} file_kb={size / 1024}");
    }

    private static double Median(double[] v) => Sorted(v)[v.Length / 2];

    private static double P99(double[] v) => Sorted(v)[Math.Min(v.Length - 1, (int)Math.Ceiling(v.Length * 0.99) - 1)];

    private static double[] Sorted(double[] v)
    {
        double[] s = (double[])v.Clone();
        Array.Sort(s);
        return s;
    }
}
