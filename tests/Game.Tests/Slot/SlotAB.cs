using System.Text.Json;

namespace Game.Tests.Slot;

/// <summary>Host A/B texts for slot tests: the shipped slot rows with chosen weights, the card switch and global thresholds.</summary>
internal static class SlotAB
{
    public const int Slot = 930;
    public const int GiftCard = 728;
    public const int Global = 929;

    /// <summary>The shipped slot rows; every weight 0 except the keys given as key → (tier 1, tier 2, tier 3).</summary>
    public static string Weights(Dictionary<int, (int w1, int w2, int w3)> weights, Action<Dictionary<string, int>>? edit = null)
    {
        var rows = JsonSerializer.Deserialize<List<Dictionary<string, int>>>(File.ReadAllText(Repo.Path("tables/SlotRewardAB.json")))!;
        foreach (Dictionary<string, int> row in rows)
        {
            (int w1, int w2, int w3) = weights.GetValueOrDefault(row["slot_key"]);
            row["slot_weight"] = w1;
            row["slot_wight2"] = w2;
            row["slot_weight3"] = w3;
            edit?.Invoke(row);
        }
        return JsonSerializer.Serialize(rows);
    }

    public static string Card(bool on) => on ? """[{"switch":"1"}]""" : """[{"switch":"0"}]""";

    /// <summary>The global values with the slot thresholds and the try-again setting given; the rest at their defaults.</summary>
    public static string Thresholds(int token = 3000000, int cash = 100, int token2 = 6000000, int cash2 = 1500, int onemore = 3) =>
        $$"""[{"init_nickel":30,"full_nickel":30,"cd_nickel":5,"time_wall":120,"cd_shake":30,"sync_interval":1000,"video_nickel":30,"video_count_nickel":40,"slot_token_threshold":{{token}},"slot_cash_threshold":{{cash}},"slot_token_threshold2":{{token2}},"slot_cash_threshold2":{{cash2}},"first_rate":3,"second_rate":6,"onemore":{{onemore}},"bonus":3,"box_shake_switch":"1","collect_shake_switch":"1","rate_switch":"1","guide_switch":"0"}]""";
}
