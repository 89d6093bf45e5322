/*
 * Turns a recipe file into a SpriteAtlas. Load collects the valid sprites, orders them by height
 * and lets Pack choose their places, then has the texture filled through PaintCache and builds a
 * Sprite for each place. Bad or repeated entries are logged and skipped, so the rest of the atlas
 * still loads. The ordered list and the places match by index, which both the painting and the
 * sprite building rely on.
 */
using System.Numerics;
using System.Text.Json;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Builds an atlas from its recipe: { "sprites": [ { "name", "size": [w, h], "border": [l, b, r, t],
/// "pivot": [x, y], "layers": [ … ] } ] }. Each sprite is painted once (see <see cref="RecipePainter"/>)
/// and packed, tallest first, into one texture; the painted texture is kept in the <see cref="PaintCache"/>.
/// </summary>
internal static class AtlasLoader
{
    /// <summary>
    /// Applied on all four sides, so neighbours in a row lie 4 pixels apart.
    /// </summary>
    private const int Padding = 2;
    private const int PageWidth = 1024;

    public static SpriteAtlas Load(string file, string path)
    {
        byte[] recipe = File.ReadAllBytes(file);
        using JsonDocument doc = JsonDocument.Parse(recipe);
        // The JsonElements kept here point into doc, so they must be read before it is disposed at
        // the end of Load.
        var listed = new List<(string name, int w, int h, JsonElement sprite)>();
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
                if (listed.Any(p => p.name == name))
                {
                    Log.Error($"Atlas \"{path}\": sprite \"{name}\" is defined twice; the first is kept");
                    continue;
                }
                listed.Add((name, w, h, sprite));
            }
        // The layout follows from the sizes alone, so pixels read back from the cache fit it.
        var order = listed.OrderByDescending(p => p.h).ToList();
        (List<(int x, int y)> places, int width, int height) = Pack(order);
        var texture = new Texture2D(path, width, height);
        // Only pixels come from this step; rects, pivots and borders are rebuilt from the recipe
        // on each load.
        PaintCache.Paint(texture, nameof(AtlasLoader), RecipePainter.Version, RecipePainter.Fingerprint(recipe, doc.RootElement), t =>
        {
            for (int i = 0; i < order.Count; i++)
            {
                (string name, int w, int h, JsonElement sprite) = order[i];
                using SKBitmap bitmap = RecipePainter.Rasterise(sprite, w, h, $"{path}/{name}");
                RecipePainter.CopyInto(bitmap, t, places[i].x, places[i].y);
            }
        });
        var sprites = new Dictionary<string, Sprite>();
        for (int i = 0; i < order.Count; i++)
        {
            (string name, int w, int h, JsonElement sprite) = order[i];
            // The rect covers the sprite without its padding.
            sprites[name] = new Sprite(name, texture, new Rect(places[i].x, places[i].y, w, h), Pivot(sprite), Border(sprite));
        }
        texture.Apply();
        return new SpriteAtlas(path, texture, sprites);
    }

    /// <summary>Places the sprites, in order, row by row on a page at least <see cref="PageWidth"/> wide.</summary>
    private static (List<(int x, int y)> places, int width, int height) Pack(List<(string name, int w, int h, JsonElement sprite)> order)
    {
        // A sprite wider than the page widens it: 1100 pixels give a width of 1104. An empty
        // recipe gives a page of 1024 by 1.
        int width = Math.Max(PageWidth, order.Count == 0 ? 1 : order.Max(p => p.w + 2 * Padding));
        var places = new List<(int x, int y)>();
        int x = 0, y = 0, row = 0;
        foreach (var p in order)
        {
            int w = p.w + 2 * Padding, h = p.h + 2 * Padding;
            // Three sprites of 400 by 100 take 404 by 104 each. Two reach 808, the third would
            // reach 1212 and so opens a row at y 104; the places are (2, 2), (406, 2) and (2,
            // 106), and the page is 208 high.
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            places.Add((x + Padding, y + Padding));
            x += w;
            // With the tallest sprites first, the first one in a row already sets its height.
            row = Math.Max(row, h);
        }
        return (places, width, Math.Max(1, y + row));
    }

    /// <summary>
    /// A missing or misshapen size becomes (0, 0), which Load rejects. A fractional entry makes
    /// GetInt32 throw instead, which ends the load.
    /// </summary>
    internal static (int w, int h) Size(JsonElement sprite) =>
        sprite.TryGetProperty("size", out JsonElement s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2
            ? (s[0].GetInt32(), s[1].GetInt32())
            : (0, 0);

    /// <summary>
    /// Null keeps a pivot that wasn't given distinct from an explicit [0, 0].
    /// </summary>
    private static Vector2? Pivot(JsonElement sprite) =>
        sprite.TryGetProperty("pivot", out JsonElement p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2
            ? new Vector2(p[0].GetSingle(), p[1].GetSingle())
            : null;

    /// <summary>
    /// Left, bottom, right and top land in X, Y, Z and W; an array of any other length counts as no
    /// border.
    /// </summary>
    private static Vector4 Border(JsonElement sprite) =>
        sprite.TryGetProperty("border", out JsonElement b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4
            ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
            : Vector4.Zero;
}
