using System.Text;
using System.Text.Json;
using Engine;
using Engine.Prefs;

namespace DesktopHost;

/// <summary>
/// Every analytics upload, one JSON line each in "analytics.jsonl" in the data directory:
/// <c>{"t":ms since 1970 UTC on the device clock,"method":…,"args":[…]}</c>, arguments in call order
/// with their kinds kept (texts as strings, numbers as numbers). A full file is moved aside as
/// "analytics.1.jsonl" (the older ones shifted up, four kept) before the next line.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const int KeptOlderFiles = 4;

    private bool _failing;

    public AnalyticsSink(string dataDirectory) => path = Path.Combine(dataDirectory, FileName);

    public string path { get; }

    /// <summary>The size at which the file starts afresh.</summary>
    public long maxFileBytes { get; set; } = 4 * 1024 * 1024;

    public void Append(long unixMilliseconds, string method, IReadOnlyList<object?> args)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", unixMilliseconds);
            w.WriteString("method", method);
            w.WriteStartArray("args");
            foreach (object? a in args)
            {
                switch (a)
                {
                    case null: w.WriteNullValue(); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    default: w.WriteStringValue(a.ToString()); break;
                }
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= maxFileBytes) FileRotation.Shift(path, KeptOlderFiles);
            File.AppendAllText(path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk refuses every upload; one line says so until one goes through again.
            if (!_failing) Log.Error($"DesktopHost: could not append to {path}: {e.Message}");
            _failing = true;
        }
    }
}
