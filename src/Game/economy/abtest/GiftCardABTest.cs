/*
 * Turns the host's text for experiment 728 into a single on/off value, which the first use of
 * Instance fills through Init. Parse either yields the flag or returns a reason, and any reason is
 * logged and leaves the switch off. GameControl reads bSwitch before syncing balances, reporting
 * groups or showing the guide.
 */
using System.Text.Json;
using Engine;

namespace Shovara.ABTest;

/// <summary>The switch of the whole cash, gift-card and redemption side of the game.</summary>
public sealed class GiftCardABTest : BaseABTest<GiftCardABTest>
{
    public bool bSwitch { get; private set; }

    public override int ID => 728;

    public override void Init()
    {
        string json = getABData();
        Log.InfoFormat("GiftCard AB: {0}", json);
        string? error = Parse(json, out bool on);
        if (error is not null) Log.Error("json解释错误:" + error);
        bSwitch = error is null && on;
    }

    /// <summary>Reads "switch" of the first element; the string "1" and the number 1 both mean on.</summary>
    private static string? Parse(string json, out bool on)
    {
        on = false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0) return "expected a non-empty array";
            JsonElement first = root[0];
            if (first.ValueKind != JsonValueKind.Object || !first.TryGetProperty("switch", out JsonElement value)) return "missing member \"switch\"";
            // A string is compared by its content and anything else by its raw JSON text, so "1"
            // and 1 turn it on, while true and 1.0 do not.
            string text = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
            on = text == "1";
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }
}
