/*
 * Copies an object tree in passes that share one map from originals to copies. CopyTree first
 * builds the whole new hierarchy with unfilled components and records them in the map; only then
 * does CopyFields carry values over, so a reference to a part of the tree visited later still
 * finds its copy. OnCloned runs last, once the fields of the whole tree are in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object trees. Every component is copied field by field; references into the
/// copied tree are pointed at the copies, and lists and arrays are copied rather than shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        GameObject copy = CopyTree(original, map, pairs);
        foreach ((Component o, Component c) in pairs)
        {
            // Fields stops at Transform, so the pose declared there would be lost without this
            // call.
            if (o is Transform ot) ((Transform)c).CopyLocalPose(ot);
            CopyFields(o, c, map);
        }
        // MeshRenderer, for one, swaps in its own material here; run earlier, the field copy would
        // overwrite it.
        foreach ((Component o, Component c) in pairs) c.OnCloned(o);
        return copy;
    }

    private static GameObject CopyTree(GameObject original, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        GameObject copy = GameObject.CreateTemplate(original.name, original.transform is RectTransform);
        copy.tag = original.tag;
        copy.layer = original.layer;
        if (!original.activeSelf) copy.SetActive(false);
        map[original] = copy;
        map[original.transform] = copy.transform;
        pairs.Add((original.transform, copy.transform));
        foreach (Component c in original.components)
        {
            // CreateTemplate has already made the transform. A destroyed component gets no map
            // entry, so references to it keep pointing at the original.
            if (c is Transform || c.isDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachClone(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (Transform child in original.transform.children)
        {
            GameObject childCopy = CopyTree(child.gameObject, map, pairs);
            childCopy.transform.SetParentRaw(copy.transform);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in Fields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                // A target outside the cloned tree is not in the map and stays shared with the
                // original.
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Array.Clone is shallow: an int[] is finished by now, while a Component[] still
                // holds originals that must be mapped one by one.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
                // Strings and other objects, dictionaries included, are handed over by reference.
                return value;
        }
    }

    /// <summary>The copyable instance fields of a component type: everything declared below the engine's own bases.</summary>
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Goes up class by class because reflection leaves out a base class's private fields. It
        // ends before Behaviour, so awoken, started and live keep the copy's own values.
        for (Type? x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(Transform); x = x.BaseType)
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                // Keeps the original's event subscribers from being called by the copy.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonClonedAttribute), false)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}
