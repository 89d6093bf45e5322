using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Shovara;
using Shovara.ABTest;
using Shovara.Data;
using Shovara.Slot;
using Plane = Engine.Plane;

namespace Game;

/// <summary>
/// Places every new piece on the table: taps, slot payouts, bell fans, the big shake coin and the
/// bonus waterfall. Drops are paced through two queues and a timed action list, each advanced
/// once per frame. The spawner's scale x is half the random spread along x, its scale z the
/// length of the drop strip along z.
/// </summary>
public sealed partial class CoinSpawner : Behaviour
{
    private const double PayoutDelay = 0.3;
    private const double BellDelay = 0.15;
    private const int WaterfallRows = 15;
    private const int WaterfallColumns = 4;

    /// <summary>Height above the spawn plane of taps and ordinary payout pieces.</summary>
    public float height = 1f;
    /// <summary>Height above the spawn plane of big coins, boxes and letters.</summary>
    public float highHeight = 2.5f;
    public Transform? barLeft;
    public Transform? barRight;
    /// <summary>Aim point of a bell fan; its height is where the pieces land.</summary>
    public Transform? barEnd;
    /// <summary>Radius of the landing disc around <see cref="barEnd"/>.</summary>
    public float barRand = 0.4f;
    public Transform? waterFall;

    [NonCloned] private Plane m_plane;
    [NonCloned] private float width;
    [NonCloned] private float depthScope;
    [NonCloned] private GameObject? container;
    [NonCloned] private SpawnQueue? mainQueue;
    [NonCloned] private SpawnQueue? extraQueue;
    [NonCloned] private readonly Dictionary<int, bool> audioFlag = new();
    [NonCloned] private readonly Queue<SpawnInfo> clickList = new();
    [NonCloned] private readonly LinkedList<ActionInfo> actionList = new();
    [NonCloned] private float lastActionTime;

    /// <summary>Parent of falling pieces.</summary>
    public Transform? Container => container?.transform;

    protected override void Awake()
    {
        mainQueue = new SpawnQueue(SpawnCoinByInfo);
        extraQueue = new SpawnQueue(SpawnCoinByInfo);
        m_plane = new Plane(Vector3.UnitY, transform.position);
        width = transform.localScale.Z;
        depthScope = transform.localScale.X;
        container = new GameObject("PoolContainer");
        ObjectPool.CreatePoolContainer(container.transform, "pool_container");
    }

    protected override void Update() => UpdateList();

    /// <summary>A tap at a screen point: the next goods of the tap order, dropped above where the finger is along the strip.</summary>
    public void TrySpawn(Vector2 screenPoint)
    {
        Camera? cam = GameManager.Instance?.gameCamera;
        if (cam is null) return;
        Ray ray = cam.ScreenPointToRay(screenPoint);
        if (!m_plane.Raycast(ray, out float enter)) return;
        Vector3 hit = ray.GetPoint(enter);
        float offset = Math.Clamp(hit.Z - (transform.position.Z - width / 2f), 0f, width);
        AddToClickList(SnapPosition(offset) + new Vector3(0f, height, 0f));
    }

    /// <summary>Queues a tap's piece; it waits in the tap list while payouts are being dropped.</summary>
    public void AddToClickList(Vector3 position)
    {
        var info = new SpawnInfo
        {
            coinType = GetIdToUserClick(),
            isFrame = true,
            userClick = true,
            posX = position.X,
            posY = position.Y,
            posZ = position.Z,
        };
        if (mainQueue!.IsSpawning) clickList.Enqueue(info);
        else mainQueue.Add(info);
    }

    /// <summary>Queues the pieces of a slot payout, one every 0.3 s.</summary>
    public void SpawnCoins(int[] ids, int rewardId)
    {
        int issue = ActivityDateAB.Instance.GetActiveIssueNum();
        foreach (int id in ids)
            mainQueue!.Add(new SpawnInfo { delay = PayoutDelay, rewardId = rewardId, coinType = id, issueNum = issue });
        audioFlag[rewardId] = true;
    }

