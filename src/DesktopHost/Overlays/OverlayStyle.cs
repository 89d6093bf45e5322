using Engine;

namespace DesktopHost.Overlays;

/// <summary>The host overlays' colours: the game's gold and green on deep blue.</summary>
internal static class OverlayStyle
{
    public static readonly Color deepBlue = Hex("#0A1238");
    public static readonly Color midBlue = Hex("#1E3296");
    public static readonly Color spotlight = Hex("#3A5BFF80");
    public static readonly Color paleBlue = Hex("#9FB8FF");
    public static readonly Color gold = Hex("#F5C542");
    public static readonly Color paleGold = Hex("#FFE58A");
    public static readonly Color green = Hex("#6CFF8A");
    public static readonly Color red = Hex("#FF7A6A");
    public static readonly Color ink = Hex("#1A1030");
    public static readonly Color shadow = new(0f, 0f, 0.08f, 0.75f);
    public static readonly Color dim = new(0f, 0f, 0.04f, 0.7f);

    private static Color Hex(string text)
    {
        // A mistyped colour shows white and says so rather than passing unnoticed.
        if (!Color.TryParseHex(text, out Color c)) Log.Error($"DesktopHost: overlay colour \"{text}\" is not #RRGGBB or #RRGGBBAA");
        return c;
    }
}
