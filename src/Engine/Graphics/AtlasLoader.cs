using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Builds an atlas from its recipe: { "sprites": [ { "name", "size": [w, h], "border": [l, b, r, t],
/// "pivot": [x, y], "layers": [ … ] } ] }. Each sprite is painted once (see <see cref="RecipePainter"/>)
/// and packed, tallest first, into one texture.
/// </summary>
internal static class AtlasLoader
{
    private const int Padding = 2;
    private const int PageWidth = 1024;

    public static SpriteAtlas Load(string file, string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var painted = new List<(string name, SKBitmap bitmap, JsonElement sprite)>();
        try
        {
            if (doc.RootElement.TryGetProperty("sprites", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
                foreach (JsonElement sprite in list.EnumerateArray())
                {
                    string? name = RecipePainter.Text(sprite, "name");
                    (int w, int h) = Size(sprite);
                    if (string.IsNullOrEmpty(name) || w <= 0 || h <= 0)
                    {
                        Log.Error($"Atlas \"{path}\": a sprite needs a name and a positive size");
                        continue;
                    }
                    if (painted.Any(p => p.name == name))
                    {
                        Log.Error($"Atlas \"{path}\": sprite \"{name}\" is defined twice; the first is kept");
                        continue;
                    }
                    painted.Add((name, RecipePainter.Rasterise(sprite, w, h, $"{path}/{name}"), sprite.Clone()));
                }
            return Pack(path, painted);
        }
        finally
        {
            foreach (var p in painted) p.bitmap.Dispose();
        }
    }

    private static SpriteAtlas Pack(string path, List<(string name, SKBitmap bitmap, JsonElement sprite)> painted)
    {
        int width = Math.Max(PageWidth, painted.Count == 0 ? 1 : painted.Max(p => p.bitmap.Width + 2 * Padding));
        var order = painted.OrderByDescending(p => p.bitmap.Height).ToList();
        var places = new List<(int x, int y)>();
        int x = 0, y = 0, row = 0;
        foreach (var p in order)
        {
            int w = p.bitmap.Width + 2 * Padding, h = p.bitmap.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            places.Add((x + Padding, y + Padding));
            x += w;
            row = Math.Max(row, h);
        }
        int height = Math.Max(1, y + row);
        var texture = new Texture2D(path, width, height);
        var sprites = new Dictionary<string, Sprite>();
        for (int i = 0; i < order.Count; i++)
        {
            (string name, SKBitmap bitmap, JsonElement sprite) = order[i];
            RecipePainter.CopyInto(bitmap, texture, places[i].x, places[i].y);
            sprites[name] = new Sprite(name, texture, new Rect(places[i].x, places[i].y, bitmap.Width, bitmap.Height), Pivot(sprite), Border(sprite));
        }
        texture.Apply();
        return new SpriteAtlas(path, texture, sprites);
    }

    internal static (int w, int h) Size(JsonElement sprite) =>
        sprite.TryGetProperty("size", out JsonElement s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2
            ? (s[0].GetInt32(), s[1].GetInt32())
            : (0, 0);

    private static Vector2? Pivot(JsonElement sprite) =>
        sprite.TryGetProperty("pivot", out JsonElement p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2
            ? new Vector2(p[0].GetSingle(), p[1].GetSingle())
            : null;

    private static Vector4 Border(JsonElement sprite) =>
        sprite.TryGetProperty("border", out JsonElement b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4
            ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
            : Vector4.Zero;
}
