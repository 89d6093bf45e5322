namespace Bench;

/// <summary>
/// Measures two worlds in alternating short blocks, so that a drift of the machine's speed lands
/// on both alike. The first world of each round alternates too, so neither always follows the other.
/// Before each timed step both idle alike for the gap, as the game does between two steps (it
/// draws and waits for the display), so Jitter's workers are parked at the start of every step.
/// </summary>
internal sealed class Interleaved
{
    public const int Block = 30;

    private readonly int _pieces;
    private readonly int _gapMs;

    public Interleaved(ITableWorld ours, ITableWorld bare, int pieces, int warmup, int steps, int gapMs)
    {
        _pieces = pieces;
        _gapMs = gapMs;
        for (int i = 0; i < warmup; i++)
        {
            ours.Step();
            bare.Step();
        }
        this.ours = new StepTimes(steps);
        this.bare = new StepTimes(steps);
        int rounds = (steps + Block - 1) / Block;
        roundRatios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            int from = r * Block, count = Math.Min(Block, steps - from);
            if (r % 2 == 0)
            {
                Measure(ours, this.ours, from, count);
                Measure(bare, this.bare, from, count);
            }
            else
            {
                Measure(bare, this.bare, from, count);
                Measure(ours, this.ours, from, count);
            }
            roundRatios[r] = this.ours.Sum(from, count) / this.bare.Sum(from, count);
        }
    }

    public StepTimes ours { get; }

    public StepTimes bare { get; }

    /// <summary>Our time over bare Jitter's in each round, in the order measured.</summary>
    public double[] roundRatios { get; }

    /// <summary>Our total time over bare Jitter's, over all measured steps.</summary>
    public double ratio => ours.total / bare.total;

    private void Measure(ITableWorld world, StepTimes times, int from, int count)
    {
        times.Start();
        for (int i = from; i < from + count; i++)
        {
            if (_gapMs > 0) Thread.Sleep(_gapMs);
            times.RecordTicks(i, world.Step());
            if (world.awakePieces * 2 > _pieces) times.MarkBusy(i);
        }
        times.Stop();
    }
}
