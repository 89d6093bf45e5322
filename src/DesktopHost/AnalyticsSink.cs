using System.Text;
using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// Every analytics upload, one JSON line each in "analytics.jsonl" in the data directory:
/// <c>{"t":ms since 1970 UTC on the device clock,"method":…,"args":[…]}</c>, arguments in call order
/// with their kinds kept (texts as strings, numbers as numbers).
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    public AnalyticsSink(string dataDirectory) => path = Path.Combine(dataDirectory, FileName);

    public string path { get; }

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
            File.AppendAllText(path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DesktopHost: could not append to {path}: {e.Message}");
        }
    }
}