    /// <summary>Launches a bell fan: pieces leave the two launch points in turn and land on a disc around the aim point.</summary>
    public void SpawnBar(int[] ids, SpawnMessage msg)
    {
        if (barLeft is null || barRight is null || barEnd is null)
        {
            Log.Error("CoinSpawner: the bell launch and aim points are not set");
            return;
        }
        Vector3 end = barEnd.position;
        for (int i = 0; i < ids.Length; i++)
        {
            Vector3 from = (i % 2 == 0 ? barLeft : barRight).position;
            float r = Rand.Range(0f, barRand);
            float a = Rand.Range(0, 360) * Mathf.Deg2Rad;
            var target = new Vector3(end.X + r * MathF.Cos(a), from.Y, end.Z + r * MathF.Sin(a));
            float fall = MathF.Sqrt(2f * (from.Y - end.Y) / CoinObject.fallGravity);
            Vector3 v = (target - from) / fall;
            extraQueue!.Add(new SpawnInfo
            {
                delay = BellDelay,
                coinType = ids[i],
                rewardId = msg.rewardId,
                groupId = msg.groupId,
                usePos = true,
                posX = from.X,
                posY = from.Y,
                posZ = from.Z,
                userVec = true,
                vecX = v.X,
                vecY = v.Y,
                vecZ = v.Z,
            });
            audioFlag[msg.rewardId] = true;
        }
    }

    /// <summary>Drops the big shake coin somewhere along the strip.</summary>
    public void SpawnFruit()
    {
        Vector3 position = SnapPosition(Rand.Range(0f, width)) + new Vector3(0f, highHeight, 0f);
        if (SpawnFruitById(ConfVar.bigCoin, position) is not null) GameUtils.Upload("coin_life_status", "shake", "generate", "");
    }

    /// <summary>The bonus waterfall: a row of four plain coins every 0.3 s, 60 in all.</summary>
    public void SpawnCoinBunch()
    {
        if (waterFall is null)
        {
            Log.Error("CoinSpawner: the waterfall point is not set");
            return;
        }
        QueueWaterfallRows(WaterfallRows);
    }

    // The action list only ever holds waterfall rows, so its length is what a save keeps of it.
    private void QueueWaterfallRows(int rows)
    {
        for (int row = 0; row < rows; row++) actionList.AddLast(new ActionInfo(SpawnWaterfallRow, PayoutDelay));
    }

    private void SpawnWaterfallRow()
    {
        if (waterFall is null) return;
        Vector3 w = waterFall.position;
        for (int k = 0; k < WaterfallColumns; k++) SpawnCoinById(ConfVar.defaultCoin, new Vector3(w.X, w.Y, w.Z - 0.75f + 0.5f * k));
    }

    /// <summary>The goods of a formation's stacks, one id per stack, shuffled.</summary>
    public static int[] SpawnHeap(FormationCfg cfg)
    {
        var ids = new List<int>();
        int kinds = Math.Min(cfg.FaceId.Length, cfg.Numbers.Length);
        for (int k = 0; k < kinds; k++)
            for (int n = 0; n < cfg.Numbers[k]; n++) ids.Add(cfg.FaceId[k]);
        RandomList(ids);
        return ids.ToArray();
    }

