using System.Diagnostics;

namespace Bench;

/// <summary>
/// Step times in milliseconds, bytes allocated (all threads) and garbage collections over the
/// measured steps. Start/Stop may bracket several blocks; allocations and collections add up.
/// </summary>
internal sealed class StepTimes(int steps)
{
    private readonly double[] _ms = new double[steps];
    private readonly bool[] _busy = new bool[steps];
    private readonly int[] _collections = new int[3];
    private readonly int[] _collectionsAtStart = new int[3];
    private long _allocStart;
    private long _allocated;

    public void Start()
    {
        for (int g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
        _allocStart = GC.GetTotalAllocatedBytes(precise: true);
    }

    public void Record(int step, long startTicks) => RecordTicks(step, Stopwatch.GetTimestamp() - startTicks);

    public void RecordTicks(int step, long elapsedTicks) => _ms[step] = elapsedTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Marks a step as one with most pieces awake (the expensive kind).</summary>
    public void MarkBusy(int step) => _busy[step] = true;

    public void Stop()
    {
        _allocated += GC.GetTotalAllocatedBytes(precise: true) - _allocStart;
        for (int g = 0; g < 3; g++) _collections[g] += GC.CollectionCount(g) - _collectionsAtStart[g];
    }

    public double mean => _ms.Average();

    public double total => _ms.Sum();

    public double median => Percentile(0.5);

    public double p99 => Percentile(0.99);

    /// <summary>Total milliseconds of the steps in [from, from + count).</summary>
    public double Sum(int from, int count) => new ArraySegment<double>(_ms, from, count).Sum();

    public int busySteps => _busy.Count(b => b);

    /// <summary>Mean of the steps with most pieces awake, or of the others.</summary>
    public double MeanWhere(bool busy)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < _ms.Length; i++)
        {
            if (_busy[i] != busy) continue;
            sum += _ms[i];
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    public double bytesPerStep => (double)_allocated / _ms.Length;

    /// <summary>Collections of generation 0, 1 and 2 while measuring (a count of gen 0 includes the older ones).</summary>
    public string collections => $"{_collections[0]}/{_collections[1]}/{_collections[2]}";

    private double Percentile(double q)
    {
        double[] sorted = (double[])_ms.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }
}
