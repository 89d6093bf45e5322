using Engine;

namespace DesktopHost;

/// <summary>
/// The settings the desktop host reads: its own, with their defaults ("settings.json" built into
/// the host), and the names of the game's bridge and time-service settings, which it answers under.
/// </summary>
public static class HostSettings
{
    public const string VideoSeconds = "host.videoSeconds";
    public const string CashPoolCents = "host.cashPoolCents";

    // The game's settings, read by name: the host registers its bridge where the game looks for it.
    public const string GamePackage = "host.package";
    public const string GameBridgeClassPath = "host.bridgeClassPath";
    public const string GameTimeServiceUrl = "time.serviceUrl";

    /// <summary>The time-service value that asks for the host's local stand-in.</summary>
    public const string LocalTimeService = "local";

    /// <summary>A fresh table of the host's own keys with their defaults.</summary>
    public static SettingsTable Defaults() => SettingsTable.FromResource(typeof(HostSettings).Assembly, "DesktopHost.settings.json");
}
