using System.Diagnostics;

namespace MainBench;

/// <summary>Frame times and allocation of one phase that is measured in blocks between the other phase's blocks.</summary>
internal sealed class PhaseTimes(int frames)
{
    private readonly double[] _ms = new double[frames];
    private long _allocated;
    private long _mainThreadAllocated;
    private long _blockStart;
    private long _mainThreadBlockStart;

    public void BeginBlock()
    {
        _blockStart = GC.GetTotalAllocatedBytes(precise: true);
        _mainThreadBlockStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndBlock()
    {
        _mainThreadAllocated += GC.GetAllocatedBytesForCurrentThread() - _mainThreadBlockStart;
        _allocated += GC.GetTotalAllocatedBytes(precise: true) - _blockStart;
    }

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

    /// <summary>All threads, Jitter's workers included.</summary>
    public double bytesPerFrame => (double)_allocated / _ms.Length;

    /// <summary>The calling thread only: the game's own frame.</summary>
    public double mainThreadBytesPerFrame => (double)_mainThreadAllocated / _ms.Length;
}
