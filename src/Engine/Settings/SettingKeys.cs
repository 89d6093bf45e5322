namespace Engine;

/// <summary>The names of the build settings in "settings.json".</summary>
public static class SettingKeys
{
    public const string WindowWidth = "window.width";
    public const string WindowHeight = "window.height";
    public const string Language = "language";
    public const string HostPackage = "host.package";
    public const string HostBridgeClassPath = "host.bridgeClassPath";
    public const string HostReceiverObject = "host.receiverObject";
    public const string HostVideoSeconds = "host.videoSeconds";
    public const string HostVideoTimeout = "host.videoTimeoutSeconds";
    public const string HostUserInfoTimeout = "host.userInfoTimeoutSeconds";
    public const string HostDrawTimeout = "host.drawTimeoutSeconds";
    public const string TimeServiceUrl = "time.serviceUrl";
    public const string LinksAllowOpen = "links.allowOpen";
    public const string LinksTerms = "links.terms";
    public const string LinksPrivacy = "links.privacy";
    public const string LinksStore = "links.store";
    public const string PrefsKey = "prefs.key";
    public const string PrefsIv = "prefs.iv";
    public const string TablesPassPhrase = "tables.passPhrase";

    /// <summary>The time-service value that stands for the desktop host's local stand-in.</summary>
    public const string LocalTimeService = "local";

    /// <summary>Keys only the shipped file sets: an override could make the saved record or the tables unreadable.</summary>
    public static readonly IReadOnlySet<string> ShippedOnly = new HashSet<string>(StringComparer.Ordinal) { PrefsKey, PrefsIv, TablesPassPhrase };
}
