/*
 * Registers the framework's component classes with the template registry, each under its bare
 * class name, so templates can refer to them by that name.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;

namespace Common.GameCore;

/// <summary>Lets templates name the framework's own components.</summary>
internal static class WidgetTemplates
{
#pragma warning disable CA2255 // templates must know these kinds before the first view is loaded
    /// <summary>
    /// The runtime calls this by itself, before any other code of the module runs, so no start-up
    /// step has to.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // The key follows the class name, so renaming a class also changes the name templates must
        // use.
        TemplateRegistry.Register<UIButton>(nameof(UIButton));
        TemplateRegistry.Register<UIBlank>(nameof(UIBlank));
        TemplateRegistry.Register<TimerText>(nameof(TimerText));
        TemplateRegistry.Register<CameraAdapter>(nameof(CameraAdapter));
        TemplateRegistry.Register<DontDestroyBehaviour>(nameof(DontDestroyBehaviour));
        TemplateRegistry.Register<LinkText>(nameof(LinkText));
        TemplateRegistry.Register<LinkImageText>(nameof(LinkImageText));
        TemplateRegistry.Register<TextSpacing>(nameof(TextSpacing));
    }
#pragma warning restore CA2255
}
