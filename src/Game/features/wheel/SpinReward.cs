namespace Shovara;

/// <summary>The prize kinds of the lucky wheel; the wheel tables store them as plain ints.</summary>
public enum SpinReward
{
    None = 0,
    Coin = 1,

    /// <summary>Gift-card fragments.</summary>
    Cash = 2,
    Wall = 3,
    Shake = 4,
}
