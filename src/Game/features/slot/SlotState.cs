namespace Shovara.Slot;

/// <summary>The slot machine's turn as saved across a restart; members are written in this order.</summary>
public sealed class SlotState
{
    /// <summary>The reward key of the turn.</summary>
    public int reward;

    /// <summary>A turn is in progress.</summary>
    public bool busying;

    /// <summary>The reels are turning.</summary>
    public bool scrolling;

    /// <summary>Prize pieces still to drop.</summary>
    public int remain;
}
