using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Templates;

/// <summary>The members a template may set on a type: public instance fields and public settable properties, by exact name.</summary>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<(Type, string), Member?> Cache = new();

    public sealed record Member(Type type, Action<object, object?> set);

    public static Member? Find(Type owner, string name) => Cache.GetOrAdd((owner, name), static key => Lookup(key.Item1, key.Item2));

    private static Member? Lookup(Type owner, string name)
    {
        // The most derived declaration wins, so a member hidden with "new" is never ambiguous.
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (Type? t = owner; t is not null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, Flags);
            if (f is not null) return f.IsInitOnly || f.IsLiteral ? null : new Member(f.FieldType, f.SetValue);
            foreach (PropertyInfo p in t.GetProperties(Flags))
            {
                if (p.Name != name || p.GetIndexParameters().Length != 0) continue;
                MethodInfo? setter = p.GetSetMethod();
                return setter is null ? null : new Member(p.PropertyType, (o, v) => p.SetValue(o, v));
            }
        }
        return null;
    }
}
