using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Reads a material recipe ("3D/…" JSON): "color", "texture" (a texture path), "shading" ("Lit" or
/// "Unlit"), "emission", "glossiness", "metallic", "relief", "reeds" and the members registered in
/// <see cref="MaterialProperties"/>. A bad value is logged and left at its default.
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
                default:
                    if (MaterialProperties.Find(p.Name) is not { } read) Log.Warning($"Material \"{name}\": unknown property \"{p.Name}\"");
                    else if (!read(material, p.Value)) Bad(name, p);
                    break;
            }
        }
        return material;
    }

    /// <summary>A colour member ("#RRGGBB" or "#RRGGBBAA"); a bad one is logged and gives <paramref name="fallback"/>.</summary>
    public static Color ReadColor(string name, JsonProperty p, Color fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString(), out Color c)) return c;
        Bad(name, p);
        return fallback;
    }

    /// <summary>Logs a member of material <paramref name="name"/>'s recipe whose value is not one it takes.</summary>
    public static void Bad(string name, JsonProperty p) => Log.Warning($"Material \"{name}\": bad value for \"{p.Name}\": {p.Value.GetRawText()}");

    /// <summary>Lets <see cref="Resources.Load{T}"/> read materials from their recipes.</summary>
    internal static void RegisterLoader() =>
        Resources.RegisterLoader<Material>([".json"], static (file, path) => Parse(Path.GetFileName(path), File.ReadAllText(file)));
}
