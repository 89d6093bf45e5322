namespace Engine;

/// <summary>Draws the scene at the end of a frame. Headless runs have none.</summary>
public interface IRenderer
{
    void Render();

    /// <summary>
    /// Sends to the GPU now what the objects under <paramref name="root"/> (inactive ones and
    /// templates included) draw with — their materials' textures, their sprites' and glyphs' pages —
    /// so the frame that first shows them does not pay for it.
    /// </summary>
    void Prepare(GameObject root);

    /// <summary>Sends the material's texture to the GPU now.</summary>
    void Prepare(Material material);
}
