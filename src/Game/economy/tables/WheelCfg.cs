using Common.GameCore;

namespace Shovara.Data;

/// <summary>One segment of both wheel rings: the inner shows a prize kind, the outer an amount.</summary>
public sealed class WheelCfg : AbstractConfig
{
    public int key;
    public int type;
    public int count;
    public string atlas = "";
    public string icon = "";
    public string btn_icon = "";

    public override int Key => key;

    /// <summary>The prize kind of the inner segment (0 none, 1 coin, 2 gift-card pieces, 3 wall, 4 shake).</summary>
    public int Type => type;

    public int Count => count;
    public string Atlas => atlas;
    public string Icon => icon;
    public string BtnIcon => btn_icon;
}
