using System.Text.Json;

namespace Engine;

/// <summary>
/// The build settings of the current runtime. Their keys and defaults are declared by the code of
/// the program that read them and handed in by whoever starts the runtime; the user's
/// "settings.json" in the data directory, an extra file and command-line values override them in that order.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private static SettingsTable? _outsideRuntime;

    /// <summary>The current runtime's settings; a table without keys when no runtime runs.</summary>
    public static SettingsTable current => Runtime.HasCurrent ? Runtime.Current.settings : _outsideRuntime ??= SettingsTable.Empty();

    public static IReadOnlyList<string> keys => current.keys;
    public static bool Has(string key) => current.Has(key);
    public static string? GetString(string key) => current.GetString(key);
    public static int GetInt(string key, int fallback = 0) => current.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => current.GetFloat(key, fallback);
    public static bool GetBool(string key, bool fallback = false) => current.GetBool(key, fallback);

    /// <summary>Changes a value while the game runs (the desktop host gives its local time service's address this way).</summary>
    public static bool Set(string key, string value) => current.Set(key, value, "the running program");

    /// <summary>
    /// The settings for a start-up: a copy of <paramref name="defaults"/>, then the user file of
    /// <paramref name="dataDirectory"/>, then <paramref name="extraFile"/>, then the command-line
    /// values. A bad file is skipped with a warning naming it; a bad value is skipped with a warning.
    /// </summary>
    public static SettingsTable Load(SettingsTable defaults, string dataDirectory, string? extraFile = null,
        IEnumerable<KeyValuePair<string, string>>? commandLine = null)
    {
        SettingsTable table = defaults.Copy();
        string userFile = Path.Combine(dataDirectory, FileName);
        if (File.Exists(userFile)) ApplyFile(table, userFile);
        if (extraFile is not null) ApplyFile(table, extraFile);
        foreach ((string key, string value) in commandLine ?? [])
            table.Set(key, value, "the command line");
        return table;
    }

    private static void ApplyFile(SettingsTable table, string file)
    {
        byte[]? bytes = ReadFile(file);
        if (bytes is null) return;
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, SettingsTable.ReadOptions);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings: {file} is malformed ({e.Message}); ignored");
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Settings: {file} is malformed (the top level is not an object); ignored");
            return;
        }
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string? text = SettingsTable.TextOf(p.Value);
            if (text is null) Log.Warning($"Settings: {file} gives \"{p.Name}\" a {p.Value.ValueKind} value; ignored");
            else table.Set(p.Name, text, file);
        }
    }

    private static byte[]? ReadFile(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {file} ({e.Message}); ignored");
            return null;
        }
    }
}
