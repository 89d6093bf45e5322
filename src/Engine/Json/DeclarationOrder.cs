using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// Puts an object's JSON members in the order the source declares them, base class first, so
/// saved text reads like the class. Fields keep their metadata order; an auto-property sits where
/// its backing field does; other properties follow the fields. An explicit JsonPropertyOrder still wins.
/// </summary>
internal static class DeclarationOrder
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        JsonPropertyInfo[] sorted = info.Properties
            .Select((p, index) => (p, index, depth: Depth(p), position: Position(p)))
            .OrderBy(x => x.p.Order)
            .ThenBy(x => x.depth)
            .ThenBy(x => x.position)
            .ThenBy(x => x.index)
            .Select(x => x.p)
            .ToArray();
        info.Properties.Clear();
        foreach (JsonPropertyInfo p in sorted) info.Properties.Add(p);
    }

    private static int Depth(JsonPropertyInfo p)
    {
        int depth = 0;
        for (Type? t = (p.AttributeProvider as MemberInfo)?.DeclaringType?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static int Position(JsonPropertyInfo p)
    {
        if (p.AttributeProvider is not MemberInfo { DeclaringType: { } type } member) return int.MaxValue;
        FieldInfo[] fields = type.GetFields(Declared).OrderBy(f => f.MetadataToken).ToArray();
        string field = member is PropertyInfo ? $"<{member.Name}>k__BackingField" : member.Name;
        int i = Array.FindIndex(fields, f => f.Name == field);
        if (i >= 0) return i;
        PropertyInfo[] properties = type.GetProperties(Declared).OrderBy(x => x.MetadataToken).ToArray();
        return fields.Length + Array.FindIndex(properties, x => x.Name == member.Name);
    }
}
