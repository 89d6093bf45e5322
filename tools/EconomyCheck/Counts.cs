namespace EconomyCheck;

/// <summary>What a stretch of play counted, in a form that adds up over runs of several seeds.</summary>
public sealed class Counts
{
    public double minutes;
    public int nickels;
    public long coins;
    public long cents;
    public int prizes;
    public int left;

    /// <summary>Coins won by where the piece came from: the heap, a tap, or a slot payout or other bonus.</summary>
    public long heapCoins;
    public long tapCoins;
    public long bonusCoins;
    /// <summary>Coins won while a push hard swept the table.</summary>
    public long pushHardCoins;

    public int pushHards;
    public int slotChances;
    public int slotTurns;

    /// <summary>Lost pieces by where they last lay on the table: over a side (by x, half a unit a bucket from the front edge), or elsewhere.</summary>
    public int[] lostOverSide = [];
    public int lostElsewhere;
    /// <summary>Pieces that went over the front edge and were recycled instead of caught.</summary>
    public int lostOverFront;
    /// <summary>Pieces still lying on the table when a push hard took them off.</summary>
    public int cleared;
    /// <summary>Coins won in the first half minute of play: what the fresh heap hands out at once.</summary>
    public long firstHalfMinuteCoins;
    public int onTable;
    /// <summary>Heap pieces still on the table at the end.</summary>
    public int heapOnTable;

    public int LostOverSides => lostOverSide.Sum();

    public void Add(Counts o)
    {
        minutes += o.minutes;
        nickels += o.nickels;
        coins += o.coins;
        cents += o.cents;
        prizes += o.prizes;
        left += o.left;
        heapCoins += o.heapCoins;
        tapCoins += o.tapCoins;
        bonusCoins += o.bonusCoins;
        pushHardCoins += o.pushHardCoins;
        pushHards += o.pushHards;
        slotChances += o.slotChances;
        slotTurns += o.slotTurns;
        if (lostOverSide.Length < o.lostOverSide.Length) Array.Resize(ref lostOverSide, o.lostOverSide.Length);
        for (int i = 0; i < o.lostOverSide.Length; i++) lostOverSide[i] += o.lostOverSide[i];
        lostElsewhere += o.lostElsewhere;
        lostOverFront += o.lostOverFront;
        cleared += o.cleared;
        firstHalfMinuteCoins += o.firstHalfMinuteCoins;
        onTable += o.onTable;
        heapOnTable += o.heapOnTable;
    }
}
