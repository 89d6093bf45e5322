using System.Text.Json;
using Engine;
using Engine.Prefs;

namespace DesktopHost;

/// <summary>
/// One JSON file of the host in the data directory. Writes are atomic (temporary file flushed to
/// disk, then renamed over the old one, which is kept as the backup), so a crash never leaves a
/// torn file. A file that cannot be read or does not hold what its reader expects is set aside
/// with an error, and the backup is read instead.
/// </summary>
internal sealed class HostFile
{
    public HostFile(string dataDirectory, string fileName) => path = Path.Combine(dataDirectory, fileName);

    public string path { get; }
    public string backupPath => DurableFile.BackupOf(path);
    public string tempPath => DurableFile.TempOf(path);

    /// <summary>Whether the file or its backup is there (readable or not).</summary>
    public bool exists => File.Exists(path) || File.Exists(backupPath);

    /// <summary>
    /// The contents as <paramref name="parse"/> reads them (null from it means "not what I
    /// expect"): the main file, else the backup, else null. Missing files are not errors.
    /// </summary>
    public T? Read<T>(Func<JsonElement, T?> parse) where T : class
    {
        T? value = ReadOne(path, parse);
        if (value is not null) return value;
        value = ReadOne(backupPath, parse);
        if (value is not null) Log.Error($"DesktopHost: {path} is missing or unreadable; using the backup {backupPath}");
        return value;
    }

    /// <summary>Writes the bytes atomically. False (and an error) when the disk refused.</summary>
    public bool Write(byte[] bytes) => DurableFile.Write(path, bytes, "DesktopHost");

    private static T? ReadOne<T>(string file, Func<JsonElement, T?> parse) where T : class
    {
        if (!File.Exists(file)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DesktopHost: could not read {file}: {e.Message}");
            return null;
        }
        T? value = Parse(bytes, parse, out string problem);
        if (value is null) DurableFile.SetAside(file, problem, "DesktopHost");
        return value;
    }

    /// <summary>The reader's value of some JSON bytes, or null with the reason.</summary>
    public static T? Parse<T>(ReadOnlySpan<byte> bytes, Func<JsonElement, T?> parse, out string problem) where T : class
    {
        problem = "";
        try
        {
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            T? value = parse(doc.RootElement);
            if (value is null) problem = "the contents are not in the expected shape";
            return value;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
