namespace Engine;

public enum ShadingMode
{
    /// <summary>Lit by the scene's directional and ambient light.</summary>
    Lit,
    /// <summary>Drawn in its own colour whatever the light (lamps, glows).</summary>
    Unlit,
}

/// <summary>How a mesh looks: a colour, an optional texture, and how light falls on it.</summary>
public sealed class Material
{
    public Material(string name)
    {
        this.name = name;
    }

    /// <summary>A copy that can be changed without touching the original (a renderer's own material).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        shading = source.shading;
        emission = source.emission;
        glossiness = source.glossiness;
        metallic = source.metallic;
        relief = source.relief;
        reeds = source.reeds;
        grayscale = source.grayscale;
    }

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    public ShadingMode shading { get; set; } = ShadingMode.Lit;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>0 = matte, 1 = polished metal (strength of the specular highlight).</summary>
    public float glossiness { get; set; } = 0.3f;

    /// <summary>0 = paint or plastic, 1 = bare metal: how much of the surroundings it mirrors, tinted by its colour.</summary>
    public float metallic { get; set; }

    /// <summary>How far the texture's light parts stand out of the surface and its dark parts sink in (embossing); 0 = flat.</summary>
    public float relief { get; set; }

    /// <summary>Ridges across the edge of a round mesh (a milled edge); 0 = smooth.</summary>
    public int reeds { get; set; }

    /// <summary>Draws whatever uses it in shades of grey (locked buttons, spent rewards).</summary>
    public bool grayscale { get; set; }
}
