/*
 * Runs when the module is initialized, with no explicit caller, so AlphabetText is registered
 * under its class name before a template needs it.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;

namespace Shovara;

/// <summary>Lets templates name the collection screens' own components.</summary>
internal static class CollectTemplates
{
#pragma warning disable CA2255 // templates must know these kinds before the first view is loaded
    [ModuleInitializer]
    internal static void Register() => TemplateRegistry.Register<AlphabetText>(nameof(AlphabetText));
#pragma warning restore CA2255
}
