namespace Engine;

/// <summary>
/// Typed loads by path below the resources root. Each asset type has a loader (registered by the
/// system that owns the type); a loaded asset is kept and shared. A missing asset is null plus a
/// warning.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<Type, ResourceLoader> Loaders = new();

    static Resources()
    {
        RegisterLoader<TextAsset>([".json", ".txt", ".bytes", ""], static (file, path) => new TextAsset(Path.GetFileName(path), File.ReadAllBytes(file)));
    }

    /// <summary>Teaches the resources how to read one asset type from the first existing file with one of the extensions.</summary>
    public static void RegisterLoader<T>(IReadOnlyList<string> extensions, Func<string, string, T?> load) where T : class
    {
        lock (Loaders) Loaders[typeof(T)] = new ResourceLoader(extensions, (file, path) => load(file, path));
    }

    public static T? Load<T>(string path) where T : class
    {
        ResourceCache cache = Runtime.Current.resources;
        if (cache.TryGet(typeof(T), path, out object? hit)) return (T?)hit;
        ResourceLoader? loader;
        lock (Loaders) Loaders.TryGetValue(typeof(T), out loader);
        if (loader is null)
        {
            Log.Error($"Resources: no loader for {typeof(T).Name} (\"{path}\")");
            return null;
        }
        string? file = ResourcePaths.Resolve(Application.dataPath, path, loader.extensions);
        if (file is null)
        {
            if (ResourcePaths.IsSafe(path)) Log.Warning($"Resources: no {typeof(T).Name} at \"{path}\"");
            return null;
        }
        T? asset;
        try
        {
            asset = (T?)loader.load(file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Error($"Resources: could not read {typeof(T).Name} \"{path}\": {e.Message}");
            return null;
        }
        if (asset is null) Log.Warning($"Resources: no {typeof(T).Name} at \"{path}\"");
        else cache.Put(typeof(T), path, asset);
        return asset;
    }

    /// <summary>True when a file for the path exists for the asset type (no load, no log).</summary>
    public static bool Exists<T>(string path) where T : class
    {
        ResourceLoader? loader;
        lock (Loaders) Loaders.TryGetValue(typeof(T), out loader);
        return loader is not null && ResourcePaths.IsSafe(path) && ResourcePaths.Resolve(Application.dataPath, path, loader.extensions) is not null;
    }

    /// <summary>
    /// The resource paths below the folder (sub-folders included) of the files with the extension,
    /// ready to load, in ordinal order; empty when the folder is missing or refused.
    /// </summary>
    public static string[] List(string folder, string extension) => ResourcePaths.List(Application.dataPath, folder, extension);

    /// <summary>Forgets every loaded asset (the next load reads the file again).</summary>
    public static void UnloadUnusedAssets() => Runtime.Current.resources.Clear();

    private sealed record ResourceLoader(IReadOnlyList<string> extensions, Func<string, string, object?> load);
}
