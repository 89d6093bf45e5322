using System.Text.Json;
using Common.GameCore;
using Engine;

namespace Shovara.ABTest;

/// <summary>The strict reading shared by the A/B readers: required members, exact kinds, top-level arrays.</summary>
internal static class ABText
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The text as an array of <typeparamref name="T"/>; null with the reason when it is empty, malformed or incomplete.</summary>
    public static T[]? Parse<T>(string? json, out string error) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "空json";
            return null;
        }
        try
        {
            T[]? rows = JsonSerializer.Deserialize<T[]>(json, Options);
            error = rows is null ? "not an array" : rows.Any(r => r is null) ? "an element is null" : "";
            return error.Length == 0 ? rows : null;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The plain text of a shipped A/B data file ("Data/" + name), or null when it is missing (logged).</summary>
    public static string? Shipped(string name)
    {
        TextAsset? file = ConfigMgr.Instance.LoadFile(name);
        return file is null ? null : ConfigMgr.Instance.DecryptJson(file.bytes);
    }
}
