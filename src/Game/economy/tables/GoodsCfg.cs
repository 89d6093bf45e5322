using Common.GameCore;

namespace Shovara.Data;

/// <summary>One goods id: a coin, a prize piece or a reward kind that the table or a reward can hold.</summary>
public sealed class GoodsCfg : AbstractConfig
{
    public int key;
    public string path = "";
    public int type;
    public int param1;
    public string param2 = "";
    public string icon = "";
    public string effectPath = "";
    public int group;
    public string flyAnim = "";

    public override int Key => key;
    public string Path => path;
    public GoodType Type => (GoodType)type;

    /// <summary>Coins, cents of cash, shake (non-zero) or wall (0), or a bell's fan group, by type.</summary>
    public int Param1 => param1;

    /// <summary>For a bell, the slot reward id in decimal.</summary>
    public string Param2 => param2;

    public string Icon => icon;
    public string EffectPath => effectPath;
    public int Group => group;
    public string FlyAnim => flyAnim;
}
