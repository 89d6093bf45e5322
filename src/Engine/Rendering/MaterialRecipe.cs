using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Reads a material recipe ("3D/…" JSON): "color", "texture" (a texture path), "coinFace" (a
/// painted coin face: "text", "face", "rim", "ink", "star", "size"), "shading" ("Lit" or
/// "Unlit"), "emission", "glossiness", "metallic", "relief" and "reeds". A bad value is logged and left at its default.
/// </summary>
public static class MaterialRecipe
{
    public static Material Parse(string name, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var material = new Material(name);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Material \"{name}\": the recipe is not an object");
            return material;
        }
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "color": material.color = ReadColor(name, p, material.color); break;
                case "emission": material.emission = ReadColor(name, p, material.emission); break;
                case "glossiness":
                    if (p.Value.ValueKind == JsonValueKind.Number) material.glossiness = Mathf.Clamp01(p.Value.GetSingle());
                    else Bad(name, p);
                    break;
                case "metallic":
                    if (p.Value.ValueKind == JsonValueKind.Number) material.metallic = Mathf.Clamp01(p.Value.GetSingle());
                    else Bad(name, p);
                    break;
                case "relief":
                    if (p.Value.ValueKind == JsonValueKind.Number) material.relief = Math.Clamp(p.Value.GetSingle(), 0f, 4f);
                    else Bad(name, p);
                    break;
                case "reeds":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int reeds)) material.reeds = Math.Clamp(reeds, 0, 256);
                    else Bad(name, p);
                    break;
                case "shading":
                    if (Enum.TryParse(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null, true, out ShadingMode mode)) material.shading = mode;
                    else Bad(name, p);
                    break;
                case "texture":
                    if (p.Value.ValueKind == JsonValueKind.String) material.mainTexture = Resources.Load<Texture2D>(p.Value.GetString()!);
                    else Bad(name, p);
                    break;
                case "coinFace":
                    if (p.Value.ValueKind == JsonValueKind.Object) material.mainTexture = CoinFace.Paint(name + ".face", ReadCoinFace(name, p.Value));
                    else Bad(name, p);
                    break;
                default:
                    Log.Warning($"Material \"{name}\": unknown property \"{p.Name}\"");
                    break;
            }
        }
        return material;
    }

    private static CoinFace.Recipe ReadCoinFace(string name, JsonElement e)
    {
        var r = new CoinFace.Recipe("", new Color(0.98f, 0.76f, 0.2f), new Color(0.85f, 0.58f, 0.1f), new Color(0.7f, 0.45f, 0.05f));
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "text" when p.Value.ValueKind == JsonValueKind.String: r = r with { text = p.Value.GetString()! }; break;
                case "face": r = r with { face = ReadColor(name, p, r.face) }; break;
                case "rim": r = r with { rim = ReadColor(name, p, r.rim) }; break;
                case "ink": r = r with { ink = ReadColor(name, p, r.ink) }; break;
                case "star" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False: r = r with { star = p.Value.GetBoolean() }; break;
                case "size" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int s): r = r with { size = s }; break;
                default: Bad(name, p); break;
            }
        }
        return r;
    }

    private static Color ReadColor(string name, JsonProperty p, Color fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString(), out Color c)) return c;
        Bad(name, p);
        return fallback;
    }

    private static void Bad(string name, JsonProperty p) => Log.Warning($"Material \"{name}\": bad value for \"{p.Name}\": {p.Value.GetRawText()}");

    /// <summary>Lets <see cref="Resources.Load{T}"/> read materials from their recipes.</summary>
    internal static void RegisterLoader() =>
        Resources.RegisterLoader<Material>([".json"], static (file, path) => Parse(Path.GetFileName(path), File.ReadAllText(file)));
}
