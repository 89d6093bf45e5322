using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>Recipe members beyond the engine's own, registered at start-up by whoever paints them.</summary>
public static class MaterialProperties
{
    private static readonly ConcurrentDictionary<string, MaterialPropertyReader> Readers = new(StringComparer.Ordinal);

    /// <summary>Lets material recipes carry <paramref name="name"/>; a later registration of the name replaces it.</summary>
    public static void Register(string name, MaterialPropertyReader read) => Readers[name] = read;

    internal static MaterialPropertyReader? Find(string name) => Readers.GetValueOrDefault(name);
}
