using System.Runtime.CompilerServices;
using Engine.Templates;

namespace Game;

/// <summary>Lets piece templates name the piece component before any template of the game is read.</summary>
internal static class PlayfieldTemplates
{
#pragma warning disable CA2255 // templates are read from the first frame on; the kinds must be known by then
    [ModuleInitializer]
    internal static void Register() => TemplateRegistry.Register<CoinObject>(nameof(CoinObject));
#pragma warning restore CA2255
}
