using Common.GameCore;

namespace Shovara.Data;

/// <summary>One prize of the wheel draw: a kind, an amount and a weight.</summary>
public sealed class WheelRewardCfg : AbstractConfig
{
    public int key;
    public int type;
    public int count;
    public int weight;

    public override int Key => key;
    public int Type => type;
    public int Count => count;
    public int Weight => weight;
}
