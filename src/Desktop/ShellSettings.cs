using Engine;

namespace Desktop;

/// <summary>
/// The build settings of a run (shipped, user file, --settings file, then the command line) and
/// the values the shell itself reads from them.
/// </summary>
internal sealed record ShellSettings(SettingsTable table, int windowWidth, int windowHeight, SystemLanguage? language, string receiverObjectName, bool allowOpenLinks)
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    public static ShellSettings Load(CommandLine flags, string assetsDirectory)
    {
        var commandLine = new List<KeyValuePair<string, string>>();
        if (flags.languageCode is { } code) commandLine.Add(new(SettingKeys.Language, code));
        SettingsTable table = Settings.Load(assetsDirectory, flags.dataDirectory, flags.settingsFile, commandLine);

        int width = table.GetInt(SettingKeys.WindowWidth, DefaultWidth);
        int height = table.GetInt(SettingKeys.WindowHeight, DefaultHeight);
        if (width < RaylibWindow.MinWidth || height < RaylibWindow.MinHeight)
        {
            Log.Warning($"Settings: a {width} × {height} window is too small; using {DefaultWidth} × {DefaultHeight}");
            (width, height) = (DefaultWidth, DefaultHeight);
        }

        string languageCode = table.GetString(SettingKeys.Language) ?? "";
        SystemLanguage? language = DeviceFacts.ParseLanguage(languageCode);
        if (language is null && languageCode.Trim().Length > 0)
            Log.Warning($"Settings: unknown language \"{languageCode}\"; following the device");

        string receiver = table.GetString(SettingKeys.HostReceiverObject) is { Length: > 0 } name ? name : "PlatformToGame";
        return new ShellSettings(table, width, height, language, receiver, table.GetBool(SettingKeys.LinksAllowOpen, true));
    }
}
