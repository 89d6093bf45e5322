using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Teaches the resources to read fonts, sprite atlases and texture recipes (materials are read by the renderer's recipe loader).</summary>
internal static class GraphicsAssets
{
    // Loaders must exist before the first load, whichever program or test loads the engine.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader<Font>([".json"], FontLoader.Load);
        Resources.RegisterLoader<SpriteAtlas>([".json"], AtlasLoader.Load);
        Resources.RegisterLoader<Texture2D>([".json"], TextureRecipeLoader.Load);
    }
}
