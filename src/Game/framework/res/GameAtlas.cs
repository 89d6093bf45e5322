namespace Common.GameCore;

/// <summary>
/// The resource paths of the game's sprite atlases. Several kinds of icon share the common
/// atlas, so their names point at the same path.
/// </summary>
public static class GameAtlas
{
    /// <summary>The folder of every atlas; table rows name their atlas relative to it.</summary>
    public const string Folder = "UI/Atlas/";

    /// <summary>
    /// The name of the picture-label atlas that has a variant per language ("Lang_fr" …);
    /// sprite look-ups given this name try the device language's variant first.
    /// </summary>
    public const string LangName = "Lang";

    public const string Common = Folder + "Common";
    public const string Setting = Common;
    public const string Slot = Common;
    public const string Goods = Common;
    public const string Game = Folder + "Game";
    public const string Redeem = Folder + "Redeem";
    public const string Lang = Folder + LangName;
    public const string Shop = Folder + "Shop";
    public const string Dialog = Folder + "Dialog";
    public const string Reward = Folder + "Reward";
    public const string Wheel = Folder + "Wheel";
}
