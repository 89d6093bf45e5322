using System.Text.Json;
using Game;
using Game.Tests.Playfield.Manager;
using Shovara;

namespace Game.Tests.Playfield.Save;

public sealed class TableSaveTests : TableFixture
{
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
        Assert.Equal(first.transform.position.X, (float)p0.GetProperty("transX").GetDouble());

        using JsonDocument spawns = JsonDocument.Parse(record.LastSpawning);
        Assert.Equal(["toSpawnList", "clickList", "extraSpawnList"], Members(spawns.RootElement));
        JsonElement main = spawns.RootElement.GetProperty("toSpawnList");
        Assert.Equal(2, main.GetArrayLength());
        Assert.Equal(SpawnMembers, Members(main[0]));
        Assert.Equal(0.3, main[0].GetProperty("delay").GetDouble());
        Assert.Equal(1, spawns.RootElement.GetProperty("clickList").GetArrayLength());
        Assert.Equal((2, 0, 1), spawner.Pending);
    }

    [Fact]
    public void Pausing_an_empty_table_stores_an_empty_array_and_the_next_start_builds_no_heap()
    {
        MainScene.Build();
        manager = MainSceneRig.Attach()!;
        record.LastCoinInfo = "[]";
        Frames(20);
        Assert.Empty(CoinObject.AllCoins);

        rt.Pause(true);

        Assert.Equal("[]", record.LastCoinInfo);
        Assert.Equal("", record.LastSpawning);
        Assert.Contains(logs, l => l.text == "OnApplicationPause:True");
    }

    [Fact]
    public void A_saved_table_is_restored_once_with_its_held_stacks_still_held()
    {
        StartTable();
        int pieces = CoinObject.AllCoins.Count;
        manager.Save();
        string saved = record.LastCoinInfo;
        ClearTable();
        Frames(1);

        record.LastCoinInfo = saved;
        StartTable();

        Assert.Equal("", record.LastCoinInfo);
        Assert.Equal(pieces, CoinObject.AllCoins.Count);
        Assert.Empty(heap.list);
        Assert.All(CoinObject.AllCoins, c =>
        {
            Assert.Equal(0, c.TowerFlag);
            Assert.Equal(100f, c.Body.drag);
            Assert.True(c.IsGrounded);
        });
        Assert.Equal(pieces, TowerClip.list.Count);
    }

    [Theory]
    [InlineData(1, "[]")]
    [InlineData(0, "{broken")]
    public void A_cut_short_push_hard_or_an_unreadable_table_starts_from_a_fresh_heap(int pushHard, string saved)
    {
        record.LastForwardPush = pushHard;
        record.LastCoinInfo = saved;

        StartTable();

        Assert.True(heap.list.Count > 0);
        Assert.Equal(0, record.LastForwardPush);
        // The saved table of a cut-short push hard is only set aside, not read.
        Assert.Equal(pushHard == 0 ? "" : saved, record.LastCoinInfo);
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
        record.SlotTimes = 1;

        StartTable(20);

        Assert.Equal("", record.LastSpawning);
        Assert.Contains(errors, e => e == "remaining spawn count: 0");
        Assert.Equal((0, 0, 0), spawner.Pending);
        CoinObject tap = Assert.Single(CoinObject.AllCoins, c => c.UserClick);
        Assert.Equal(1002, tap.CoinType);
        CoinObject bell = Assert.Single(CoinObject.AllCoins, c => c.RewardId == 10);
        Assert.True(bell.Body.velocity.X < -1.5f && bell.Body.velocity.Z > 0.5f);
        Assert.Equal(2, CoinObject.AllCoins.Count);
    }

    private static void ClearTable()
    {
        foreach (GameObject go in SceneManager.GetActiveScene().GetRootGameObjects()) GameObject.Destroy(go);
    }
}
