using System.Text.Json;
using Engine;
using Engine.Prefs;

namespace Desktop;

/// <summary>
/// Where the window was and how big, out of full screen, kept in the data directory so the next
/// run opens it there. A missing or unreadable file only means the default place.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const string FileName = "window.json";

    /// <summary>The last run's placement; null when there is none or it is unusable.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            var placement = new WindowPlacement(Int(root, "x"), Int(root, "y"), Int(root, "width"), Int(root, "height"));
            if (placement.width is >= RaylibWindow.MinWidth and <= RaylibWindow.MaxSide && placement.height is >= RaylibWindow.MinHeight and <= RaylibWindow.MaxSide)
                return placement;
            Log.Warning($"Window: the remembered {placement.width} × {placement.height} window is out of range; using the default size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Log.Warning($"Window: could not read {path}: {e.Message}; using the default size");
        }
        return null;
    }

    public void Save(string dataDirectory) =>
        DurableFile.Write(Path.Combine(dataDirectory, FileName), JsonSerializer.SerializeToUtf8Bytes(new { x, y, width, height }), "Window");

    private static int Int(JsonElement root, string name) => root.GetProperty(name).GetInt32();
}
