using System.Diagnostics;

namespace MainBench;

/// <summary>Frame times and allocation of one phase that is measured in blocks between the other phase's blocks.</summary>
internal sealed class PhaseTimes(int frames)
{
    private readonly double[] _ms = new double[frames];
    private long _allocated;
    private long _blockStart;

    public void BeginBlock() => _blockStart = GC.GetTotalAllocatedBytes(precise: true);

    public void EndBlock() => _allocated += GC.GetTotalAllocatedBytes(precise: true) - _blockStart;

    public void Record(int frame, long startTicks) => _ms[frame] = (Stopwatch.GetTimestamp() - startTicks) * 1000.0 / Stopwatch.Frequency;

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

    public double bytesPerFrame => (double)_allocated / _ms.Length;
}
