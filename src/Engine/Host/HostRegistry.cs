/*
 * Holds one runtime's host classes and in-front flag as a runtime system, which Of creates on
 * first use so that later calls for that runtime share it.
 */
namespace Engine.Host;

/// <summary>The host classes of one runtime, by full name; a fresh runtime starts with none.</summary>
internal sealed class HostRegistry : IRuntimeSystem
{
    private readonly Dictionary<string, HostObject> _classes = new(StringComparer.Ordinal);

    public static HostRegistry Of(Runtime rt)
    {
        HostRegistry? registry = rt.GetSystem<HostRegistry>();
        if (registry is not null) return registry;
        registry = new HostRegistry();
        rt.AddSystem(registry);
        return registry;
    }

    /// <summary>
    /// Names match case-sensitively, and registering a name again replaces the earlier class.
    /// </summary>
    public void Register(string name, HostObject cls) => _classes[name] = cls;

    public bool Unregister(string name) => _classes.Remove(name);

    /// <summary>
    /// Null for an unknown name, which Host.ForName turns into a failed result.
    /// </summary>
    public HostObject? Find(string name) => _classes.GetValueOrDefault(name);

    public bool inFront { get; set; }

    public event Action<string, string?>? messageDelivered;

    public void Delivering(string method, string? argument) => messageDelivered?.Invoke(method, argument);

    void IRuntimeSystem.Dispose() => _classes.Clear();
}
