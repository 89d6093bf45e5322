/*
 * Builds the JSON texts that tests put into the fake host's A/B table, each an array holding one
 * object. Global lays a test's changes over a full set of defaults, and Activity turns two
 * wall-clock dates into whole seconds.
 */
namespace Game.Tests.Economy.Model;

/// <summary>Host A/B texts for the economy tests.</summary>
internal static class ABTexts
{
    public const string GiftCardOn = """[{"switch":"1"}]""";
    public const string GiftCardOff = """[{"switch":"0"}]""";

    private static readonly (string name, object value)[] GlobalDefaults =
    [
        ("init_nickel", 30), ("full_nickel", 30), ("cd_nickel", 5), ("time_wall", 120), ("cd_shake", 30),
        ("sync_interval", 1000), ("video_nickel", 30), ("video_count_nickel", 40), ("slot_token_threshold", 3000000),
        ("slot_cash_threshold", 100), ("slot_token_threshold2", 6000000), ("slot_cash_threshold2", 1500),
        ("first_rate", 3), ("second_rate", 6), ("onemore", 3), ("bonus", 3),
        ("box_shake_switch", "1"), ("collect_shake_switch", "1"), ("rate_switch", "1"), ("guide_switch", "0"),
    ];

    /// <summary>A complete global object with the given members changed.</summary>
    public static string Global(params (string name, object value)[] changes)
    {
        var members = GlobalDefaults.Select(d =>
        {
            // When no change matches, the default tuple's null value falls through to the default
            // member. A name missing from GlobalDefaults is therefore ignored without notice, and
            // of two changes to one name the first wins.
            object v = changes.FirstOrDefault(c => c.name == d.name).value ?? d.value;
            // Strings are quoted but not escaped, so a value must not contain quotes or
            // backslashes.
            string text = v is string s ? $"\"{s}\"" : v.ToString()!;
            return $"\"{d.name}\":{text}";
        });
        return "[{" + string.Join(",", members) + "}]";
    }

    /// <summary>An activity running from <paramref name="start"/> to <paramref name="end"/> on the local wall clock.</summary>
    public static string Activity(int issue, DateTime start, DateTime end) =>
        $$"""[{"start_time":{{Seconds(start)}},"end_time":{{Seconds(end)}},"issue_num":{{issue}}}]""";

    /// <summary>
    /// No time zone is applied: 1970-01-02 00:00 gives 86400 on every machine.
    /// </summary>
    private static long Seconds(DateTime local) => (long)(local - new DateTime(1970, 1, 1)).TotalSeconds;
}
