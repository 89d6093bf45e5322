using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Registers the material loader as soon as the engine is loaded, so every run (headless ones too) reads "3D/…" recipes.</summary>
internal static class RenderingLoaders
{
#pragma warning disable CA2255 // the engine is the application's own library: its loaders must be in place before any load
    [ModuleInitializer]
    internal static void Register() => MaterialRecipe.RegisterLoader();
#pragma warning restore CA2255
}
