using System.Numerics;

namespace Shovara;

/// <summary>What a won piece was and where it was caught: the payload of the notice GotCoin.</summary>
public sealed class CoinInfo
{
    public int type;
    public Vector3 pos;
    public int issueNum;
}
