using System.Text.Json;

namespace Engine;

/// <summary>
/// A material from its recipe: { "color": "#RRGGBB", "texture": "UI/Texture2D/…", "shading": "Lit" | "Unlit",
/// "emission": "#RRGGBB", "glossiness": 0.3 }. A missing texture is logged and the colour is kept.
/// </summary>
internal static class MaterialLoader
{
    public static Material Load(string file, string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        JsonElement r = doc.RootElement;
        var m = new Material(path);
        if (RecipePainter.Text(r, "color") is { } c) m.color = ColorOr(c, m.color, path);
        if (RecipePainter.Text(r, "emission") is { } e) m.emission = ColorOr(e, m.emission, path);
        if (RecipePainter.Text(r, "texture") is { } t) m.mainTexture = Resources.Load<Texture2D>(t);
        if (RecipePainter.Text(r, "shading") is { } s)
        {
            if (Enum.TryParse(s, out ShadingMode mode)) m.shading = mode;
            else Log.Error($"Material \"{path}\": unknown shading \"{s}\"");
        }
        m.glossiness = Mathf.Clamp01(RecipePainter.Number(r, "glossiness", m.glossiness));
        return m;
    }

    private static Color ColorOr(string text, Color fallback, string path)
    {
        if (Color.TryParseHex(text, out Color c)) return c;
        Log.Error($"Material \"{path}\": \"{text}\" is not a colour");
        return fallback;
    }
}
