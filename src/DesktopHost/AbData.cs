using System.Globalization;
using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// The host's A/B experiments: experiment id → the JSON text answered for it. File
/// "host_ab.json", an object whose member names are the ids and whose values are the JSON
/// answered. The card-issue dates (968) are made from the device clock when the file does not
/// give them, so the issue is running whatever day the device shows.
/// </summary>
public sealed class AbData
{
    public const string FileName = "host_ab.json";
    public const int ActivityDates = 968;

    /// <summary>How long the made-up card issue lasts from the start of the current day.</summary>
    public static readonly TimeSpan IssueLength = TimeSpan.FromDays(30);

    private readonly Dictionary<int, string> _texts;

    private AbData(Dictionary<int, string> texts) => _texts = texts;

    public IReadOnlyCollection<int> ids => _texts.Keys;

    public static AbData Load(string dataDirectory, DateTime localNow)
    {
        AbData data = HostData.Load(dataDirectory, FileName, Parse, static () => new AbData(new Dictionary<int, string>()));
        data._texts.TryAdd(ActivityDates, IssueDates(localNow));
        return data;
    }

    /// <summary>The experiment's JSON text; the empty text (and a warning) for an id the host does not run.</summary>
    public string Get(int id)
    {
        if (_texts.TryGetValue(id, out string? text)) return text;
        Log.Warning($"DesktopHost: no A/B data for experiment {id}");
        return "";
    }

    /// <summary>An issue that began at the start of the device's current day: local wall-clock seconds since 1970.</summary>
    public static string IssueDates(DateTime localNow)
    {
        double start = (localNow.Date - DateTime.UnixEpoch).TotalSeconds;
        double end = start + IssueLength.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"[{{\"start_time\":{start},\"end_time\":{end},\"issue_num\":1}}]");
    }

    internal static AbData? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        var texts = new Dictionary<int, string>();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (!int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return null;
            texts[id] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        return new AbData(texts);
    }
}
