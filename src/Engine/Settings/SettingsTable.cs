using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// One set of build settings: the keys of the shipped file with their current values. Overrides
/// may change a value but never add a key, never change a value's kind (text, number, switch),
/// and never touch the shipped-only keys.
/// </summary>
public sealed class SettingsTable
{
    internal static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, Entry> _entries;
    private readonly List<string> _keys;

    private SettingsTable(Dictionary<string, Entry> entries, List<string> keys)
    {
        _entries = entries;
        _keys = keys;
    }

    /// <summary>Every key, in the order of the shipped file.</summary>
    public IReadOnlyList<string> keys => _keys;

    public bool Has(string key) => _entries.ContainsKey(key);

    /// <summary>The value as text (numbers and switches in their invariant form); null and an error for an unknown key.</summary>
    public string? GetString(string key) => Find(key)?.text;

    public int GetInt(string key, int fallback = 0) =>
        Find(key) is { } e && int.TryParse(e.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : Mismatch(key, "a whole number", fallback);

    public float GetFloat(string key, float fallback = 0f) =>
        Find(key) is { } e && float.TryParse(e.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : Mismatch(key, "a number", fallback);

    public bool GetBool(string key, bool fallback = false) =>
        Find(key) is { } e && bool.TryParse(e.text, out bool v) ? v : Mismatch(key, "true or false", fallback);

    /// <summary>
    /// Overrides one value from <paramref name="source"/> (a file name, "command line"). False and a
    /// warning when the key is unknown, shipped-only, or the text does not fit the value's kind.
    /// </summary>
    public bool Set(string key, string value, string source)
    {
        if (!_entries.TryGetValue(key, out Entry? entry))
        {
            Log.Warning($"Settings: {source} sets the unknown key \"{key}\"; ignored");
            return false;
        }
        if (SettingKeys.ShippedOnly.Contains(key))
        {
            Log.Warning($"Settings: {source} may not set \"{key}\"; only the shipped settings file sets it; ignored");
            return false;
        }
        string? text = Normalise(entry.kind, value);
        if (text is null)
        {
            Log.Warning($"Settings: {source} gives \"{key}\" the value \"{value}\", which is not {Describe(entry.kind)}; ignored");
            return false;
        }
        _entries[key] = entry with { text = text };
        return true;
    }

    /// <summary>A copy whose overrides leave this table alone.</summary>
    public SettingsTable Copy() => new(new Dictionary<string, Entry>(_entries, StringComparer.Ordinal), new List<string>(_keys));

    /// <summary>The table of a shipped file's text, or null with the reason.</summary>
    internal static SettingsTable? Parse(ReadOnlyMemory<byte> json, out string? problem)
    {
        problem = null;
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, ReadOptions);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return null;
        }
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            Entry? entry = p.Value.ValueKind switch
            {
                JsonValueKind.String => new Entry(Kind.Text, p.Value.GetString()!),
                JsonValueKind.Number => new Entry(Kind.Number, p.Value.GetRawText()),
                JsonValueKind.True or JsonValueKind.False => new Entry(Kind.Switch, p.Value.GetRawText()),
                _ => null,
            };
            if (entry is null)
            {
                problem = $"\"{p.Name}\" is neither a text, a number nor true/false";
                return null;
            }
            if (entries.TryAdd(p.Name, entry)) keys.Add(p.Name);
        }
        return new SettingsTable(entries, keys);
    }

    /// <summary>The text form of an override file's value, or null when it is an object, an array or null.</summary>
    internal static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => null,
    };

    private Entry? Find(string key)
    {
        if (_entries.TryGetValue(key, out Entry? e)) return e;
        Log.Error($"Settings: no setting \"{key}\"");
        return null;
    }

    private T Mismatch<T>(string key, string wanted, T fallback)
    {
        if (_entries.TryGetValue(key, out Entry? e)) Log.Error($"Settings: \"{key}\" is \"{e.text}\", not {wanted}");
        return fallback;
    }

    private static string? Normalise(Kind kind, string value) => kind switch
    {
        Kind.Number => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? value.Trim() : null,
        Kind.Switch => bool.TryParse(value, out bool b) ? (b ? "true" : "false") : null,
        _ => value,
    };

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Number => "a number",
        Kind.Switch => "true or false",
        _ => "a text",
    };

    private enum Kind
    {
        Text,
        Number,
        Switch,
    }

    private sealed record Entry(Kind kind, string text);
}
