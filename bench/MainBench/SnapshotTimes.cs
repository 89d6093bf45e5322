using System.Diagnostics;
using Engine;
using Engine.Prefs;
using Game;

namespace MainBench;

/// <summary>
/// What one autosave of the table costs: the saved texts of every piece and the pending drops
/// written into the encrypted record, and the record file written to disk, each timed on its
/// own between stretches of play that move the table.
/// </summary>
internal static class SnapshotTimes
{
    private const int FramesBetween = 30;

    public static void Measure(Runtime rt, GameManager manager, int rounds, float dt)
    {
        var texts = new double[rounds];
        var writes = new double[rounds];
        long allocated = 0;
        for (int i = 0; i < rounds; i++)
        {
            for (int f = 0; f < FramesBetween; f++) rt.RunFrame(dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            manager.Save();
            texts[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            start = Stopwatch.GetTimestamp();
            PlayerPrefs.Save();
            writes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        string file = rt.GetSystem<PreferenceStore>()!.path;
        int pieces = CoinObject.AllCoins.Count;
        long size = new FileInfo(file).Length;
        Console.WriteLine($"table snapshot of {pieces} pieces, {rounds} rounds {FramesBetween} frames apart; record file {size / 1024} KB");
        Console.WriteLine($"  saved texts into the record: median {Median(texts):F2} ms  p99 {P99(texts):F2} ms  max {texts.Max():F2} ms  {allocated / rounds / 1024} KB allocated each");
        Console.WriteLine($"  record file to disk:         median {Median(writes):F2} ms  p99 {P99(writes):F2} ms  max {writes.Max():F2} ms");
        Console.WriteLine($"pieces={pieces} snapshot_ms={Median(texts):F2} snapshot_p99_ms={P99(texts):F2} snapshot_kb={allocated / rounds / 1024} write_ms={Median(writes):F2} write_p99_ms={P99(writes):F2} file_kb={size / 1024}");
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
