using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Templates;

namespace Engine.Audio;

/// <summary>Registers the clip loader and the audio source of templates as soon as the engine is loaded, so "Audio/…" recipes load in every run.</summary>
internal static class AudioLoaders
{
#pragma warning disable CA2255 // the engine is the application's own library: its loaders must be in place before any load
    [ModuleInitializer]
    internal static void Register()
    {
        SoundSynth.RegisterLoader();
        TemplateRegistry.Register<AudioSource>("AudioSource");
        // A template names a clip by its path.
        TemplateRegistry.RegisterConverter(static (e, _) => e.ValueKind == JsonValueKind.String ? Resources.Load<AudioClip>(e.GetString()!) : null);
    }
#pragma warning restore CA2255
}
