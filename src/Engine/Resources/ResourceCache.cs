/*
 * Entries are keyed by requested type as well as path, so one path loaded as two types is held
 * twice, until Clear drops everything.
 */
namespace Engine;

/// <summary>Assets loaded by one runtime, by type and path.</summary>
internal sealed class ResourceCache
{
    private readonly Dictionary<(Type, string), object> _assets = new();

    public bool TryGet(Type type, string path, out object? asset)
    {
        bool found = _assets.TryGetValue((type, path), out object? a);
        asset = a;
        return found;
    }

    public void Put(Type type, string path, object asset) => _assets[(type, path)] = asset;

    public void Clear() => _assets.Clear();
}
