namespace Engine;

/// <summary>Named sprites packed into one texture, loaded by path ("UI/Atlas/Common").</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    internal SpriteAtlas(string name, Texture2D texture, Dictionary<string, Sprite> sprites)
    {
        this.name = name;
        this.texture = texture;
        _sprites = sprites;
    }

    public string name { get; }
    public Texture2D texture { get; }
    public int spriteCount => _sprites.Count;

    public IEnumerable<string> spriteNames => _sprites.Keys;

    public bool Has(string spriteName) => _sprites.ContainsKey(spriteName);

    /// <summary>The named sprite; null and an error when the atlas has none of that name.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (_sprites.TryGetValue(spriteName, out Sprite? s)) return s;
        Log.Error($"Atlas \"{name}\" has no sprite \"{spriteName}\"");
        return null;
    }

    /// <summary>A sprite by a full reference: the atlas path, a slash, the sprite name ("UI/Atlas/Common/icon_star").</summary>
    public static Sprite? FindSprite(string reference)
    {
        int slash = reference.LastIndexOf('/');
        if (slash <= 0 || slash == reference.Length - 1)
        {
            Log.Error($"Sprite reference \"{reference}\" is not an atlas path and a sprite name");
            return null;
        }
        return Resources.Load<SpriteAtlas>(reference[..slash])?.GetSprite(reference[(slash + 1)..]);
    }
}