    /// <summary>Makes <paramref name="count"/> idle pieces of the goods ahead in its pool.</summary>
    public static void ReservePieces(int coinType, int count)
    {
        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType) is { } cfg) ResMgr.Instance.ReservePooled(cfg.Path, count);
    }

    /// <summary>A piece of the goods from its pool, below <paramref name="parent"/> (<paramref name="prepare"/> run on it before it wakes there), reset for the table; null (logged) when the goods has no template.</summary>
    public static GameObject? GetObjectFromPool(int coinType, Transform? parent, Action<GameObject>? prepare = null)
    {
        GoodsCfg? cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(coinType);
        GameObject? go = cfg is null ? null : ResMgr.Instance.GetObjectFromPool(cfg.Path, parent, 0f, prepare);
        if (go is null)
        {
            Log.ErrorFormat("GetObject null: {0}", coinType);
            return null;
        }
        go.GetComponent<CoinObject>()?.Reset();
        return go;
    }

    /// <summary>Spawns a piece at once, by its goods type; the big shake coin and unknown kinds give nothing here.</summary>
    public CoinObject? GetCoinObjectById(int id, Vector3 pos) => TypeOf(id) switch
    {
        GoodType.Coin or GoodType.Cash or GoodType.ItemWallOrShake or GoodType.Bell or GoodType.Card or GoodType.Wheel => SpawnCoinById(id, pos),
        GoodType.TreasureBox or GoodType.Alphabet => SpawnFruitById(id, pos),
        _ => null,
    };

    /// <summary>A falling piece at <paramref name="pos"/>, tilted a little at random so drops tumble; a card lies face up.</summary>
    public CoinObject? SpawnCoinById(int coinType, Vector3 pos)
    {
        CoinObject? coin = GetObjectToFall(coinType);
        if (coin is null) return null;
        var d = new Vector3(Rand.Range(-0.5f, 0.5f), 1f, Rand.Range(-0.5f, 0.5f));
        Quaternion rotation = TypeOf(coinType) == GoodType.Card ? Rotation.FromToRotation(Vector3.UnitY, d) : Rotation.LookRotation(d);
        coin.transform.SetPositionAndRotation(pos, rotation);
        return coin;
    }

    /// <summary>A prize piece that shakes the table when it lands (boxes and letters only while their switches are on).</summary>
    public CoinObject? SpawnFruitById(int coinType, Vector3 pos)
    {
        CoinObject? coin = SpawnCoinById(coinType, pos);
        if (coin is null) return null;
        bool shake = TypeOf(coinType) switch
        {
            GoodType.TreasureBox => GlobalABTest.Instance.box_shake_switch == 1,
            GoodType.Alphabet => GlobalABTest.Instance.collect_shake_switch == 1,
            _ => true,
        };
        if (shake) AddShakeEffect(coin);
        AudioMgr.Instance?.PlayClipById((int)AudioRes.big_coin_fall);
        return coin;
    }

    /// <summary>The big coin bounces by the shake grade's strength; other prizes bounce up, every fourth one high.</summary>
    public static void AddShakeEffect(CoinObject coin)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        if (TypeOf(coin.CoinType) == GoodType.BigToShake)
        {
            GradeCfg? grade = ConfigMgr.Instance.GetConfig<GradeCfg>(record.ShakeGrade);
            if (grade is null) Log.ErrorFormat("GradeCfg: no shake grade {0}", record.ShakeGrade);
            coin.Effect = (grade?.Strength ?? 1) + 10;
            return;
        }
        int n = record.ShakeCount;
        record.ShakeCount = n + 1;
        coin.Effect = n % 4 == 0 ? 1 : 0;
    }

    /// <summary>Advances both queues and the action list by at most one step each; a waiting tap joins the main queue ahead of its payouts.</summary>
    public void UpdateList()
    {
        mainQueue!.Update();
        // Taps wait only while payouts drop; one that still waits (restored into an idle queue) goes now.
        if (clickList.Count > 0) mainQueue.AddClick(clickList.Dequeue());
        extraQueue!.Update();
        float now = Time.time;
        if (actionList.First is { } head && head.Value.delay < now - lastActionTime)
        {
            lastActionTime = now;
            actionList.RemoveFirst();
            head.Value.callback();
        }
    }

    /// <summary>Stores the pending spawns and waterfall rows (the queues and the tap list stay as they are); the empty text when nothing waits.</summary>
    public void Save()
    {
        if (!HasPending)
        {
            PlayerPrefsMgr.Instance.LastSpawning = "";
            return;
        }
        var saved = new SpawnOnAir
        {
            toSpawnList = mainQueue!.GetCurList(),
            clickList = new(clickList),
            extraSpawnList = extraQueue!.GetCurList(),
            waterfallRows = actionList.Count,
        };
        PlayerPrefsMgr.Instance.LastSpawning = Json.ToJson(saved) ?? "";
    }

    /// <summary>Brings back the saved spawns once; a player who still had slot chances gets no old payout.</summary>
    public void Restore(int slotTimes)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        string text = record.LastSpawning;
        if (text.Length == 0) return;
        record.LastSpawning = "";
        SpawnOnAir? saved = Json.FromJson<SpawnOnAir>(text);
        if (saved is null)
        {
            Log.ErrorFormat("LastSpawning cannot be read: {0}", text);
            return;
        }
        SavedTable.Cap(saved.toSpawnList, "LastSpawning main queue");
        SavedTable.Cap(saved.extraSpawnList, "LastSpawning bell queue");
        SavedTable.Cap(saved.clickList, "LastSpawning taps");
        int count = 0;
        if (slotTimes <= 0) count += mainQueue!.RestoreList(saved.toSpawnList);
        extraQueue!.RestoreList(saved.extraSpawnList);
        foreach (SpawnInfo tap in saved.clickList ?? [])
        {
            clickList.Enqueue(tap);
            if (!tap.userClick) count++;
        }
        // A bonus already paid for: its rows come back whatever chances the player holds.
        int rows = Math.Max(0, saved.waterfallRows);
        if (rows > SavedTable.MaxEntries / WaterfallColumns)
        {
            Log.ErrorFormat("LastSpawning holds {0} waterfall rows; only {1} are restored", rows, SavedTable.MaxEntries / WaterfallColumns);
            rows = SavedTable.MaxEntries / WaterfallColumns;
        }
        QueueWaterfallRows(rows);
        Log.ErrorFormat("remaining spawn count: {0}", count);
    }

    /// <summary>Entries waiting in the main queue, the bell queue and the tap list.</summary>
    internal (int main, int extra, int taps) Pending => (mainQueue!.Count, extraQueue!.Count, clickList.Count);

    /// <summary>Anything at all still to drop: queued spawns, waiting taps or waterfall rows.</summary>
    public bool HasPending => mainQueue!.Count > 0 || extraQueue!.Count > 0 || clickList.Count > 0 || actionList.Count > 0;

    private void SpawnCoinByInfo(SpawnInfo info)
    {
        GoodType type = TypeOf(info.coinType);
        Vector3 position;
        if (info.userClick || info.usePos) position = new Vector3((float)info.posX, (float)info.posY, (float)info.posZ);
        else if (type is GoodType.TreasureBox or GoodType.Alphabet) position = SnapPosition(Rand.Range(0f, width)) + new Vector3(0f, highHeight, 0f);
        else position = RandomPosition(height, type == GoodType.Card);

        CoinObject? coin = GetCoinObjectById(info.coinType, position);
        if (coin is not null)
        {
            coin.RewardId = info.rewardId;
            coin.UserClick = info.userClick;
            coin.IssueNum = info.issueNum;
            if (info.userVec)
            {
                coin.Body.velocity = new Vector3((float)info.vecX, (float)info.vecY, (float)info.vecZ);
                coin.Body.angularVelocity = Vector3.Zero;
            }
        }
        if (!info.userClick && info.groupId <= 0)
            NoticeCenter.Instance.SentNotification((int)ENotice.SlotGroupSpawn, new SpawnMessage { rewardId = info.rewardId, groupId = info.groupId });
        if (audioFlag.TryGetValue(info.rewardId, out bool pending) && pending)
        {
            audioFlag[info.rewardId] = false;
            PlayPayoutSound(info.rewardId);
        }
        string entrance = info.userClick ? "click" : info.rewardId.ToString(CultureInfo.InvariantCulture);
        GameUtils.Upload(RecyleCoin.GetEntrance(info.coinType), entrance, "generate", "");
    }

    private static void PlayPayoutSound(int rewardId)
    {
        SlotRewardCfg? cfg = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(rewardId);
        if (cfg is null) return;
        AudioRes? clip = cfg.Type switch
        {
            ESlotRewardType.Box => AudioRes.slot_chest,
            ESlotRewardType.Cash10 => AudioRes.slot_g10,
            ESlotRewardType.Cash20 => AudioRes.slot_g20,
            ESlotRewardType.Coin25 => AudioRes.slot_c25,
            ESlotRewardType.Coin75 => AudioRes.slot_c75,
            ESlotRewardType.Coin300 => AudioRes.slot_c300,
            ESlotRewardType.AmazonCard => AudioRes.gift_card_drop,
            _ => null,
        };
        if (clip is { } id) AudioMgr.Instance?.PlayClipById((int)id);
    }

    private CoinObject? GetObjectToFall(int coinType)
    {
        GameObject? go = GetObjectFromPool(coinType, container?.transform);
        if (go is null) return null;
        CoinObject? coin = go.GetComponent<CoinObject>();
        if (coin is null)
        {
            Log.ErrorFormat("GetObject null: {0}", coinType);
            ResMgr.Instance.RecycleObject(go);
            return null;
        }
        coin.StartFall();
        coin.CoinType = coinType;
        return coin;
    }

    /// <summary>A point of the strip <paramref name="offset"/> along it, spread at random across it.</summary>
    private Vector3 SnapPosition(float offset)
    {
        Vector3 p = transform.position;
        return new Vector3(p.X + Rand.Range(-depthScope, depthScope), p.Y, p.Z - width / 2f + offset);
    }

    private Vector3 RandomPosition(float extraHeight, bool middle) =>
        SnapPosition(middle ? width / 2f : Rand.Range(0f, width)) + new Vector3(0f, extraHeight, 0f);

    private static GoodType TypeOf(int goodsId) => (GoodType)(ConfigMgr.Instance.GetConfig<GoodsCfg>(goodsId)?.type ?? 0);
}
