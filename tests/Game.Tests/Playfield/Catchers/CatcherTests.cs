/*
 * Drives objects into trigger volumes that carry CoinCatcher, TrashMover or RecyleCoin and checks
 * what becomes of them. The constructor registers a fake host and subscribes to the GotCoin
 * notice, so wins collect in one list and upload calls in the host's call log. The tests then
 * build a volume at the origin, place objects inside it and advance two frames for the trigger to
 * act. After that they read the two records, the state of the objects and the static AllCoins
 * list.
 */
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine.Physics;
using Game;
using Game.Tests.Host;
using Shovara;

namespace Game.Tests.Playfield.Catchers;

/// <summary>The three ways off the table: the front tray wins and reports, the bin wins with a slot chance, the recyclers lose.</summary>
public sealed class CatcherTests : PlayfieldFixture
{
    private readonly FakeHost host = new();
    private readonly List<CoinInfo> won = new();

    public CatcherTests()
    {
        host.Register();
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, (_, payload) => won.Add((CoinInfo)payload!));
    }

    /// <summary>
    /// Filters lazily, so each use reads host.calls afresh and clearing that log also empties this
    /// view.
    /// </summary>
    private IEnumerable<string> Uploads => host.calls.Where(c => c.StartsWith("Upload103Bridge(", StringComparison.Ordinal));

    /// <summary>A trigger volume with the catcher component at the origin.</summary>
    private static GameObject Volume<T>(string tag) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name) { tag = tag };
        BoxCollider box = go.AddComponent<BoxCollider>();
        // A 2-unit cube reaches 1 unit each way from its centre, so a piece dropped at (0, 0.5,
        // 0.3) starts inside it.
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// The origin fields are set before a frame runs, because the catcher reports from them as soon
    /// as it takes the piece. The defaults describe a piece with no tap, no reward and no tower.
    /// </summary>
    private static CoinObject Dropped(int goodsId, bool tap = false, int rewardId = 0, int tower = -1)
    {
        CoinObject coin = Piece(goodsId, new Vector3(0f, 0.5f, 0.3f));
        coin.UserClick = tap;
        coin.RewardId = rewardId;
        coin.TowerFlag = tower;
        // A recognisable number, so the win notice can be checked for carrying the piece's own
        // issue number.
        coin.IssueNum = 3;
        return coin;
    }

    // Coin and cash life events are muted; every other piece reports with where it came from.
    [Theory]
    [InlineData(1001, true, 0, -1, null)]
    [InlineData(3001, false, 0, 0, null)]
    [InlineData(4001, true, 0, -1, "Upload103Bridge(item_life_status,,click,{0},)")]
    [InlineData(5001, false, 103, -1, "Upload103Bridge(box_life_status,,103,{0},)")]
    [InlineData(6005, false, 104, 0, "Upload103Bridge(collect_life_status,,init,{0},)")]
    [InlineData(2001, true, 0, -1, null)]
    public void The_front_tray_wins_the_piece_and_the_recyclers_lose_it(int goodsId, bool tap, int rewardId, int tower, string? upload)
    {
        Volume<CoinCatcher>("CoinCatcher");
        // The origin word in the upload follows from these fields: a tap gives "click" and reward
        // 103 gives "103". Goods 6005 has reward 104 as well as tower 0 and expects "init", so
        // tower 0 takes precedence over the reward.
        CoinObject coin = Dropped(goodsId, tap, rewardId, tower);
        Vector3 at = coin.transform.position;
        Frames(2);

        CoinInfo info = Assert.Single(won);
        Assert.Equal((goodsId, 3), (info.type, info.issueNum));
        // The notice carries the place of the catch; the tolerance covers the short fall during
        // the two frames.
        Assert.InRange(Vector3.Distance(at, info.pos), 0f, 0.02f);
        Assert.False(coin.gameObject.activeSelf);
        Assert.DoesNotContain(coin, CoinObject.AllCoins);
        // The row's {0} is filled with "get" for a win and "destroy" for a loss further down. A
        // null row expects no upload at all, not an empty one.
        Assert.Equal(upload is null ? [] : [string.Format(CultureInfo.InvariantCulture, upload, "get")], Uploads);
        Assert.Contains(logs, l => l.text.Contains($"Got Slot Coin: {goodsId}"));

        // Both records are emptied so that the second half sees only what the recycler does.
        host.calls.Clear();
        won.Clear();
        // The tray is still at the origin and reaches 1 unit, so the recycler stands 10 units away
        // where the tray cannot claim the next piece.
        Volume<RecyleCoin>("Recycler").transform.position = new Vector3(10f, 0f, 0f);
        CoinObject lost = Dropped(goodsId, tap, rewardId, tower);
        // Moved before the next frame, so the piece never meets the tray at its starting position.
        lost.transform.position = new Vector3(10f, 0.5f, 0.3f);
        Frames(2);

        Assert.Empty(won);
        Assert.False(lost.gameObject.activeSelf);
        Assert.DoesNotContain(lost, CoinObject.AllCoins);
        Assert.Equal(upload is null ? [] : [string.Format(CultureInfo.InvariantCulture, upload, "destroy")], Uploads);
    }

    [Fact]
    public void The_bin_wins_with_a_slot_chance_and_no_report_and_ignores_the_table()
    {
        GameObject bin = Volume<TrashMover>("Trash");
        var glow = new GameObject("glow");
        // Starts dark, so finding it active later shows that the catch switched it on.
        glow.SetActive(false);
        bin.GetComponent<TrashMover>()!.trashGlow = glow;
        var wall = new GameObject("wall") { tag = "Wall" };
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        // The wall spans 0.4 to 0.6 in X, inside the bin's volume, so its survival is a real test
        // of being ignored.
        wall.transform.position = new Vector3(0.5f, 0f, 0f);
        new GameObject("manager").AddComponent<GameManager>();
        // Compared as a difference, so the count the model starts with does not matter.
        int chances = GameModel.Instance.SlotTimes;

        CoinObject coin = Dropped(6001, rewardId: 104);
        Frames(2);

        Assert.Equal(6001, Assert.Single(won).type);
        Assert.Equal(chances + 1, GameModel.Instance.SlotTimes);
        Assert.True(glow.activeSelf);
        Assert.False(coin.gameObject.activeSelf);
        // Only life status uploads are ruled out; other upload codes may still appear here.
        Assert.DoesNotContain(Uploads, u => u.Contains("_life_status", StringComparison.Ordinal));
        Assert.False(wall.isDestroyed);
        Seconds(0.6f);
        Assert.False(glow.activeSelf);
    }

    [Fact]
    public void The_front_tray_leaves_the_bin_and_walls_alone_and_destroys_other_strays()
    {
        Volume<CoinCatcher>("CoinCatcher");
        var bin = new GameObject("trash") { tag = "Trash" };
        bin.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var stray = new GameObject("stray");
        stray.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        stray.AddComponent<Rigidbody>();
        // At this offset the stray is inside the tray's volume but clear of the bin, whose box
        // reaches only 0.15 from the origin.
        stray.transform.position = new Vector3(0.5f, 0f, 0.5f);
        Frames(2);

        Assert.False(bin.isDestroyed);
        Assert.True(stray.isDestroyed);
        Assert.Empty(won);
    }
}
