/*
 * Turns one JSON value into an object that fits the member's type. TryConvert tries the cases in a
 * fixed order: JSON null, a registered converter, a reference, a plain value, then an array or
 * List, whose elements go back through TryConvert. Plain and its helpers signal a misfit with a
 * silent null, and TryConvert then picks the message to report at the site. No state is kept here;
 * a reference leaves its callback with the site's builder.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Engine.Templates;

/// <summary>Reads a template's JSON value as the type of the member it sets.</summary>
internal static class TemplateValues
{
    /// <summary>
    /// Converts <paramref name="e"/> to <paramref name="type"/>. A reference ("@path") converts to
    /// null now and reaches <paramref name="later"/> once the tree is built. False when the value
    /// cannot be read; the problem is already reported.
    /// </summary>
    public static bool TryConvert(JsonElement e, Type type, ValueSite site, Action<object?> later, out object? value)
    {
        // Null and reference values return true with this null still in place.
        value = null;
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Tests the declared type, not the unwrapped one: null fits a string or an int?, but
            // is a bad value for an int.
            if (!type.IsValueType || nullable is not null) return true;
            return Bad(site, e, type);
        }
        Type t = nullable ?? type;
        // Converters come before the built-in rules, so one registered for string or a component
        // type replaces them.
        if (TemplateRegistry.FindConverter(t) is { } convert) return Custom(convert, e, t, site, out value);
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Reference(e, t, site, later);
        value = Plain(e, t);
        // Null from Plain can mean a wrong value or a type it does not handle; the lines below
        // tell these apart.
        if (value is not null) return true;
        if (t.IsArray) return Sequence(e, t.GetElementType()!, site, out value, n => Array.CreateInstance(t.GetElementType()!, n));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Sequence(e, t.GetGenericArguments()[0], site, out value, n => (IList)Activator.CreateInstance(t, n)!);
        // A type listed in IsReadable got a value that does not fit; for other types the message
        // blames the member's type instead.
        if (IsReadable(t)) return Bad(site, e, t);
        site.Report($"bad value: members of type {t.Name} cannot be set from a template");
        return false;
    }

    private static bool IsReadable(Type t) =>
        t.IsEnum || t.IsPrimitive || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
        || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Rect);

    /// <summary>The value for the engine's own value types, or null when the JSON does not fit.</summary>
    private static object? Plain(JsonElement e, Type t)
    {
        if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (t == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : null;
        if (t.IsEnum) return e.ValueKind == JsonValueKind.String ? EnumByName(e.GetString()!, t) : null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A fraction or an overflow gives null: neither 1.5 nor 3000000000 is read as an int.
            if (t == typeof(int)) return e.TryGetInt32(out int i) ? i : null;
            if (t == typeof(long)) return e.TryGetInt64(out long l) ? l : null;
            // Parsing may yield infinity for a number too large for a float, such as 1e39, hence
            // the finite check.
            if (t == typeof(float)) return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
            if (t == typeof(double)) return e.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;
            return null;
        }
        // Must precede Numbers, which rejects the string form of a color.
        if (t == typeof(Color)) return ColorOf(e);
        float[]? n = Numbers(e);
        if (n is null) return null;
        if (t == typeof(Vector2)) return n.Length == 2 ? new Vector2(n[0], n[1]) : null;
        if (t == typeof(Vector3)) return n.Length == 3 ? new Vector3(n[0], n[1], n[2]) : null;
        if (t == typeof(Vector4)) return n.Length == 4 ? new Vector4(n[0], n[1], n[2], n[3]) : null;
        // Takes three Euler angles, not the four quaternion components.
        if (t == typeof(Quaternion)) return n.Length == 3 ? Rotation.Euler(n[0], n[1], n[2]) : null;
        if (t == typeof(Rect)) return n.Length == 4 ? new Rect(n[0], n[1], n[2], n[3]) : null;
        return null;
    }

    private static object? EnumByName(string name, Type t)
    {
        // Names only: a digit would let a number that names no member through.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return null;
        // Case matters: "linear" does not name Linear.
        return Enum.TryParse(t, name, ignoreCase: false, out object? v) ? v : null;
    }

    private static object? ColorOf(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            return s.StartsWith('#') && Color.TryParseHex(s, out Color c) ? c : null;
        }
        float[]? n = Numbers(e);
        // A null array also lands in the default arm, because its length is null.
        return n?.Length switch
        {
            3 => new Color(n[0], n[1], n[2]),
            4 => new Color(n[0], n[1], n[2], n[3]),
            _ => null,
        };
    }

    private static float[]? Numbers(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var n = new float[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // One element that is no finite number rejects the whole array.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out n[i]) || !float.IsFinite(n[i])) return null;
            i++;
        }
        return n;
    }

    private static bool Sequence(JsonElement e, Type item, ValueSite site, out object? value, Func<int, IList> create)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return Bad(site, e, item.MakeArrayType());
        // An array starts with all its slots, a List empty with only capacity, so the loop assigns
        // to one and adds to the other.
        IList list = create(e.GetArrayLength());
        bool isArray = list is Array;
        int i = 0;
        foreach (JsonElement element in e.EnumerateArray())
        {
            // Each callback needs its own copy; capturing i would make them all write to the final
            // count.
            int index = i++;
            if (!TryConvert(element, item, site.At($"[{index}]"), v => list[index] = v, out object? x)) return false;
            if (isArray) list[index] = x;
            else list.Add(x);
        }
        value = list;
        return true;
    }

    private static bool Custom(Func<JsonElement, string, object?> convert, JsonElement e, Type t, ValueSite site, out object? value)
    {
        try
        {
            value = convert(e, site.where);
        }
        catch (Exception ex)
        {
            // A converter belongs to other code; its failure is the template's problem, not a crash.
            value = null;
            site.Report($"converter failed: {t.Name} from {e.GetRawText()}: {ex.Message}");
            return false;
        }
        // JSON null was handled earlier, so a null here means the converter could not read the
        // value.
        if (value is not null) return true;
        site.Report($"converter failed: no {t.Name} for {e.GetRawText()}");
        return false;
    }

    private static bool Reference(JsonElement e, Type t, ValueSite site, Action<object?> later)
    {
        string? text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (text is null || !text.StartsWith('@'))
        {
            site.Report($"bad value {e.GetRawText()}: a {t.Name} is a reference written \"@path/to/object\"");
            return false;
        }
        // Only the leading @ has been checked here; the builder receives the path, the wanted type
        // and the callback.
        site.Refer(text, t, later);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so callers can report and fail in one statement.
    /// </summary>
    private static bool Bad(ValueSite site, JsonElement e, Type t)
    {
        site.Report($"bad value {e.GetRawText()} for a {t.Name}");
        return false;
    }
}
