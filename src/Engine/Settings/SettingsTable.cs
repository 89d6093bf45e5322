using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// One set of build settings: the keys their owners declare (with their defaults) and their current
/// values. Overrides may change a value but never add a key, never change a value's kind (text,
/// number, switch), and never touch the shipped-only keys.
/// </summary>
public sealed class SettingsTable
{
    internal static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, Entry> _entries;
    private readonly List<string> _keys;
    private readonly HashSet<string> _shippedOnly;

    private SettingsTable(Dictionary<string, Entry> entries, List<string> keys, HashSet<string> shippedOnly)
    {
        _entries = entries;
        _keys = keys;
        _shippedOnly = shippedOnly;
    }

    /// <summary>A table without keys: every lookup misses.</summary>
    public static SettingsTable Empty() => new(new Dictionary<string, Entry>(StringComparer.Ordinal), new List<string>(), new HashSet<string>(StringComparer.Ordinal));

    /// <summary>Every key, in the order of its declaration.</summary>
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
        if (_shippedOnly.Contains(key))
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
    public SettingsTable Copy() => new(new Dictionary<string, Entry>(_entries, StringComparer.Ordinal), new List<string>(_keys), new HashSet<string>(_shippedOnly, StringComparer.Ordinal));

    /// <summary>
    /// One table of the keys of several owners (the game's, the host's, the shell's), in the order
    /// given. A key two owners declare is an error; the first declaration holds.
    /// </summary>
    public static SettingsTable Combine(params SettingsTable[] parts)
    {
        SettingsTable all = Empty();
        foreach (SettingsTable part in parts)
            foreach (string key in part._keys)
            {
                if (!all._entries.TryAdd(key, part._entries[key]))
                {
                    Log.Error($"Settings: \"{key}\" is declared twice; the first declaration holds");
                    continue;
                }
                all._keys.Add(key);
                if (part._shippedOnly.Contains(key)) all._shippedOnly.Add(key);
            }
        return all;
    }

    /// <summary>
    /// The declared defaults of one owner, from a JSON resource built into <paramref name="assembly"/>;
    /// <paramref name="shippedOnly"/> are keys no override may change. An unreadable resource is an error and gives no keys.
    /// </summary>
    public static SettingsTable FromResource(System.Reflection.Assembly assembly, string resourceName, params string[] shippedOnly)
    {
        using Stream? stream = assembly.GetManifestResourceStream(resourceName);
        string? problem = "it is not built in";
        SettingsTable? table = null;
        if (stream is not null)
        {
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            table = Parse(memory.ToArray(), out problem, shippedOnly);
        }
        if (table is not null) return table;
        Log.Error($"Settings: the defaults \"{resourceName}\" are unreadable ({problem})");
        return Empty();
    }

    /// <summary>The table of a defaults file's text, or null with the reason.</summary>
    public static SettingsTable? Parse(ReadOnlyMemory<byte> json, out string? problem, params string[] shippedOnly)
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
        return new SettingsTable(entries, keys, new HashSet<string>(shippedOnly, StringComparer.Ordinal));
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
