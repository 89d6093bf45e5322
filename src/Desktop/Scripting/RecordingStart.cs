using System.Globalization;
using Engine;

namespace Desktop.Scripting;

/// <summary>
/// The head of a recording: what a run started from, so its replay starts the same. Every value
/// the run would otherwise have taken from the machine (the seed, the clock, the time zone, the
/// language) is written as it was resolved.
/// </summary>
/// <param name="newDeviceId">The id the device takes when the data directory holds none (made at random otherwise).</param>
/// <param name="window">The window's size in pixels at the start; null for a headless run.</param>
/// <param name="languageCode">The --lang code, which also goes into the settings, when one was given.</param>
/// <param name="settingsFile">The contents of the --settings file, when one was given.</param>
public sealed record RecordingStart(
    int seed,
    string newDeviceId,
    DateTime clockUtc,
    double utcOffsetHours,
    SystemLanguage language,
    string? languageCode,
    string? culture,
    (int width, int height)? window,
    string? scene,
    byte[]? settingsFile,
    DataSnapshot data)
{
    public const string FirstLine = "# A Shovara session recording: play it back with --replay FILE";
    private const int Version = 1;
    // The physics steps on one thread while recording and replaying: its threads do not split the work the same way twice.
    private const string Physics = "single-threaded";

    public void Write(TextWriter to)
    {
        to.WriteLine(FirstLine);
        to.WriteLine($"recording {Version}");
        to.WriteLine($"physics {Physics}");
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"));
        to.WriteLine($"new-device-id {newDeviceId}");
        to.WriteLine($"clock {clockUtc.ToString("O", CultureInfo.InvariantCulture)}");
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"utc-offset {utcOffsetHours}"));
        to.WriteLine($"language {language}");
        if (languageCode is not null) to.WriteLine($"lang {languageCode}");
        if (culture is not null) to.WriteLine($"culture {culture}");
        to.WriteLine(window is { } w ? string.Create(CultureInfo.InvariantCulture, $"window {w.width}x{w.height}") : "window headless");
        if (scene is not null) to.WriteLine($"scene {scene}");
        if (settingsFile is not null) to.WriteLine($"settings {Convert.ToBase64String(settingsFile)}");
        foreach ((string path, byte[] bytes) in data.files) to.WriteLine($"file {Convert.ToBase64String(bytes)} {Script.Quote(path)}");
    }

    /// <summary>Reads the head's lines (key, value and line number); null and a message naming the line when one is wrong or missing.</summary>
    public static RecordingStart? Read(IReadOnlyList<(int line, string key, string value)> lines, out string? error)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new List<(string, byte[])>();
        foreach ((int line, string key, string value) in lines)
        {
            if (key == "file")
            {
                int space = value.IndexOf(' ');
                byte[]? bytes = space > 0 ? FromBase64(value[..space]) : null;
                string? path = space > 0 && Script.TryUnquote(value[(space + 1)..].Trim(), out string p) ? p : null;
                if (bytes is null || path is null || !DataSnapshot.IsSafePath(path))
                {
                    error = $"line {line}: a file line is \"file BASE64 PATH\" with a path inside the data directory";
                    return null;
                }
                files.Add((path, bytes));
                continue;
            }
            if (key is not ("recording" or "physics" or "seed" or "new-device-id" or "clock" or "utc-offset" or "language" or "lang" or "culture" or "window" or "scene" or "settings"))
            {
                error = $"line {line}: unknown heading '{key}'";
                return null;
            }
            if (!seen.TryAdd(key, value))
            {
                error = $"line {line}: '{key}' is given twice";
                return null;
            }
        }

        error = Missing(seen, "recording", "physics", "seed", "new-device-id", "clock", "utc-offset", "language", "window");
        if (error is not null) return null;
        if (seen["recording"] != Version.ToString(CultureInfo.InvariantCulture))
            return Fail(out error, $"this is a version {seen["recording"]} recording; this build plays version {Version}");
        if (seen["physics"] != Physics) return Fail(out error, $"the physics must have stepped {Physics}, not '{seen["physics"]}'");
        if (!int.TryParse(seen["seed"], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "the seed is not a whole number");
        if (!DeviceIdentity.IsValid(seen["new-device-id"])) return Fail(out error, "the new-device-id cannot serve as a device id");
        if (!DateTime.TryParse(seen["clock"], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime clock)
            || !DeviceClock.IsPlausible(clock))
            return Fail(out error, "the clock is not a time");
        if (!double.TryParse(seen["utc-offset"], NumberStyles.Float, CultureInfo.InvariantCulture, out double offset) || !(offset >= -14 && offset <= 14))
            return Fail(out error, "the utc-offset is not a number of hours");
        if (!Enum.TryParse(seen["language"], out SystemLanguage language) || !Enum.IsDefined(language) || char.IsAsciiDigit(seen["language"][0]))
            return Fail(out error, $"unknown language '{seen["language"]}'");
        (int, int)? window = null;
        if (seen["window"] != "headless")
        {
            string[] sides = seen["window"].Split('x');
            if (sides.Length != 2 || !int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                return Fail(out error, "the window is WIDTHxHEIGHT or headless");
            window = (w, h);
        }
        byte[]? settings = null;
        if (seen.TryGetValue("settings", out string? encoded) && (settings = FromBase64(encoded)) is null) return Fail(out error, "the settings are not Base64");
        error = null;
        return new RecordingStart(seed, seen["new-device-id"], DateTime.SpecifyKind(clock, DateTimeKind.Utc), offset, language, seen.GetValueOrDefault("lang"), seen.GetValueOrDefault("culture"),
            window, seen.GetValueOrDefault("scene"), settings, DataSnapshot.Of(files));
    }

    /// <summary>The flags that start a run as this one started, in <paramref name="dataDirectory"/>, reading the settings from <paramref name="settingsPath"/>.</summary>
    public List<string> Flags(string dataDirectory, string? settingsPath)
    {
        var flags = new List<string>
        {
            "--data-dir", dataDirectory,
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--clock", clockUtc.ToString("O", CultureInfo.InvariantCulture),
            "--utc-offset", utcOffsetHours.ToString(CultureInfo.InvariantCulture),
        };
        if (window is { } w) flags.AddRange(["--window", string.Create(CultureInfo.InvariantCulture, $"{w.width}x{w.height}")]);
        else flags.Add("--headless");
        if (languageCode is not null) flags.AddRange(["--lang", languageCode]);
        if (culture is not null) flags.AddRange(["--culture", culture]);
        if (scene is not null) flags.AddRange(["--scene", scene]);
        if (settingsPath is not null) flags.AddRange(["--settings", settingsPath]);
        return flags;
    }

    private static string? Missing(Dictionary<string, string> seen, params string[] keys)
    {
        foreach (string key in keys)
            if (!seen.ContainsKey(key)) return $"the heading '{key}' is missing";
        return null;
    }

    private static RecordingStart? Fail(out string error, string why)
    {
        error = why;
        return null;
    }

    private static byte[]? FromBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
