/*
 * Follows the table through its two saved texts, LastCoinInfo for the pieces and LastSpawning for
 * the spawns still waiting. The tests save a running table and read the JSON, or put a text into
 * the record and then start the table from it. The order matters: the record has to be set before
 * the start-up frames run, because the restore reads it there and then writes a fresh save over
 * it. Between two starts, ClearTable and one frame remove the old table.
 */
using System.Text.Json;
using Engine.Prefs;
using Game;
using Game.Tests.Playfield.Manager;
using Shovara;

namespace Game.Tests.Playfield.Save;

public sealed class TableSaveTests : TableFixture
{
    /// <summary>
    /// Members returns names in document order and the lists are compared whole, so a renamed,
    /// added or moved member fails the test.
    /// </summary>
    private static readonly string[] CoinMembers =
        ["transX", "transY", "transZ", "rotX", "rotY", "rotZ", "rotW", "coinType", "isKinematic", "isTowerClip", "drag", "isGrounded", "needToTrigger", "effect", "rewardId", "issueNum"];

    private static readonly string[] SpawnMembers =
        ["coinType", "isFrame", "delay", "usePos", "posX", "posY", "posZ", "userClick", "rewardId", "groupId", "userVec", "vecX", "vecY", "vecZ", "issueNum"];

    private static string[] Members(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void The_saved_texts_hold_every_piece_and_pending_spawn_member_by_member_in_order()
    {
        StartTable();
        spawner.SpawnCoins([1001, 1002], 9);
        spawner.AddToClickList(new System.Numerics.Vector3(1f, 1f, 0f));
        CoinObject first = CoinObject.AllCoins[0];

        manager.Save();

        using JsonDocument pieces = JsonDocument.Parse(record.LastCoinInfo);
        Assert.Equal(CoinObject.AllCoins.Count, pieces.RootElement.GetArrayLength());
        JsonElement p0 = pieces.RootElement[0];
        Assert.Equal(CoinMembers, Members(p0));
        Assert.Equal(first.CoinType, p0.GetProperty("coinType").GetInt32());
        Assert.Equal(0, p0.GetProperty("isTowerClip").GetInt32());
        Assert.Equal(100.0, p0.GetProperty("drag").GetDouble());
        // JSON numbers are read as doubles; cast back to float the value must match exactly, so
        // the save may not round positions.
        Assert.Equal(first.transform.position.X, (float)p0.GetProperty("transX").GetDouble());

        using JsonDocument spawns = JsonDocument.Parse(record.LastSpawning);
        Assert.Equal(["toSpawnList", "clickList", "extraSpawnList", "waterfallRows"], Members(spawns.RootElement));
        JsonElement main = spawns.RootElement.GetProperty("toSpawnList");
        Assert.Equal(2, main.GetArrayLength());
        Assert.Equal(SpawnMembers, Members(main[0]));
        Assert.Equal(0.3, main[0].GetProperty("delay").GetDouble());
        Assert.Equal(1, spawns.RootElement.GetProperty("clickList").GetArrayLength());
        // Saving leaves the queues as they were: the two payout entries and the tap, counted
        // third, still wait.
        Assert.Equal((2, 0, 1), spawner.Pending);
    }

    [Fact]
    public void Pausing_an_empty_table_stores_an_empty_array_and_the_next_start_builds_no_heap()
    {
        MainScene.Build();
        manager = MainSceneRig.Attach()!;
        // An empty array is a valid save of no pieces and must not be taken for a missing table.
        record.LastCoinInfo = "[]";
        Frames(20);
        Assert.Empty(CoinObject.AllCoins);

        rt.Pause(true);

        Assert.Equal("[]", record.LastCoinInfo);
        Assert.Equal("", record.LastSpawning);
        Assert.Contains(logs, l => l.text == "OnApplicationPause:True");
    }

    [Fact]
    public void A_saved_table_is_restored_with_its_held_stacks_still_held_and_saved_afresh_at_once()
    {
        StartTable();
        int pieces = CoinObject.AllCoins.Count;
        manager.Save();
        string saved = record.LastCoinInfo;
        ClearTable();
        Frames(1);

        // The text is kept aside and put back just before the start, so the restore reads this
        // save whatever the teardown wrote to the record.
        record.LastCoinInfo = saved;
        StartTable();

        // The restored table, not the text it was read from: a crash from here on brings it back.
        using (JsonDocument fresh = JsonDocument.Parse(record.LastCoinInfo)) Assert.Equal(pieces, fresh.RootElement.GetArrayLength());
        Assert.Equal(pieces, CoinObject.AllCoins.Count);
        // The heap's own list stays empty, which shows that the pieces came from the save and were
        // not built anew.
        Assert.Empty(heap.list);
        Assert.All(CoinObject.AllCoins, c =>
        {
            Assert.Equal(0, c.TowerFlag);
            Assert.Equal(100f, c.Body.drag);
            Assert.True(c.IsGrounded);
        });
        // Each restored piece is registered as held again; without that the stacks would be free
        // to move.
        Assert.Equal(pieces, TowerClip.list.Count);
    }

    [Theory]
    [InlineData(1, "[]")]
    [InlineData(0, "{broken")]
    public void A_cut_short_push_hard_or_an_unreadable_table_starts_from_a_fresh_heap(int pushHard, string saved)
    {
        // With the flag at 1 even a readable save is passed over; with 0 it is the broken text
        // that forces the fresh heap. The start resets the flag, so the next start can use its
        // save.
        record.LastForwardPush = pushHard;
        record.LastCoinInfo = saved;

        StartTable();

        Assert.True(heap.list.Count > 0);
        Assert.Equal(0, record.LastForwardPush);
        // Either way the fresh heap takes the saved table's place at once.
        using (JsonDocument fresh = JsonDocument.Parse(record.LastCoinInfo)) Assert.Equal(CoinObject.AllCoins.Count, fresh.RootElement.GetArrayLength());
        // The error belongs to the unreadable text alone; the passed-over save must not report
        // one.
        Assert.Equal(pushHard == 0, errors.Any(e => e.Contains("LastCoinInfo cannot be read")));
    }

    [Fact]
    public void Waiting_taps_and_a_bell_fan_survive_a_restart_and_a_saved_payout_waits_for_no_slot_chances()
    {
        var onAir = new SpawnOnAir
        {
            toSpawnList = [new SpawnInfo { coinType = 1001, delay = 0.3, rewardId = 9 }],
            clickList = [new SpawnInfo { coinType = 1002, isFrame = true, userClick = true, posX = 1, posY = 1.5, posZ = 0.5 }],
            extraSpawnList = [new SpawnInfo { coinType = 1001, delay = 0.15, usePos = true, posX = 1.1, posY = 2.6, posZ = -1.9, userVec = true, vecX = -2, vecZ = 1, groupId = 201, rewardId = 10 }],
        };
        record.LastCoinInfo = "[]";
        record.LastSpawning = Json.ToJson(onAir)!;
        // One slot chance is left, and with it the restore drops the payout in toSpawnList but
        // keeps the other two lists.
        record.SlotTimes = 1;

        StartTable(20);

        // Saved afresh as restored: the tap and the bell, not the payout that was dropped.
        SpawnOnAir again = Json.FromJson<SpawnOnAir>(record.LastSpawning)!;
        Assert.Empty(again.toSpawnList);
        Assert.Single(again.clickList);
        Assert.Single(again.extraSpawnList);
        Assert.Contains(errors, e => e == "remaining spawn count: 0");
        Assert.Equal((0, 0, 0), spawner.Pending);
        CoinObject tap = Assert.Single(CoinObject.AllCoins, c => c.UserClick);
        Assert.Equal(1002, tap.CoinType);
        CoinObject bell = Assert.Single(CoinObject.AllCoins, c => c.RewardId == 10);
        // The bell was saved with a velocity of -2 in x and 1 in z; the looser bounds leave room
        // for what it loses in flight.
        Assert.True(bell.Body.velocity.X < -1.5f && bell.Body.velocity.Z > 0.5f);
        Assert.Equal(2, CoinObject.AllCoins.Count);
    }

    [Fact]
    public void Every_autosave_carries_the_table_and_the_waterfall_rows_that_a_restart_then_drops()
    {
        StartTable();
        spawner.SpawnCoinBunch();
        Seconds(1.2f);
        int fallen = CoinObject.AllCoins.Count;

        // The next autosave tick, with no pause or quit in between.
        Seconds((float)PreferenceStore.AutosaveSeconds);
        string pieces = record.LastCoinInfo, drops = record.LastSpawning;
        // At least one more row of four must have been saved since the count above, so the text
        // comes from the autosave. The table may have gained pieces after the tick, hence the
        // upper bound.
        using (JsonDocument saved = JsonDocument.Parse(pieces)) Assert.InRange(saved.RootElement.GetArrayLength(), fallen + 4, CoinObject.AllCoins.Count);
        int rows = Json.FromJson<SpawnOnAir>(drops)!.waterfallRows;
        Assert.InRange(rows, 1, 14);
        // Handed to the background writer at the tick; the test waits for the disk.
        Assert.True(rt.GetSystem<PreferenceStore>()!.Flush());
        Assert.False(rt.GetSystem<PreferenceStore>()!.dirty);

        // A crash: the next start has only the record.
        ClearTable();
        Frames(1);
        record.LastCoinInfo = pieces;
        record.LastSpawning = drops;
        int restored;
        using (JsonDocument saved = JsonDocument.Parse(pieces)) restored = saved.RootElement.GetArrayLength();
        // A single frame restores the table while the rows still wait to fall.
        StartTable(1);
        Assert.True(spawner.HasPending);
        // The table leans on its lip, so a restored heap may lose a piece or two over it meanwhile.
        int won = 0;
        // Pieces won over the lip leave AllCoins, so they are counted here to keep the sum below
        // exact.
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, _) => won++);
        // A row falls each 0.3 s with four pieces: 10 rows need 3 s, plus half a second to spare,
        // and add 40 pieces.
        Seconds(0.3f * rows + 0.5f);
        Assert.Equal(restored + 4 * rows, CoinObject.AllCoins.Count + won);
        Assert.False(spawner.HasPending);
    }

    [Fact]
    public void An_over_long_saved_table_is_cut_to_the_limit_with_a_log_line()
    {
        // Laid apart in a block above the table, as no physics would ever stack them.
        List<CoinData> pieces = Enumerable.Range(0, SavedTable.MaxEntries + 500)
            .Select(i => new CoinData { transX = -2 + 0.4 * (i % 10), transY = 1 + 0.3 * (i / 100), transZ = -2 + 0.4 * (i / 10 % 10), rotW = 1, coinType = 1001, isTowerClip = -1 })
            .ToList();
        record.LastCoinInfo = Json.ToJson(pieces)!;
        // The row count is a bare number that no list length limits, so it needs a bound of its
        // own.
        record.LastSpawning = Json.ToJson(new SpawnOnAir { waterfallRows = int.MaxValue })!;

        StartTable(1);

        Assert.Equal(SavedTable.MaxEntries, CoinObject.AllCoins.Count);
        Assert.Contains(errors, e => e == $"LastCoinInfo holds {SavedTable.MaxEntries + 500} entries; only the first {SavedTable.MaxEntries} are restored");
        Assert.Contains(errors, e => e.StartsWith($"LastSpawning holds {int.MaxValue} waterfall rows", StringComparison.Ordinal));
    }

    private static void ClearTable()
    {
        // Destroys only the scene's root objects, children going with them; callers run a frame
        // before they build again.
        foreach (GameObject go in SceneManager.GetActiveScene().GetRootGameObjects()) GameObject.Destroy(go);
    }
}
