namespace EconomyCheck;

/// <summary>What one install played at a player's pace brought in: credited balances, not pieces caught.</summary>
public sealed class PlayerCounts
{
    public int seed;
    public string clock = "";

    /// <summary>Coins and cents credited from the first tap until 60 s after the 30th and after the 60th tap; -1 when the run ended first.</summary>
    public long first30Coins = -1;
    public long first30Cents = -1;
    public long first60Coins = -1;
    public long first60Cents = -1;

    /// <summary>Seconds from the first tap to the bin's first slot chance; -1 when none came.</summary>
    public double firstChanceSeconds = -1;

    /// <summary>A slot chance came by 60 s after the 60th tap.</summary>
    public bool chanceInFirst60;

    public int videos;

    /// <summary>Taps made with nickels in hand that spent none (a tap that missed the tap area).</summary>
    public int unservedTaps;

    /// <summary>Credited over the whole run and over its steady part, with the nickels spent meanwhile.</summary>
    public long coins;
    public long cents;
    public long steadyCoins;
    public long steadyCents;

    /// <summary>What left the table over the whole run and its steady part (nickels there are the nickels spent).</summary>
    public Counts whole = new();
    public Counts steady = new();

    /// <summary>Dialogs the player closed with the back key, by view.</summary>
    public SortedDictionary<string, int> closed = new();
}
