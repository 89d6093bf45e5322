using System.Collections;
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Engine.Prefs;
using Engine.Tweening;
using Engine.UI;
using Game.UI;
using Shovara;
using Shovara.Slot;

namespace Game;

/// <summary>
/// Ties the table together: enters the game, restores the saved table or builds a fresh heap,
/// starts the pusher, and is the entry point for spawning, walls, push hard, slot chances and the
/// table bounces. Saves the table on pause and quit.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const float StartDelay = 0.2f;

    private static readonly Scoped<GameManager?> m_instance = new(null);

    public Canvas? slotCanvas;
    public Camera? gameCamera;
    public CoinSpawner? spawner;
    public Collider? playGround;
    public WallBlocker? wall;
    public Shovara? pusher;
    public CoinHeap? heap;
    /// <summary>Scale of the contact bounces.</summary>
    public float massFactor = 5f;
    /// <summary>The scene's length per unit of the camera shake's strength (a larger table shakes further).</summary>
    public float shakeScale = 1f;

    /// <summary>
    /// The mass the contact bounces' impulses are sized for. Every piece, whatever it weighs, gets
    /// the velocity change such a piece would: a small bounce lifts the heap a few centimetres, a
    /// large one jumps it about half a unit, and light pieces are not thrown further than heavy ones.
    /// </summary>
    public const float BounceMass = 25f;

    /// <summary>Longer than the strongest bounce keeps pieces rising: landings closer together than this make one bounce.</summary>
    private const float BounceWindow = 0.7f;

    private float lastBounceTime = float.NegativeInfinity;
    private float lastBounceLift;

    [NonCloned] private bool m_tableReady;
    [NonCloned] private readonly SavedPoses m_savedPoses = new();
    [NonCloned] private bool m_savedPending;

    public static GameManager? Instance => m_instance.Value;

    protected override void Awake() => m_instance.Value = this;

    protected override void Start()
    {
        UseSlotCanvas();
        int slotTimes = GameModel.Instance.SlotTimes;
        GameControl.Instance.OnGameEnter();
        PlayerPrefs.autosaving += OnAutosave;
        AudioMgr.Instance?.PlayBGM((int)AudioRes.bgm_table);
        StartCoroutine(StartSequence(slotTimes));
    }

    protected override void OnDestroy()
    {
        PlayerPrefs.autosaving -= OnAutosave;
        if (m_instance.Value == this) m_instance.Value = null;
    }

    private IEnumerator StartSequence(int slotTimes)
    {
        wall?.Restore();
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        if (StartsFresh(record))
        {
            record.LastForwardPush = 0;
            yield return SpawnHeap();
        }
        else if (!Restore(slotTimes))
        {
            yield return SpawnHeap();
        }
        // The texts read above were cleared: the table as it now stands replaces them at once.
        SaveState();
        m_tableReady = true;
        yield return new WaitForSeconds(StartDelay);
        pusher?.PushStep();
    }

    /// <summary>A push hard cut short by a quit, or no saved table: the table starts from a fresh heap.</summary>
    private static bool StartsFresh(PlayerPrefsMgr record) => record.LastForwardPush > 0 || record.LastCoinInfo.Length == 0;

    /// <summary>
    /// The start's making, done in the frame that builds the scene while the loading screen still
    /// shows, so that the table's first frame only takes, places and shows: the pieces of the
    /// saved table or of a fresh heap, and the slot machine's screen, hidden on the table's canvas.
    /// </summary>
    public void PrepareStart()
    {
        ReserveStartPieces();
        UseSlotCanvas();
        UIMgr.GetView<SlotView>().Prebuild();
    }

    private void UseSlotCanvas()
    {
        if (slotCanvas is not null) UIMgr.Instance?.SetCanvas(EViewType.Ground, slotCanvas.transform);
    }

    /// <summary>
    /// Makes the pieces of the saved table, idle in their pools, or for a fresh heap enough of
    /// every kind for any formation: choosing the formation is left to the start, as it moves
    /// the player's formation turn on.
    /// </summary>
    private static void ReserveStartPieces()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        if (StartsFresh(record) || Json.FromJson<List<CoinData>>(record.LastCoinInfo) is not { } saved)
        {
            CoinHeap.ReserveForAnyFormation();
            return;
        }
        foreach ((int coinType, int count) in saved.Take(SavedTable.MaxEntries).CountBy(static d => d.coinType))
            CoinSpawner.ReservePieces(coinType, count);
    }

    /// <summary>Builds the heap of the formation the player's state chooses.</summary>
    public IEnumerator SpawnHeap()
    {
        heap?.Spawn();
        yield break;
    }

    /// <summary>Pieces that have touched something and lie on the table top, inside its edges.</summary>
    public List<CoinObject> GetPlaygroundItems()
    {
        var items = new List<CoinObject>();
        if (playGround is null) return items;
        Bounds b = playGround.bounds;
        foreach (CoinObject coin in CoinObject.CoinList)
        {
            Vector3 p = coin.transform.position;
            if (p.Y >= b.max.Y && b.Contains(new Vector3(p.X, b.center.Y, p.Z))) items.Add(coin);
        }
        return items;
    }

    /// <summary>Returns every piece on the table to the pool (the deepest point of a push hard).</summary>
    public void ClearPlaygroundItems()
    {
        foreach (CoinObject coin in GetPlaygroundItems())
        {
            coin.OnRemove();
            ResMgr.Instance.RecycleObject(coin.gameObject);
        }
    }

    /// <summary>The big shake coin: every piece jumps up by the shake grade's strength, slightly towards the front.</summary>
    public void BounceWithStrength(Vector3 velocity, int strengthFactor)
    {
        float s = Mathf.Lerp(3.8f, 6f, Math.Clamp((strengthFactor - 1) / 9f, 0f, 1f));
        float share = AdmitBounce(s);
        if (share <= 0f) return;
        foreach (CoinObject coin in ReleasedPlaygroundItems())
            coin.Body.AddForce(share * s * FrontwardUp(), ForceMode.VelocityChange);
    }

    /// <summary>A prize landing: every piece is kicked up and towards the front, at least by the minimum push.</summary>
    public void BounceUp(Vector3 impulse)
    {
        float length = impulse.Length();
        Vector3 n = length > 0f ? impulse / length : Vector3.Zero;
        float k = n.Y > 0f ? length : 0f;
        float c = MathF.Sqrt(MathF.Max(0f, 1f - n.Y * n.Y));
        float minX = 1.6f * massFactor, minY = 6f * massFactor;
        float scale = k * massFactor * 0.26f * 0.1f;
        float share = AdmitBounce(MathF.Max(n.Y * scale, minY) / BounceMass);
        if (share <= 0f) return;
        foreach (CoinObject coin in ReleasedPlaygroundItems())
        {
            float r = MathF.Max(Rand.Range(0f, c), 0.1f);
            float a = Rand.Range(0, 360) * Mathf.Deg2Rad;
            Vector3 v = new Vector3(r * MathF.Cos(a) - 0.2f, n.Y, r * MathF.Sin(a)) * scale;
            float x = MathF.Abs(v.X) < minX ? -minX : v.X;
            Kick(coin, share * new Vector3(x, MathF.Max(v.Y, minY), v.Z));
        }
    }

    /// <summary>Every fourth prize landing: a large fixed kick up, whatever the contact.</summary>
    public void BounceUpLarge(Vector3 impulse)
    {
        float m = massFactor * 160f * 0.1f;
        float share = AdmitBounce(m / BounceMass);
        if (share <= 0f) return;
        foreach (CoinObject coin in ReleasedPlaygroundItems())
            Kick(coin, share * m * FrontwardUp());
    }

    public void Shake()
    {
        gameCamera?.transform.DOShakePosition(1f, 0.05f * shakeScale, 100, 90f, true);
        AudioMgr.Instance?.Vibrate(15);
        AudioMgr.Instance?.PlayClipById((int)AudioRes.table_shake);
    }

    public void SpawnFruit() => spawner?.SpawnFruit();

    public void SpawnBell(int groupId, int slotRewardId) =>
        spawner?.SpawnBar(CoinSpawner.GetGoodByCount(groupId), new SpawnMessage { rewardId = slotRewardId, groupId = groupId });

    public void SpawnCoins(int slotRewardId)
    {
        SlotRewardCfg? cfg = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(slotRewardId);
        if (cfg is null)
        {
            Log.ErrorFormat("SlotRewardCfg: no row {0}", slotRewardId);
            return;
        }
        spawner?.SpawnCoins(GetGoodList(cfg), slotRewardId);
    }

    public static int[] GetGoodList(SlotRewardCfg cfg) =>
        cfg.Count < 0 ? CoinSpawner.GetGoodByCount(cfg.Group) : CoinSpawner.GetGoodByWeight(cfg.Group, cfg.Count);

    public void SetupWall() => wall?.PullUp();

    public void SetdownWall() => wall?.PushDown();

    /// <summary>Arms one push hard; arming again before it runs still gives one.</summary>
    public void SetPushHard() => pusher?.SetPushHard(1);

    public void GetSlotChance()
    {
        GameModel.Instance.GetSlotChance();
        AudioMgr.Instance?.PlayClipById((int)AudioRes.getSlot);
    }

    /// <summary>Stores every live piece and the pending spawns.</summary>
    public void Save()
    {
        var saved = new List<CoinData>(CoinObject.AllCoins.Count);
        foreach (CoinObject coin in CoinObject.AllCoins)
        {
            Vector3 p = coin.transform.position;
            Quaternion q = coin.transform.rotation;
            saved.Add(new CoinData
            {
                transX = p.X,
                transY = p.Y,
                transZ = p.Z,
                rotX = q.X,
                rotY = q.Y,
                rotZ = q.Z,
                rotW = q.W,
                coinType = coin.CoinType,
                isKinematic = coin.Body.isKinematic,
                isTowerClip = coin.TowerFlag,
                drag = coin.Body.drag,
                isGrounded = coin.IsGrounded,
                needToTrigger = coin.TriggerImpact,
                effect = coin.Effect,
                rewardId = coin.RewardId,
                issueNum = coin.IssueNum,
            });
        }
        PlayerPrefsMgr.Instance.LastCoinInfo = Json.ToJson(saved) ?? "[]";
        spawner?.Save();
    }

    /// <summary>Brings back the saved table once (the text is cleared first); false when the saved pieces cannot be read.</summary>
    public bool Restore(int slotTimes)
    {
        TowerClip.Clear();
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        string text = record.LastCoinInfo;
        record.LastCoinInfo = "";
        List<CoinData>? pieces = Json.FromJson<List<CoinData>>(text);
        if (pieces is null) Log.ErrorFormat("LastCoinInfo cannot be read, a fresh heap is built: {0}", text);
        else SavedTable.Cap(pieces, "LastCoinInfo");
        int restored = 0;
        foreach (CoinData data in pieces ?? [])
        {
            CoinObject? coin = CoinSpawner.GetObjectFromPool(data.coinType, transform)?.GetComponent<CoinObject>();
            if (coin is null)
            {
                Log.ErrorFormat("coinType: {0}", data.coinType);
                continue;
            }
            RestorePiece(coin, data);
            restored++;
        }
        if (pieces is not null) Log.InfoFormat("table restored: {0} of {1} saved pieces", restored, pieces.Count);
        spawner?.Restore(slotTimes);
        return pieces is not null;
    }

    private static void RestorePiece(CoinObject coin, CoinData data)
    {
        coin.CoinType = data.coinType;
        coin.UserClick = false;
        coin.Body.isKinematic = data.isKinematic;
        coin.Body.drag = (float)data.drag;
        coin.Body.velocity = Vector3.Zero;
        coin.Body.angularVelocity = Vector3.Zero;
        coin.TowerFlag = data.isTowerClip;
        if (data.isTowerClip >= 0) (coin.GetComponent<TowerClip>() ?? coin.gameObject.AddComponent<TowerClip>()).Init(coin);
        var q = new Quaternion((float)data.rotX, (float)data.rotY, (float)data.rotZ, (float)data.rotW);
        coin.transform.SetPositionAndRotation(new Vector3((float)data.transX, (float)data.transY, (float)data.transZ), Quaternion.Normalize(q));
        coin.IsGrounded = data.isGrounded;
        coin.TriggerImpact = data.needToTrigger;
        coin.Effect = data.effect;
        coin.RewardId = data.rewardId;
        coin.IssueNum = data.issueNum;
    }

    /// <summary>Each autosave carries the table as it stands, so a crash loses at most one autosave interval.</summary>
    private void OnAutosave()
    {
        if (m_tableReady) SaveState();
    }

    protected override void OnApplicationQuit() => SaveOnLeave();

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause:" + (paused ? "True" : "False"));
        if (paused)
        {
            SaveOnLeave();
            return;
        }
        GameControl.Instance.SyncCoinAndCash();
        PlayerPrefsMgr.Instance.LogInTime = NowStamp();
    }

    /// <summary>The host hears of the last wins; then quit time, the table, the slot turn and the HUD, and the foreground seconds of this period.</summary>
    private void SaveOnLeave()
    {
        GameControl.Instance.FlushGroups();
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        long now = NowStamp();
        record.LastQuitTimeStamp = now;
        // Before the table is back its saved texts are still the last good ones.
        if (m_tableReady) SaveState();
        long total = record.OnlineTotalSeconds + (long)Math.Round((now - record.LogInTime) / 1000.0, MidpointRounding.AwayFromZero);
        record.OnlineTotalSeconds = total;
        Utils.Upload("coin_online_time", total.ToString(CultureInfo.InvariantCulture), "", "");
    }

    /// <summary>
    /// The table, its pending drops, the slot turn and the HUD's wall time, as the next start
    /// restores them. A table at rest is not written again: the record already holds it.
    /// </summary>
    internal void SaveState()
    {
        bool pending = spawner?.HasPending == true;
        if (pending || m_savedPending || !m_savedPoses.Hold(CoinObject.AllCoins))
        {
            Save();
            m_savedPoses.Take(CoinObject.AllCoins);
            m_savedPending = pending;
        }
        UIMgr.GetView<SlotView>().Save();
        UIMgr.GetView<GameView>().Save();
    }

    private static long NowStamp() => TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);

    /// <summary>The pieces on the table, with the heap's held stacks let go first.</summary>
    private List<CoinObject> ReleasedPlaygroundItems()
    {
        List<CoinObject> items = GetPlaygroundItems();
        foreach (CoinObject coin in items) coin.GetComponent<TowerClip>()?.OnTrig();
        return items;
    }

    /// <summary>
    /// How much of a bounce that lifts pieces by <paramref name="lift"/> (upward speed) still
    /// applies: all of it once the last bounce's pieces have stopped rising; while they rise,
    /// nothing when it is no stronger, and only the difference when it is, so a burst of prize
    /// landings hops the heap once, as high as its strongest, instead of adding up to a launch.
    /// </summary>
    private float AdmitBounce(float lift)
    {
        float now = Time.time;
        float share = 1f;
        if (now - lastBounceTime < BounceWindow)
        {
            if (lift <= lastBounceLift) return 0f;
            share = (lift - lastBounceLift) / lift;
        }
        lastBounceTime = now;
        lastBounceLift = lift;
        return share;
    }

    private static void Kick(CoinObject coin, Vector3 impulse) => coin.Body.AddForce(impulse / BounceMass, ForceMode.VelocityChange);

    /// <summary>Mostly up, a tenth sideways at an angle around −x.</summary>
    private static Vector3 FrontwardUp()
    {
        float a = Rand.Range(165, 195) * Mathf.Deg2Rad;
        return new Vector3(0.1f * MathF.Cos(a), 1f, 0.1f * MathF.Sin(a));
    }
}
