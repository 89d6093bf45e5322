/*
 * Makes ScrollWheel known to the template registry, keyed by its class name.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;

namespace Shovara.Slot;

/// <summary>Lets templates name the slot machine's own components.</summary>
internal static class SlotTemplates
{
#pragma warning disable CA2255 // templates must know these kinds before the first view is loaded
    /// <summary>
    /// The runtime runs this at module load, so it needs no caller.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => TemplateRegistry.Register<ScrollWheel>(nameof(ScrollWheel));
#pragma warning restore CA2255
}
