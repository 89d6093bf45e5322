/*
 * Resolves a message to a method by reflection, walking from the component's type up through its
 * base types, and caches each answer, misses included, by type, name and argument type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds (and remembers) the method a message by name reaches on a component type.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        Type? argType = argument?.GetType();
        return Cache.GetOrAdd((type, name, argType), static key => Lookup(key.Item1, key.Item2, key.Item3));
    }

    private static MethodInfo? Lookup(Type type, string name, Type? argType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? noArgs = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Each level is read separately because reflection does not return a base type's
            // private methods through a derived type.
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                ParameterInfo[] ps = m.GetParameters();
                // A null argument fits a string parameter but not an int one.
                if (ps.Length == 1 && (argType is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                    return m;
                // Only a fallback: a one-parameter match wins, even from a base type.
                if (ps.Length == 0) noArgs ??= m;
            }
        }
        return noArgs;
    }
}
