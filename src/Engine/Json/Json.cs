using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON as the game's saved formats and tables need it: public fields included, members written
/// in declaration order (base class first), maps with string keys, enums as numbers, names
/// case-sensitive. Reads are tolerant (comments, trailing commas, unknown members) and never
/// throw: malformed text gives default and an error in the log.
/// </summary>
public static class Json
{
    /// <summary>The shared settings, for code that reads documents directly; read-only.</summary>
    public static JsonSerializerOptions options { get; } = CreateOptions();

    /// <summary>The text of <paramref name="value"/>; null (and an error in the log) when it cannot be written.</summary>
    public static string? ToJson(object? value)
    {
        try
        {
            return JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"JSON write failed for {value?.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The value in <paramref name="text"/>, or default with an error in the log.</summary>
    public static T? FromJson<T>(string? text)
    {
        if (TryRead(text, out T? value, out string? error)) return value;
        Log.Error($"JSON read failed for {typeof(T).Name}: {error}");
        return default;
    }

    /// <summary>Reads without logging: false when the text is malformed, does not fit <typeparamref name="T"/> or holds no value.</summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value) => TryRead(text, out value, out _);

    private static bool TryRead<T>(string? text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        if (value is null)
        {
            error = "the text holds no value";
            return false;
        }
        error = null;
        return true;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        o.MakeReadOnly();
        return o;
    }
}
