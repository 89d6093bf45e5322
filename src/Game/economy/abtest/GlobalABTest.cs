/*
 * Reads a fixed table of integer settings from the first object of the host's array. Init fetches
 * the text, Parse walks the Members table and checks each entry with Read, and Init then runs each
 * entry's setter with either the parsed value or its fallback. Parse is all or nothing, so host
 * values and defaults never mix. Calling Reset repeats the whole pass and overwrites every
 * property.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Shovara.ABTest;

/// <summary>
/// The global tuning values of experiment 929. The host's object must carry all twenty members;
/// when anything is missing or of the wrong kind every value takes its default.
/// </summary>
public sealed class GlobalABTest : BaseABTest<GlobalABTest>
{
    /// <summary>
    /// Each row gives the JSON name, whether the value must be a string, the fallback and the
    /// setter. The JSON name can differ from the property: "onemore" fills slot_more_threshold,
    /// "bonus" fills double_bonus_threshold and "guide_switch" fills guid_switch.
    /// </summary>
    private static readonly Member[] Members =
    [
        new("init_nickel", false, 30, static (t, v) => t.init_nickel = v),
        new("full_nickel", false, 30, static (t, v) => t.full_nickel = v),
        new("cd_nickel", false, 5, static (t, v) => t.cd_nickel = v),
        new("time_wall", false, 120, static (t, v) => t.time_wall = v),
        new("cd_shake", false, 30, static (t, v) => t.cd_shake = v),
        new("sync_interval", false, 1000, static (t, v) => t.sync_interval = v),
        new("video_nickel", false, 30, static (t, v) => t.video_nickel = v),
        new("video_count_nickel", false, 40, static (t, v) => t.video_count_nickel = v),
        new("slot_token_threshold", false, 3000000, static (t, v) => t.slot_token_threshold = v),
        new("slot_cash_threshold", false, 100, static (t, v) => t.slot_cash_threshold = v),
        new("slot_token_threshold2", false, 6000000, static (t, v) => t.slot_token_threshold2 = v),
        new("slot_cash_threshold2", false, 1500, static (t, v) => t.slot_cash_threshold2 = v),
        new("first_rate", false, 3, static (t, v) => t.first_rate = v),
        new("second_rate", false, 6, static (t, v) => t.second_rate = v),
        new("onemore", false, 3, static (t, v) => t.slot_more_threshold = v),
        new("bonus", false, 3, static (t, v) => t.double_bonus_threshold = v),
        new("box_shake_switch", true, 1, static (t, v) => t.box_shake_switch = v),
        new("collect_shake_switch", true, 1, static (t, v) => t.collect_shake_switch = v),
        new("rate_switch", true, 1, static (t, v) => t.rate_switch = v),
        new("guide_switch", true, 0, static (t, v) => t.guid_switch = v),
    ];

    public override int ID => 929;

    public int init_nickel { get; private set; }
    public int full_nickel { get; private set; }
    public int cd_nickel { get; private set; }
    public int time_wall { get; private set; }
    public int cd_shake { get; private set; }
    /// <summary>
    /// Milliseconds between batched group reports; GameControl divides by 1000, so the default 1000
    /// waits one second.
    /// </summary>
    public int sync_interval { get; private set; }
    public int video_nickel { get; private set; }
    public int video_count_nickel { get; private set; }
    public int slot_token_threshold { get; private set; }
    public int slot_cash_threshold { get; private set; }
    public int slot_token_threshold2 { get; private set; }
    public int slot_cash_threshold2 { get; private set; }
    /// <summary>
    /// Cash balance at which GameControl makes the first rating prompt due; second_rate does the
    /// same for the second.
    /// </summary>
    public int first_rate { get; private set; }
    public int second_rate { get; private set; }
    public int slot_more_threshold { get; private set; }
    /// <summary>
    /// Caps the coin-double offers, which GameControl makes on every other qualifying push: with 3,
    /// offers come at counts 0, 2 and 4, and count 5 is refused because (5 + 1) / 2 reaches 3.
    /// </summary>
    public int double_bonus_threshold { get; private set; }
    public int box_shake_switch { get; private set; }
    public int collect_shake_switch { get; private set; }
    public int rate_switch { get; private set; }
    /// <summary>
    /// GameControl shows the guide only when this equals 1, so the fallback 0 keeps it hidden.
    /// </summary>
    public int guid_switch { get; private set; }

    public override void Init()
    {
        string json = getABData();
        Log.InfoFormat("Global AB: {0}", json);
        int[]? values = Parse(json, out string error);
        if (values is null) Log.Error("json解释错误:" + error);
        // A null array makes values?[i] null for every index, so one bad member sends the whole
        // table to its fallbacks.
        for (int i = 0; i < Members.Length; i++) Members[i].set(this, values?[i] ?? Members[i].fallback);
    }

    /// <summary>Every member's value in table order, or null with the first problem.</summary>
    private static int[]? Parse(string json, out string error)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.Object)
            {
                error = "expected an array whose first element is an object";
                return null;
            }
            // Slot i belongs to Members[i]; Init relies on this shared order when it hands values
            // to the setters.
            var values = new int[Members.Length];
            for (int i = 0; i < Members.Length; i++)
            {
                if (!Read(root[0], Members[i], out values[i]))
                {
                    error = $"member \"{Members[i].name}\" is missing or not {(Members[i].text ? "a string holding an integer" : "an integer")}";
                    return null;
                }
            }
            error = "";
            return values;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static bool Read(JsonElement obj, Member member, out int value)
    {
        value = 0;
        if (!obj.TryGetProperty(member.name, out JsonElement e)) return false;
        if (member.text)
            return e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        // TryGetInt32 returns false for a fraction such as 1.5 or a number beyond the int range,
        // which rejects the whole text.
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private sealed record Member(string name, bool text, int fallback, Action<GlobalABTest, int> set);
}
