using System.Globalization;
using System.Text.Json;

namespace Shovara;

/// <summary>Reads the host's user-information reply: "cash", "point" and "currency", each through its text form.</summary>
internal static class UserInfoReply
{
    /// <summary>Null when the reply reads and both balances are at least zero; else why not.</summary>
    public static string? Parse(string json, out int point, out float cash, out string currency)
    {
        point = 0;
        cash = 0f;
        currency = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "expected an object";
            if (Text(root, "cash") is not { } cashText || !float.TryParse(cashText, NumberStyles.Float, CultureInfo.InvariantCulture, out cash) || !float.IsFinite(cash))
                return "\"cash\" is missing or not a number";
            if (Text(root, "point") is not { } pointText || !int.TryParse(pointText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out point))
                return "\"point\" is missing or not a 32-bit integer";
            // A balance below zero is no balance an account can hold: taking it would show it and save it.
            if (point < 0 || cash < 0f) return $"a negative balance is refused (point {point}, cash {cash.ToString(CultureInfo.InvariantCulture)})";
            if (Text(root, "currency") is not { } currencyText) return "\"currency\" is missing";
            currency = currencyText;
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static string? Text(JsonElement obj, string member)
    {
        if (!obj.TryGetProperty(member, out JsonElement value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
    }
}
