namespace Shovara;

/// <summary>One queued spawn. Public fields in this order are the saved form of a pending spawn.</summary>
public sealed class SpawnInfo
{
    public int coinType;
    /// <summary>Spawn as soon as it reaches the head, ignoring <see cref="delay"/> (taps).</summary>
    public bool isFrame;
    /// <summary>Seconds that must pass since the queue's previous delayed spawn.</summary>
    public double delay;
    public bool usePos;
    public double posX;
    public double posY;
    public double posZ;
    public bool userClick;
    /// <summary>The slot reward that paid it; 0 for taps.</summary>
    public int rewardId;
    /// <summary>The bell's lottery group; 0 when not a bell piece.</summary>
    public int groupId;
    public bool userVec;
    public double vecX;
    public double vecY;
    public double vecZ;
    public int issueNum;
}
