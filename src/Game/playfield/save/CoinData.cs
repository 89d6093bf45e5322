namespace Shovara;

/// <summary>One saved piece of the table; the members in this order are the saved form.</summary>
public sealed class CoinData
{
    public double transX;
    public double transY;
    public double transZ;
    public double rotX;
    public double rotY;
    public double rotZ;
    public double rotW;
    public int coinType;
    public bool isKinematic;
    /// <summary>The piece's tower flag: −1 never in a heap, 0 held, 1 released.</summary>
    public int isTowerClip;
    public double drag;
    public bool isGrounded;
    public bool needToTrigger;
    public int effect;
    public int rewardId;
    public int issueNum;
}
