using System.Globalization;
using System.Text.Json;
using Engine;

namespace Common.GameCore;

/// <summary>
/// The read-only data store: each table is read from "Data/" + its name on first request,
/// unscrambled, parsed into rows, keyed and kept for the run. It also holds the message table.
/// A missing or unreadable table file is logged and gives no rows; nothing is stored, so the
/// next request reads the file again.
/// </summary>
public sealed class ConfigMgr
{
    private const string DataFolder = "Data/";
    private const string MessageTable = nameof(MessageCfg);

    private static readonly Scoped<ConfigMgr?> instance = new(null);

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly Dictionary<string, OrderedDictionary<int, IConfig>> m_AllCfgMapping = new();
    private readonly Dictionary<string, MessageCfg> m_MessageMapping = new();

    private ConfigMgr()
    {
    }

    public static ConfigMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new ConfigMgr();
                instance.Value.InitMessageConfig();
            }
            return instance.Value;
        }
    }

    public T? GetConfig<T>(int key) where T : class, IConfig =>
        Lookup<T>(typeof(T).Name, key, typeof(T).FullName ?? typeof(T).Name);

    public T? GetConfigByTable<T>(string tableName, int key) where T : class, IConfig =>
        Lookup<T>(tableName, key, tableName);

    public T[] GetAllConfig<T>(string? tableName, ConfigFilterDelegate? filter) where T : class, IConfig
    {
        tableName ??= typeof(T).Name;
        return Filter<T>(Table<T>(tableName), filter);
    }

    /// <summary>As the other listing, but a table not loaded yet is parsed from <paramref name="data"/> (scrambled file content).</summary>
    public T[] GetAllConfig<T>(byte[] data, string tableName, ConfigFilterDelegate? filter) where T : class, IConfig
    {
        OrderedDictionary<int, IConfig>? rows = m_AllCfgMapping.TryGetValue(tableName, out var loaded) ? loaded : LoadConfig<T>(tableName, data);
        return Filter<T>(rows, filter);
    }

    /// <summary>Reads the table's file again and replaces what was stored; null when the file is missing or unreadable.</summary>
    public OrderedDictionary<int, IConfig>? LoadConfig<T>(string? tableName) where T : class, IConfig
    {
        tableName ??= typeof(T).Name;
        TextAsset? file = LoadFile(tableName);
        return file is null ? null : LoadConfig<T>(tableName, file.bytes);
    }

    /// <summary>Parses scrambled table content and replaces the stored table; the first row of a key wins.</summary>
    public OrderedDictionary<int, IConfig>? LoadConfig<T>(string? tableName, byte[] bytes) where T : class, IConfig
    {
        tableName ??= typeof(T).Name;
        T[]? parsed = Parse<T>(DecryptJson(bytes), tableName);
        if (parsed is null) return null;
        var rows = new OrderedDictionary<int, IConfig>();
        foreach (T row in parsed)
        {
            if (row is null) continue;
            row.OnComplete();
            if (!rows.TryAdd(row.Key, row)) Log.ErrorFormat("{0}.json中，id={1}，有重复", tableName, row.Key);
        }
        m_AllCfgMapping[tableName] = rows;
        return rows;
    }

    /// <summary>Overlays plain JSON rows onto a freshly reloaded table: a known key is replaced in place, a new one appended.</summary>
    public void InjectCoinfig<T>(string json, string? tableName) where T : class, IConfig
    {
        tableName ??= typeof(T).Name;
        OrderedDictionary<int, IConfig>? rows = LoadConfig<T>(tableName);
        T[]? injected = Parse<T>(json, null);
        if (rows is null || injected is null)
        {
            LogInjectFailure(tableName, json);
            return;
        }
        foreach (T row in injected)
        {
            if (row is null)
            {
                LogInjectFailure(tableName, json);
                return;
            }
            row.OnComplete();
            if (rows.ContainsKey(row.Key)) Log.ErrorFormat("{0}.json中，id={1}，注入新数据", tableName, row.Key);
            rows[row.Key] = row;
        }
    }

    public TextAsset? LoadFile(string tableName)
    {
        string path = DataFolder + tableName;
        TextAsset? file = ResMgr.Instance.LoadData(path);
        if (file is null) Log.ErrorFormat("load json config file fail! path={0}", path);
        return file;
    }

    /// <summary>
    /// Why a table file cannot serve, or null when it reads: it must be there, unscramble to a
    /// non-empty JSON array of objects and, with <paramref name="rowType"/>, parse as those rows.
    /// Nothing is stored.
    /// </summary>
    public string? CheckTable(string tableName, Type? rowType)
    {
        TextAsset? file = LoadFile(tableName);
        if (file is null) return "the file is missing";
        string json = DecryptJson(file.bytes);
        try
        {
            using (JsonDocument doc = JsonDocument.Parse(json))
            {
                JsonElement root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Array) return $"the top level is {root.ValueKind}, not an array of rows";
                if (root.GetArrayLength() == 0) return "it has no rows";
                foreach (JsonElement row in root.EnumerateArray())
                    if (row.ValueKind != JsonValueKind.Object) return $"a row is {row.ValueKind}, not an object";
            }
            if (rowType is not null) JsonSerializer.Deserialize(json, rowType.MakeArrayType(), JsonOptions);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    public char[] TextDecrypt(string msg, string secretKey) => TableScrambler.Xor(msg, secretKey);

    public string DecryptJson(byte[] bytes) => TableScrambler.Unscramble(bytes);

    /// <summary>Unscrambles and parses rows without storing them; null (and a log line) when the text does not parse.</summary>
    public T[]? DecryptJsonMapperToObject<T>(byte[] bytes) => Parse<T>(DecryptJson(bytes), null);

    public void InitMessageConfig()
    {
        TextAsset? file = LoadFile(MessageTable);
        if (file is null) return;
        MessageCfg[]? rows = Parse<MessageCfg>(DecryptJson(file.bytes), MessageTable);
        if (rows is null) return;
        m_MessageMapping.Clear();
        foreach (MessageCfg row in rows)
        {
            if (row?.key is null) continue;
            if (!m_MessageMapping.TryAdd(row.key, row)) Log.ErrorFormat("MessageCfg.json中，key={0}，有重复", row.key);
        }
    }

    public MessageCfg? GetMessageCfg(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("key不能为空");
            return null;
        }
        if (m_MessageMapping.TryGetValue(key, out MessageCfg? row)) return row;
        Log.ErrorFormat("MessageCfg.json中，key={0}，不存在", key);
        return null;
    }

    /// <summary>The text of a key for the player, as the installed host face words it; the empty text when there is none.</summary>
    public string GetMessage(string? key) => AppFace.Instance.GetLanguageMessage(key ?? "");

    public string GetMessageFormat(string? key, params object?[] args)
    {
        string text = GetMessage(key);
        if (args is null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Log.ErrorFormat("MessageCfg.json中，key={0}，格式有误: {1}", key, text);
            return text;
        }
    }

    /// <summary>A text that counts something: a count of exactly one reads the key's singular twin ("_one").</summary>
    public string FormatCount(string key, int count, params object?[] args) => GetMessageFormat(count == 1 ? key + "_one" : key, args);

    private T? Lookup<T>(string tableName, int key, string shownName) where T : class, IConfig
    {
        OrderedDictionary<int, IConfig>? rows = Table<T>(tableName);
        if (rows is null) return null;
        if (rows.TryGetValue(key, out IConfig? row) && row is T typed) return typed;
        Log.ErrorFormat("表{0}上没有此数据{1}", shownName, key);
        return null;
    }

    private OrderedDictionary<int, IConfig>? Table<T>(string tableName) where T : class, IConfig =>
        m_AllCfgMapping.TryGetValue(tableName, out var rows) ? rows : LoadConfig<T>(tableName);

    private static T[] Filter<T>(OrderedDictionary<int, IConfig>? rows, ConfigFilterDelegate? filter) where T : class, IConfig
    {
        if (rows is null) return [];
        var result = new List<T>(rows.Count);
        foreach (IConfig row in rows.Values)
            if (row is T typed && (filter is null || filter(row))) result.Add(typed);
        return result.ToArray();
    }

    /// <summary>A JSON array of rows, or null with the reader's complaint in the log.</summary>
    private static T[]? Parse<T>(string json, string? tableName)
    {
        try
        {
            return JsonSerializer.Deserialize<T[]>(json, JsonOptions) ?? [];
        }
        catch (JsonException e)
        {
            Log.ErrorFormat("{0}.json: {1}", tableName ?? typeof(T).Name, e.Message);
            return null;
        }
    }

    private static void LogInjectFailure(string tableName, string json) => Log.ErrorFormat("{0}注入数据源有误:\"{1}\"", tableName, json);
}
