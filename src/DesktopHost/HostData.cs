using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// The host's configuration files (catalogue, goods groups, A/B data): shipped inside this
/// assembly, and replaced by a file of the same name in the data directory when one is there
/// and readable, so a tester can change them without a build.
/// </summary>
internal static class HostData
{
    public static T Load<T>(string dataDirectory, string fileName, Func<JsonElement, T?> parse, Func<T> empty) where T : class
    {
        string file = Path.Combine(dataDirectory, fileName);
        if (File.Exists(file))
        {
            T? custom = new HostFile(dataDirectory, fileName).Read(parse);
            if (custom is not null) return custom;
            Log.Error($"DesktopHost: {file} is unusable; using the shipped {fileName}");
        }
        return Shipped(fileName, parse, empty);
    }

    public static T Shipped<T>(string fileName, Func<JsonElement, T?> parse, Func<T> empty) where T : class
    {
        using Stream? stream = typeof(HostData).Assembly.GetManifestResourceStream("DesktopHost.Data." + fileName);
        using var memory = new MemoryStream();
        stream?.CopyTo(memory);
        T? value = HostFile.Parse(memory.ToArray(), parse, out string problem);
        if (value is not null) return value;
        Log.Error($"DesktopHost: the shipped {fileName} is unreadable ({problem})");
        return empty();
    }
}
