using Common.GameCore;
using DesktopHost;
using Engine;

namespace Desktop;

/// <summary>
/// The build settings of a run (the defaults, user file, --settings file, then the command line) and
/// the values the shell itself reads from them.
/// </summary>
internal sealed record ShellSettings(SettingsTable table, int windowWidth, int windowHeight, WindowPlacement? windowPlace, SystemLanguage? language, string receiverObjectName, bool allowOpenLinks)
{
    public const string WindowWidth = "window.width";
    public const string WindowHeight = "window.height";
    public const string Language = "language";
    public const string LinksAllowOpen = "links.allowOpen";

    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    /// <summary>Every key of a run with its default: the shell's own ("settings.json" built into the shell), the game's and the host's.</summary>
    public static SettingsTable Defaults() => SettingsTable.Combine(
        SettingsTable.FromResource(typeof(ShellSettings).Assembly, "Desktop.settings.json"), GameSettings.Defaults(), HostSettings.Defaults());

    public static ShellSettings Load(CommandLine flags)
    {
        var commandLine = new List<KeyValuePair<string, string>>();
        if (flags.languageCode is { } code) commandLine.Add(new(Language, code));
        SettingsTable table = Settings.Load(Defaults(), flags.dataDirectory, flags.settingsFile, commandLine);

        int width = table.GetInt(WindowWidth, DefaultWidth);
        int height = table.GetInt(WindowHeight, DefaultHeight);
        if (width < RaylibWindow.MinWidth || height < RaylibWindow.MinHeight || width > RaylibWindow.MaxSide || height > RaylibWindow.MaxSide)
        {
            Log.Warning($"Settings: a {width} × {height} window is out of range; using {DefaultWidth} × {DefaultHeight}");
            (width, height) = (DefaultWidth, DefaultHeight);
        }
        // The flag wins; else the size the player left the window at.
        WindowPlacement? remembered = flags.headless ? null : WindowPlacement.Load(flags.dataDirectory);
        if (flags.windowSize is { } asked) (width, height) = asked;
        else if (remembered is not null) (width, height) = (remembered.width, remembered.height);

        string languageCode = table.GetString(Language) ?? "";
        SystemLanguage? language = DeviceFacts.ParseLanguage(languageCode);
        if (language is null && languageCode.Trim().Length > 0)
            Log.Warning($"Settings: unknown language \"{languageCode}\"; following the device");

        string receiver = table.GetString(GameSettings.HostReceiverObject) is { Length: > 0 } name ? name : "PlatformToGame";
        return new ShellSettings(table, width, height, remembered, language, receiver, table.GetBool(LinksAllowOpen, true));
    }
}
