using System.Text.Json;

namespace DesktopHost;

/// <summary>Typed reads of object members that report a missing or mistyped member as false, never as an exception.</summary>
internal static class JsonRead
{
    public static bool Long(JsonElement obj, string name, out long value)
    {
        value = 0;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement e)
            && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out value);
    }

    public static bool Int(JsonElement obj, string name, out int value)
    {
        value = 0;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement e)
            && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public static string? String(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.String
            ? e.GetString()
            : null;

    /// <summary>The array member's items, or null when the member is missing or not an array.</summary>
    public static JsonElement.ArrayEnumerator? Array(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray()
            : null;
}
