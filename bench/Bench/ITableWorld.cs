namespace Bench;

/// <summary>One of the two worlds the harness compares: the table scene, stepped one 60 Hz step at a time.</summary>
internal interface ITableWorld : IDisposable
{
    /// <summary>Moves the pusher to its next pose and steps once; returns the step's own time in stopwatch ticks.</summary>
    long Step();

    /// <summary>Pieces awake now (Jitter wakes the heap as one island, so this is nearly all or a few).</summary>
    int awakePieces { get; }
}
