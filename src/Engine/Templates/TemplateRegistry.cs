using System.Text.Json;

namespace Engine.Templates;

/// <summary>
/// What templates may name: component kinds by their "type" name, and converters for member
/// types that the engine does not read by itself (sprites, fonts, materials ...). Registrations
/// are process-wide and a later one replaces an earlier one of the same name or type.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Type> Components = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<JsonElement, string, object?>> Converters = new();

    static TemplateRegistry()
    {
        Register<Camera>("Camera");
    }

    /// <summary>Lets templates add a <typeparamref name="T"/> as <c>{ "type": name, ... }</c>.</summary>
    public static void Register<T>(string name) where T : Component, new()
    {
        lock (Components) Components[name] = typeof(T);
    }

    /// <summary>
    /// Teaches templates to read members of type <typeparamref name="T"/>. The converter gets the
    /// JSON value and where it stands (for its messages); null means the value could not be
    /// read, which the template reports. A JSON null never reaches it.
    /// </summary>
    public static void RegisterConverter<T>(Func<JsonElement, string, T?> convert) where T : class
    {
        lock (Converters) Converters[typeof(T)] = (e, where) => convert(e, where);
    }

    /// <summary>The registered component kinds, by name.</summary>
    public static IReadOnlyCollection<string> componentNames
    {
        get
        {
            lock (Components) return Components.Keys.ToArray();
        }
    }

    internal static Type? FindComponent(string name)
    {
        lock (Components) return Components.GetValueOrDefault(name);
    }

    internal static Func<JsonElement, string, object?>? FindConverter(Type type)
    {
        lock (Converters) return Converters.GetValueOrDefault(type);
    }
}
