/*
 * Fills the template registry with the interface's component types and with converters that turn a
 * JSON value into an engine object. The runtime starts it by itself when the module is first used,
 * so no code has to call it. Each component goes in under its class name. The sprite, font and
 * texture converters share one helper that accepts a JSON string as a path and turns any other
 * kind into null.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Templates;

namespace Engine.UI;

/// <summary>
/// Lets templates name every interface component, and read sprites ("UI/Atlas/Common/icon_star":
/// the atlas path, a slash, the sprite), fonts ("Fonts/Sans") and textures ("UI/Texture2D/…") by path.
/// </summary>
internal static class UITemplates
{
#pragma warning disable CA2255 // the engine is the application's own library: templates must know these before any load
    /// <summary>
    /// A module initializer must stay static, parameterless, void and visible to the whole
    /// assembly, or it does not compile.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // nameof ties the template name to the class: renaming a class still compiles, but
        // templates that use the old name no longer match it.
        TemplateRegistry.Register<Canvas>(nameof(Canvas));
        TemplateRegistry.Register<CanvasScaler>(nameof(CanvasScaler));
        TemplateRegistry.Register<CanvasGroup>(nameof(CanvasGroup));
        TemplateRegistry.Register<GraphicRaycaster>(nameof(GraphicRaycaster));
        TemplateRegistry.Register<EventSystem>(nameof(EventSystem));
        TemplateRegistry.Register<EventTrigger>(nameof(EventTrigger));
        TemplateRegistry.Register<Image>(nameof(Image));
        TemplateRegistry.Register<RawImage>(nameof(RawImage));
        TemplateRegistry.Register<Text>(nameof(Text));
        TemplateRegistry.Register<Button>(nameof(Button));
        TemplateRegistry.Register<Toggle>(nameof(Toggle));
        TemplateRegistry.Register<ToggleGroup>(nameof(ToggleGroup));
        TemplateRegistry.Register<Slider>(nameof(Slider));
        TemplateRegistry.Register<ScrollRect>(nameof(ScrollRect));
        TemplateRegistry.Register<Mask>(nameof(Mask));
        TemplateRegistry.Register<RectMask2D>(nameof(RectMask2D));
        TemplateRegistry.Register<HorizontalLayoutGroup>(nameof(HorizontalLayoutGroup));
        TemplateRegistry.Register<VerticalLayoutGroup>(nameof(VerticalLayoutGroup));
        TemplateRegistry.Register<GridLayoutGroup>(nameof(GridLayoutGroup));
        TemplateRegistry.Register<LayoutElement>(nameof(LayoutElement));
        TemplateRegistry.Register<ContentSizeFitter>(nameof(ContentSizeFitter));
        TemplateRegistry.Register<Animator>(nameof(Animator));
        TemplateRegistry.Register<ParticleEmitter>(nameof(ParticleEmitter));
        TemplateRegistry.Register<Shadow>(nameof(Shadow));
        TemplateRegistry.Register<Outline>(nameof(Outline));
        TemplateRegistry.RegisterConverter(AnimatorControllerReader.Read);
        // No type argument is written, so the lambda's return type decides what is registered. A
        // JSON string is looked up as a path; a number such as 5 gives null without a lookup.
        TemplateRegistry.RegisterConverter(static (e, _) => Path(e) is { } p ? SpriteAtlas.FindSprite(p) : null);
        TemplateRegistry.RegisterConverter(static (e, _) => Path(e) is { } p ? Resources.Load<Font>(p) : null);
        TemplateRegistry.RegisterConverter(static (e, _) => Path(e) is { } p ? Resources.Load<Texture2D>(p) : null);
    }
#pragma warning restore CA2255

    /// <summary>
    /// GetString throws on a number or an object, so the kind is tested first. An empty string
    /// still counts as a path.
    /// </summary>
    private static string? Path(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}
