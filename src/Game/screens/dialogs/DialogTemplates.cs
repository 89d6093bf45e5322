using System.Runtime.CompilerServices;
using Common.GameCore;
using Engine.Templates;

namespace Game.UI;

/// <summary>Lets the small dialogs' templates name the link text and the localised-image patch.</summary>
internal static class DialogTemplates
{
#pragma warning disable CA2255 // templates must know these kinds before the first view is loaded
    [ModuleInitializer]
    internal static void Register()
    {
        TemplateRegistry.Register<LinkText>(nameof(LinkText));
        TemplateRegistry.Register<ImagePatch>(nameof(ImagePatch));
    }
#pragma warning restore CA2255
}
