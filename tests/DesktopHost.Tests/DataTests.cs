/*
 * Checks the data the desktop host serves through its bridge and the analytics it writes. Most
 * tests call a bridge method with Call, parse the answer as JSON and compare members, types and
 * order with what the game reads. The override test writes its own files into dataDir and then
 * calls Restart, since the data is loaded when a host starts. The upload tests go the other way:
 * they make bridge calls and read back the lines left in dataDir.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Prefs;

namespace DesktopHost.Tests;

public sealed class DataTests : HostFixture
{
    /// <summary>
    /// Works only for ids that have data: an id without any answers an empty text, which
    /// JsonDocument.Parse rejects with an exception. The document is not disposed here, so the
    /// returned element stays readable in the caller.
    /// </summary>
    private JsonElement Ab(int id) => JsonDocument.Parse(Call("GetABDataByIdBridge", id).AsString()).RootElement;

    [Fact]
    public void The_global_experiment_has_all_twenty_members_with_the_switches_as_texts()
    {
        JsonElement row = Ab(929)[0];
        // These four must be JSON strings holding whole numbers, while the sixteen names below
        // must be JSON numbers. Together they make the twenty members counted below, so a member
        // added to the row has to be listed here too.
        string[] switches = ["box_shake_switch", "collect_shake_switch", "rate_switch", "guide_switch"];
        string[] numbers =
        [
            "init_nickel", "full_nickel", "cd_nickel", "time_wall", "cd_shake", "sync_interval", "video_nickel", "video_count_nickel",
            "slot_token_threshold", "slot_cash_threshold", "slot_token_threshold2", "slot_cash_threshold2", "first_rate", "second_rate",
            "onemore", "bonus",
        ];

        Assert.Equal(20, row.EnumerateObject().Count());
        // TryGetInt32 throws on a JSON string instead of returning false, so a number sent as text
        // fails here as well.
        Assert.All(numbers, n => Assert.True(row.GetProperty(n).TryGetInt32(out _), n));
        Assert.All(switches, n => Assert.True(int.TryParse(row.GetProperty(n).GetString(), out _), n));
        Assert.Equal("1", row.GetProperty("guide_switch").GetString());
        Assert.Equal("1", Ab(728)[0].GetProperty("switch").GetString());
    }

    [Fact]
    public void The_card_issue_runs_on_the_device_day_in_local_wall_clock_seconds()
    {
        JsonElement issue = Ab(AbData.ActivityDates)[0];
        DateTime start = DateTime.UnixEpoch.AddSeconds(issue.GetProperty("start_time").GetDouble());
        DateTime end = DateTime.UnixEpoch.AddSeconds(issue.GetProperty("end_time").GetDouble());

        // The seconds count from the epoch in local time with no offset taken off. With the clock
        // at 21:30 on 10 May 2024 the start must read 00:00 on 10 May; true UTC seconds would give
        // 22:00 on 9 May at UTC+2.
        Assert.Equal(Clock.Date, start);
        Assert.True(end > Clock);
        Assert.True(issue.GetProperty("issue_num").GetInt32() > 0);
    }

    [Fact]
    public void The_slot_and_lottery_experiments_hold_entries_of_their_shapes()
    {
        string[] slotMembers = ["slot_key", "slot_type", "slot_weight", "slot_group", "slot_count", "slot_index", "slot_wight2", "slot_weight3"];
        string[] lotteryMembers = ["reward_key", "reward_group", "reward_goods", "reward_weight"];

        JsonElement slots = Ab(930);
        Assert.True(slots.GetArrayLength() > 0);
        foreach (JsonElement s in slots.EnumerateArray())
            Assert.All(slotMembers, m => Assert.True(s.GetProperty(m).TryGetInt32(out _), m));
        // As many distinct keys as entries means that no slot_key occurs twice.
        Assert.Equal(slots.GetArrayLength(), slots.EnumerateArray().Select(s => s.GetProperty("slot_key").GetInt32()).Distinct().Count());

        // Gathered across the reward_content of all arrays, so a reward_key must be unique in the
        // whole experiment and not just within its own array.
        var keys = new List<int>();
        foreach (JsonElement array in Ab(931).EnumerateArray())
            foreach (JsonElement e in array.GetProperty("reward_content").EnumerateArray())
            {
                Assert.All(lotteryMembers, m => Assert.True(e.GetProperty(m).TryGetInt32(out _), m));
                keys.Add(e.GetProperty("reward_key").GetInt32());
            }
        Assert.NotEmpty(keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void A_data_file_replaces_the_shipped_one_and_an_unusable_one_is_set_aside()
    {
        // The file replaces the shipped data as a whole: 929 is not in it and so answers an empty
        // text below. An array comes back with its spacing as written, and a JSON string comes
        // back as its contents.
        File.WriteAllText(Path.Combine(dataDir, AbData.FileName), "{\"728\": [{\"switch\": 0}], \"968\": \"[]\"}");
        // A product with nothing but an id makes the whole catalogue unusable. The host then
        // renames the file with a .corrupt- suffix, logs an error and falls back to the shipped
        // catalogue, where the starter pack is still found.
        File.WriteAllText(Path.Combine(dataDir, StoreCatalogue.FileName), "{\"products\": [{\"productId\": \"x\"}]}");
        Restart();

        Assert.Equal("[{\"switch\": 0}]", Call("GetABDataByIdBridge", 728).AsString());
        Assert.Equal("[]", Call("GetABDataByIdBridge", 968).AsString());
        Assert.Equal("", Call("GetABDataByIdBridge", 929).AsString());
        Assert.NotNull(app.store.Find("shovara.starter_pack"));
        Assert.Single(Directory.GetFiles(dataDir, StoreCatalogue.FileName + ".corrupt-*"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("using the shipped " + StoreCatalogue.FileName));
    }

    [Fact]
    public void Prices_answer_the_known_products_in_the_order_asked()
    {
        // The ids are separated by #. The unknown "nope" and the empty id between the two # signs
        // are left out of the answer without an error.
        string answer = Call("GetPriceByProductIdBridge", "shovara.ultimate_pass#nope##shovara.starter_pack").AsString();

        JsonElement[] products = JsonDocument.Parse(answer).RootElement.EnumerateArray().ToArray();
        Assert.Equal(["shovara.ultimate_pass", "shovara.starter_pack"], products.Select(p => p.GetProperty("productId").GetString()));
        Assert.Equal(
            ["skuDetailsToken", "productId", "type", "price", "price_amount_micros", "price_currency_code", "title", "description"],
            products[1].EnumerateObject().Select(p => p.Name));
        // Micros are millionths of the currency unit: 0.99 * 1,000,000 = 990,000.
        Assert.Equal(990000d, products[1].GetProperty("price_amount_micros").GetDouble());
        Assert.Equal("$0.99", products[1].GetProperty("price").GetString());
        Assert.Equal("[]", Call("GetPriceByProductIdBridge", "").AsString());
    }

    [Fact]
    public void Every_upload_is_one_line_of_the_analytics_file()
    {
        Call("Upload103Bridge", "coin_video_status", "", "entrance", "tab", "remark \"quoted\"");
        // Sixty frames of 1/60 second put the second upload 1000 ms after the first, which the
        // last assertion checks.
        Frames(60);
        Call("UploadAfEvent", "af_level_5");
        Call("Upload59", 1);

        string[] lines = File.ReadAllLines(Path.Combine(dataDir, AnalyticsSink.FileName));
        Assert.Equal(3, lines.Length);
        JsonElement[] rows = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(rows, r => Assert.Equal(["t", "method", "args"], r.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(["Upload103Bridge", "UploadAfEvent", "Upload59"], rows.Select(r => r.GetProperty("method").GetString()));
        Assert.Equal("[\"coin_video_status\",\"\",\"entrance\",\"tab\",\"remark \\u0022quoted\\u0022\"]", rows[0].GetProperty("args").GetRawText());
        Assert.Equal("[1]", rows[2].GetProperty("args").GetRawText());
        // The device runs at UTC+2, so 21:30 local is logged as 19:30 UTC.
        long clockMs = (long)(Clock.AddHours(-2) - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(clockMs, rows[0].GetProperty("t").GetInt64());
        Assert.Equal(clockMs + 1000, rows[1].GetProperty("t").GetInt64(), tolerance: 20);
    }

    [Fact]
    public void A_full_analytics_file_is_moved_aside_and_four_older_ones_are_kept()
    {
        app.analytics.maxFileBytes = 300;
        for (int i = 0; i < 40; i++) Call("UploadAfEvent", $"event_{i:D2}");

        string current = Path.Combine(dataDir, AnalyticsSink.FileName);
        // The numbers count back in age: older[0] is file 1, the latest moved aside, and older[4]
        // would be a fifth, which must not exist.
        string[] older = Enumerable.Range(1, 5).Select(n => FileRotation.OlderFile(current, n)).ToArray();
        Assert.Equal("analytics.1.jsonl", Path.GetFileName(older[0]));
        Assert.Contains("event_39", File.ReadAllText(current));
        // A file is moved only once it has reached the limit, so each holds at least 300 bytes
        // plus whatever its last line ran over.
        Assert.All(older[..4], f => Assert.InRange(new FileInfo(f).Length, 300, 400));
        Assert.False(File.Exists(older[4]));
        // Every kept line still parses, newest file last in order.
        string[] kept = [.. older[..4].Reverse().SelectMany(File.ReadAllLines), .. File.ReadAllLines(current)];
        // The kept lines must be the unbroken tail of the forty events. With 20 kept, for example,
        // they run from event_20 to event_39.
        Assert.Equal(Enumerable.Range(40 - kept.Length, kept.Length).Select(i => $"event_{i:D2}"),
            kept.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args")[0].GetString()));
    }
}
