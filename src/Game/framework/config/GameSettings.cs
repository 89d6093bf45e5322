using Engine;

namespace Common.GameCore;

/// <summary>The game's build settings: their names, and their defaults as the game ships them ("settings.json" built into the game).</summary>
public static class GameSettings
{
    public const string HostPackage = "host.package";
    public const string HostBridgeClassPath = "host.bridgeClassPath";
    public const string HostReceiverObject = Engine.Host.Host.ReceiverSetting;
    public const string HostVideoTimeout = "host.videoTimeoutSeconds";
    public const string HostUserInfoTimeout = "host.userInfoTimeoutSeconds";
    public const string HostDrawTimeout = "host.drawTimeoutSeconds";
    public const string TimeServiceUrl = "time.serviceUrl";
    public const string LinksTerms = "links.terms";
    public const string LinksPrivacy = "links.privacy";
    public const string LinksStore = "links.store";
    public const string PrefsKey = "prefs.key";
    public const string PrefsIv = "prefs.iv";
    public const string TablesPassPhrase = "tables.passPhrase";

    /// <summary>The time-service value that stands for the desktop host's local stand-in.</summary>
    public const string LocalTimeService = "local";

    /// <summary>Keys only the shipped defaults set: an override could make the saved record or the tables unreadable.</summary>
    public static readonly string[] ShippedOnly = [PrefsKey, PrefsIv, TablesPassPhrase];

    /// <summary>The resource name of the built-in defaults.</summary>
    public const string DefaultsResource = "Game.settings.json";

    /// <summary>A fresh table of the game's keys with their shipped values.</summary>
    public static SettingsTable Defaults() => SettingsTable.FromResource(typeof(GameSettings).Assembly, DefaultsResource, ShippedOnly);
}
