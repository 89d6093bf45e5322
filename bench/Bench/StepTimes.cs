using System.Diagnostics;

namespace Bench;

/// <summary>Step times in milliseconds and bytes allocated (all threads) over a measured run.</summary>
internal sealed class StepTimes(int steps)
{
    private readonly double[] _ms = new double[steps];
    private long _allocStart;
    private long _allocEnd;

    public void Start() => _allocStart = GC.GetTotalAllocatedBytes(precise: true);

    public void Record(int step, long startTicks) => _ms[step] = (Stopwatch.GetTimestamp() - startTicks) * 1000.0 / Stopwatch.Frequency;

    public void Stop() => _allocEnd = GC.GetTotalAllocatedBytes(precise: true);

    public double mean => _ms.Average();

    public double p99
    {
        get
        {
            double[] sorted = (double[])_ms.Clone();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }
    }

    public double bytesPerStep => (double)(_allocEnd - _allocStart) / _ms.Length;
}
