using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Templates;

namespace Engine.Rendering;

/// <summary>
/// Registers the material loader and the render components of templates as soon as the engine
/// is loaded, so every run (headless ones too) reads "3D/…" recipes and pieces.
/// </summary>
internal static class RenderingLoaders
{
#pragma warning disable CA2255 // the engine is the application's own library: its loaders must be in place before any load
    [ModuleInitializer]
    internal static void Register()
    {
        MaterialRecipe.RegisterLoader();
        TemplateRegistry.Register<MeshRenderer>("MeshRenderer");
        TemplateRegistry.Register<Light>("Light");
        // A template names a material by its path.
        TemplateRegistry.RegisterConverter(static (e, _) => e.ValueKind == JsonValueKind.String ? Resources.Load<Material>(e.GetString()!) : null);
    }
#pragma warning restore CA2255
}
