/*
 * Builds a texture from a JSON recipe file: it checks the size, paints the layers through
 * PaintCache and sets the filter; a bad size is logged and gives null, while malformed JSON
 * throws.
 */
using System.Text.Json;
using SkiaSharp;

namespace Engine;

/// <summary>A texture painted from a recipe: { "size": [w, h], "filter": "Point" | "Bilinear", "layers": [ … ] }.</summary>
internal static class TextureRecipeLoader
{
    public static Texture2D? Load(string file, string path)
    {
        byte[] bytes = File.ReadAllBytes(file);
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement recipe = doc.RootElement;
        (int w, int h) = AtlasLoader.Size(recipe);
        // Checked before the texture is made, because its constructor throws on a non-positive
        // size and 4096 × 4096 already takes 64 MiB of RGBA bytes.
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096)
        {
            Log.Error($"Texture \"{path}\": the size must be between 1 and 4096 pixels a side");
            return null;
        }
        var texture = new Texture2D(path, w, h);
        PaintCache.Paint(texture, nameof(TextureRecipeLoader), RecipePainter.Version, RecipePainter.Fingerprint(bytes, recipe), t =>
        {
            using SKBitmap bitmap = RecipePainter.Rasterise(recipe, w, h, path);
            RecipePainter.CopyInto(bitmap, t, 0, 0);
        });
        if (RecipePainter.Text(recipe, "filter") == "Point") texture.filterMode = FilterMode.Point;
        texture.Apply();
        return texture;
    }
}
