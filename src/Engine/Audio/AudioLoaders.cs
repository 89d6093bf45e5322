using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>Registers the clip loader as soon as the engine is loaded, so "Audio/…" recipes load in every run.</summary>
internal static class AudioLoaders
{
#pragma warning disable CA2255 // the engine is the application's own library: its loaders must be in place before any load
    [ModuleInitializer]
    internal static void Register() => SoundSynth.RegisterLoader();
#pragma warning restore CA2255
}
