using System.Collections;
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.UI;
using Shovara.ABTest;
using Shovara.Data;

namespace Shovara.Slot;

/// <summary>
/// The slot machine over the back of the table. Every slot chance runs one turn by itself: the
/// reels spin, land on the drawn reward and the reward is handed out (pieces dropped onto the
/// table, a hard push, or nothing); further chances wait as a count. The view also shows the
/// nickels, runs their regeneration and carries the table's tap area.
/// </summary>
public sealed class SlotView : BaseView, global::Game.INickelReadout
{
    private const int SoundSpin = 11;
    private const int SoundReelStop = 12;
    private const int SoundChest = 17;
    private const string RoofLightPath = "UI/Prefab/roof_light";
    private const float RoofLightLife = 2f;

    /// <summary>Game seconds a turn past its result may go without a piece while nothing of it is queued.</summary>
    internal const float StalledTurnSeconds = 30f;

    private static readonly WaitForSeconds SECONDS_0_25 = new(0.25f);
    private static readonly WaitForSeconds SECONDS = new(1f);

    private Text? lb_nickel;
    private Text? lb_next;
    private ScrollWheel? m_wheel1;
    private ScrollWheel? m_wheel2;
    private ScrollWheel? m_wheel3;
    private Animator? amin_lamp1;
    private Animator? amin_lamp2;
    private Transform? roofLight;
    private int maxLayer;
    private global::Game.UISpawnEntry? spawnEntry;

    private int m_reward;
    private bool m_isBusying;
    private bool m_scrolling;
    private int m_remainCoinCount;
    private int m_turn;
    private float m_lastProgress;
    private (int, bool, bool, int)? m_savedTurn;
    private bool m_turnToRestore;
    private SlotRewardCfg[] m_allRewardCfgs = [];
    private int[] rewardOrder = [];
    private int[] m_allRewardCount = [];
    private int m_nextInSeconds = -1;
    private string m_nextInText = "";
    private AudioSource? m_spinSound;

    public override string Path => "UI/SlotView";
    public override EViewType ViewType => EViewType.Ground;
    public override bool NeedUpdate => true;

    /// <summary>The machine keeps to the letter-boxed table it stands on, so the HUD's top bar never covers its read-out.</summary>
    public override void AdjustSafeArea()
    {
        if (root is { childCount: > 0 } r && r.GetChild(0) is RectTransform panel) AdjustSafeArea(panel);
    }

    internal int Reward => m_reward;
    internal bool IsBusying => m_isBusying;
    internal bool IsScrolling => m_scrolling;
    internal int RemainCoinCount => m_remainCoinCount;
    internal IReadOnlyList<int> RewardOrder => rewardOrder;
    internal ScrollWheel?[] Wheels => [m_wheel1, m_wheel2, m_wheel3];

    public override void Init()
    {
        maxLayer = m_RootObject is null ? 0 : Utils.GetMaxSortLayer(m_RootObject);
        EventTrigger? background = Find<EventTrigger>("Panel/Background");
        spawnEntry = new global::Game.UISpawnEntry(this);
        spawnEntry.Init(background);
        lb_nickel = Find<Text>("Panel/title/lb_nickel");
        lb_next = Find<Text>("Panel/title/lb_next");
        m_wheel1 = Find<ScrollWheel>("Panel/scv1");
        m_wheel2 = Find<ScrollWheel>("Panel/scv2");
        m_wheel3 = Find<ScrollWheel>("Panel/scv3");
        amin_lamp1 = Find<Animator>("Panel/bg_slot/lamp1");
        amin_lamp2 = Find<Animator>("Panel/bg_slot/lamp2");
        roofLight = Find("Panel/roof_light")?.transform;

        bool cardsLive = GiftCardABTest.Instance.bSwitch && ActivityDateAB.Instance.IsDateActive;
        m_allRewardCfgs = ConfigMgr.Instance.GetAllConfig<SlotRewardCfg>(null, null)
            .Where(row => row.Index > 0 && (row.Type != ESlotRewardType.AmazonCard || cardsLive))
            .OrderBy(row => row.Index)
            .ToArray();
        rewardOrder = m_allRewardCfgs.Select(row => row.Key).ToArray();
        foreach (ScrollWheel? wheel in Wheels) wheel?.Init(rewardOrder);
        m_allRewardCount = new int[Enum.GetValues<ESlotRewardType>().Length];
        m_turnToRestore = true;
    }

    /// <summary>
    /// The saved turn is taken back as the machine first shows, not as it is made: the machine
    /// may be made ahead, while the table is still being built.
    /// </summary>
    public override void Show()
    {
        if (m_turnToRestore)
        {
            m_turnToRestore = false;
            Restore();
        }
        base.Show();
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        m_nextInSeconds = -1;
    }

    public override void OnShow()
    {
        foreach (ScrollWheel? wheel in Wheels) wheel?.Reset();
        RefreshNickelCount(GameModel.Instance.NickelCount);
        GameModel.Instance.RegisterDataUpdate(this);
        NoticeCenter.Instance.Register((int)ENotice.SlotGroupSpawn, OnSlotGroupSpawn);
        NoticeCenter.Instance.Register((int)ENotice.SlotFinished, OnSlotFinished);
    }

    public override void OnClose()
    {
        GameModel.Instance.UnRegisterDataUpdate(this);
        NoticeCenter.Instance.Remove((int)ENotice.SlotGroupSpawn, OnSlotGroupSpawn);
        NoticeCenter.Instance.Remove((int)ENotice.SlotFinished, OnSlotFinished);
    }

    public override void OnDestroy()
    {
    }

    public override void UpdateData(int code)
    {
        switch ((ENotice)code)
        {
            case ENotice.GotSlotChance:
                if (!m_isBusying && GameModel.Instance.UseSlotChance()) Go();
                break;
            case ENotice.NickelCount:
                RefreshNickelCount(GameModel.Instance.NickelCount);
                break;
        }
    }

    public override void Update()
    {
        if (spawnEntry?.Update() == true) return;
        RegainNickels();
    }

    // ---- turns ----

    /// <summary>Starts a turn now; a turn in progress ignores the call.</summary>
    public void Go()
    {
        if (m_isBusying) return;
        m_isBusying = true;
        int key = SlotModel.Instance.RandomRewardNormal();
        // Without the card side, cash and wheel rewards pay coins instead.
        if (!GiftCardABTest.Instance.bSwitch) key = key switch { 1 => 9, 2 => 8, 13 => 9, _ => key };
        SetIds(key);
    }

    /// <summary>Shows <paramref name="key"/> on the reels and runs the turn for it.</summary>
    private void SetIds(int key)
    {
        m_reward = key;
        m_turn++;
        SlotRewardCfg? row = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(key);
        if (row is null || rewardOrder.Length == 0)
        {
            Log.ErrorFormat("slot turn {0} cannot be shown on {1} reel symbols", key, rewardOrder.Length);
            FinishTurn();
            return;
        }
        Utils.Upload("slot_reward_get", ((int)row.Type).ToString(CultureInfo.InvariantCulture), "", "");
        PlayStats.SlotTurn(row.Type);
        int p1, p2, p3;
        if (row.Type is not (ESlotRewardType.None or ESlotRewardType.NoReward))
        {
            p1 = Array.IndexOf(rewardOrder, key);
            if (p1 < 0) p1 = AddToReels(row);
            p2 = p3 = p1;
        }
        else
        {
            int n = rewardOrder.Length;
            p1 = Rand.Range(0, n);
            p2 = Rand.Range(0, n);
            p3 = Rand.Range(0, n);
            // An empty turn must never show three of a kind.
            if (p1 == p2 && p2 == p3) p3 = (p1 + 1) % n;
        }
        StartCoroutine(Spin(p1, p2, p3, rewardOrder.Length));
        if (row.Type == ESlotRewardType.AmazonCard) CountCardProduction(row);
    }

    // A reward the reels were built without (a gift card once an issue starts mid-run) gets its
    // own symbol at the end of every reel, so the reels stop on what is paid.
    private int AddToReels(SlotRewardCfg row)
    {
        Log.InfoFormat("slot reward {0} was not on the reels; its symbol is added", row.Key);
        m_allRewardCfgs = [.. m_allRewardCfgs, row];
        rewardOrder = [.. rewardOrder, row.Key];
        foreach (ScrollWheel? wheel in Wheels) wheel?.Append(row.Key);
        return rewardOrder.Length - 1;
    }

    private static void CountCardProduction(SlotRewardCfg row)
    {
        int g = global::Game.CoinSpawner.GetGroupCount(row.Group);
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        record.CurrentIssueProduct += g;
        Utils.Upload("coin_giftcard_create", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ActivityDateAB.Instance.issueNum, record.CurrentIssueProduct), "slot", "");
    }

    private IEnumerator Spin(int p1, int p2, int p3, int n)
    {
        PlayLamps("lamp_1");
        m_spinSound = AudioMgr.Instance?.PlayClipById(SoundSpin);
        m_scrolling = true;
        yield return SECONDS_0_25;
        m_wheel1?.BeginScroll(p1 + 2 * n, OnReelStop);
        yield return SECONDS_0_25;
        m_wheel2?.BeginScroll(p2 + 2 * n, OnReelStop);
        yield return SECONDS_0_25;
        m_wheel3?.BeginScroll(p3 + 2 * n, OnResult);
    }

    private static void OnReelStop() => AudioMgr.Instance?.PlayClipById(SoundReelStop);

    private void OnResult()
    {
        if (m_spinSound is not null && m_spinSound.isPlaying) m_spinSound.Stop();
        m_spinSound = null;
        OnReelStop();
        StartCoroutine(Result());
    }

    private IEnumerator Result()
    {
        SlotRewardCfg? row = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward);
        if (row is null) yield break;
        PlayLamps("lamp_2");
        if (row.EffectPath.Length > 0) UIMgr.GetView<GameView>().PlaySlotRibbon(row.EffectPath);
        yield return SECONDS;
        m_scrolling = false;
        ESlotRewardType type = row.Type;
        Log.InfoFormat("slot result: {0}", type);
        if (OffersTryAgainAtResult(type)) OfferTryAgain();
        switch (type)
        {
            case ESlotRewardType.None:
            case ESlotRewardType.NoReward:
            case < ESlotRewardType.None or > ESlotRewardType.LuckyWheel:
                yield return SECONDS_0_25;
                SendFinished(type);
                break;
            case ESlotRewardType.Slot7:
                // The heap rebuilt after the hard push ends the turn.
                global::Game.GameManager.Instance?.SetPushHard();
                PlayStats.PushHard();
                WatchForStall();
                break;
            case ESlotRewardType.Slot777:
                SendFinished(type);
                break;
            default:
                PayPieces(row);
                break;
        }
    }

    private void PayPieces(SlotRewardCfg row)
    {
        ESlotRewardType type = row.Type;
        if (type == ESlotRewardType.Box) AudioMgr.Instance?.PlayClipById(SoundChest);
        if (type == ESlotRewardType.AmazonCard) PlayRoofLight();
        m_remainCoinCount = row.Count;
        if (row.Count < 0)
        {
            ref int whole = ref m_allRewardCount[(int)type];
            if (whole <= 0) whole = global::Game.CoinSpawner.GetGroupCount(row.Group);
            m_remainCoinCount = whole;
        }
        UIMgr.GetView<GameView>().SetRemainCoin(m_remainCoinCount, type);
        if (m_remainCoinCount <= 0)
        {
            // No piece would ever announce itself, so nothing else would end the turn.
            Log.ErrorFormat("slot reward {0} ({1}) pays no pieces (count {2}, group {3} holds {4}); the turn ends empty",
                m_reward, type, row.Count, row.Group, global::Game.CoinSpawner.GetGroupCount(row.Group));
            StartCoroutine(FinishAfterLastPiece());
            return;
        }
        global::Game.GameManager.Instance?.SpawnCoins(m_reward);
        WatchForStall();
    }

    /// <summary>Ends the current turn once it has gone <see cref="StalledTurnSeconds"/> without a piece while none of it is queued.</summary>
    private void WatchForStall()
    {
        m_lastProgress = Time.time;
        StartCoroutine(Watchdog(m_turn));
    }

    private IEnumerator Watchdog(int turn)
    {
        while (m_isBusying && m_turn == turn)
        {
            if (PiecesQueued()) m_lastProgress = Time.time;
            else if (Time.time - m_lastProgress > StalledTurnSeconds) break;
            yield return null;
        }
        if (!m_isBusying || m_turn != turn) yield break;
        Log.ErrorFormat("slot turn {0} stalled: {1} pieces never came in {2} s; the turn ends", m_reward, m_remainCoinCount, StalledTurnSeconds);
        m_remainCoinCount = 0;
        UIMgr.GetView<GameView>().SetRemainCoin(0, CurrentType);
        FinishTurn();
    }

    // A saved key whose row has gone shows no count rather than failing.
    private ESlotRewardType CurrentType => ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward)?.Type ?? ESlotRewardType.None;

    private static bool PiecesQueued() => global::Game.GameManager.Instance?.spawner?.Pending.main > 0;

    private void PlayRoofLight()
    {
        if (roofLight is null) return;
        GameObject? light = ResMgr.Instance.GetObjectFromPool(RoofLightPath, roofLight, RoofLightLife);
        if (light is null) return;
        light.transform.localPosition = System.Numerics.Vector3.Zero;
        Utils.AdjustSortLayer(light, maxLayer);
    }

    private void OnSlotGroupSpawn(int code, object? payload)
    {
        if (m_remainCoinCount <= 0) return;
        m_lastProgress = Time.time;
        m_remainCoinCount--;
        UIMgr.GetView<GameView>().SetRemainCoin(m_remainCoinCount, CurrentType);
        if (m_remainCoinCount == 0) StartCoroutine(FinishAfterLastPiece());
    }

    private IEnumerator FinishAfterLastPiece()
    {
        yield return SECONDS_0_25;
        if (ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward) is { } row) SendFinished(row.Type);
    }

    private void OnSlotFinished(int code, object? payload)
    {
        ESlotRewardType t = payload switch
        {
            ESlotRewardType type => type,
            int value => (ESlotRewardType)value,
            _ => (ESlotRewardType)(-1),
        };
        Log.ErrorFormat("收到777结束消息：{0}", t);
        // Key 0 is also the empty reward, so "no reward yet" means no turn drawn at all.
        if (m_reward == 0 && !m_isBusying) return;
        SlotRewardCfg? row = ConfigMgr.Instance.GetConfig<SlotRewardCfg>(m_reward);
        if (row is not null && row.Type == t && !m_scrolling)
        {
            if (OffersTryAgainAtEnd()) OfferTryAgain();
            FinishTurn();
            return;
        }
        Log.ErrorFormat("收到了一个意外消息:{0}", t);
    }

    private void FinishTurn()
    {
        PlayLamps("lamp_3");
        m_isBusying = false;
        if (GameModel.Instance.UseSlotChance()) Go();
    }

    private static void SendFinished(ESlotRewardType type) => NoticeCenter.Instance.SentNotification((int)ENotice.SlotFinished, type);

    // ---- try again ----

    /// <summary>At the result of an empty turn, with the card side on.</summary>
    internal static bool OffersTryAgainAtResult(ESlotRewardType type)
    {
        if (!GiftCardABTest.Instance.bSwitch || type != ESlotRewardType.None) return false;
        int threshold = GlobalABTest.Instance.slot_more_threshold;
        return threshold == 3 || (threshold == 1 && GameModel.Instance.SlotTimes <= 0);
    }

    /// <summary>At the end of any turn, with the card side on.</summary>
    internal static bool OffersTryAgainAtEnd()
    {
        if (!GiftCardABTest.Instance.bSwitch) return false;
        int threshold = GlobalABTest.Instance.slot_more_threshold;
        return threshold == 4 || (threshold == 2 && GameModel.Instance.SlotTimes <= 0);
    }

    private static void OfferTryAgain()
    {
        Log.Info("slot: try again offered");
        GameDialogControl.Instance.OpenSlotTryAgain();
    }

    // ---- saving ----

    /// <summary>Stores the turn and the nickel clock so a restart can resume them.</summary>
    public void Save()
    {
        GameModel.Instance.StoreHeldRegainStart();
        // Saved at every autosave: a turn that has not moved is already in the record.
        var turn = (m_reward, m_isBusying, m_scrolling, m_remainCoinCount);
        if (m_savedTurn == turn) return;
        m_savedTurn = turn;
        var state = new SlotState { reward = m_reward, busying = m_isBusying, scrolling = m_scrolling, remain = m_remainCoinCount };
        PlayerPrefsMgr.Instance.SlotStateInfo = Json.ToJson(state) ?? "";
    }

    private void Restore()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        string saved = record.SlotStateInfo;
        record.SlotStateInfo = "";
        m_savedTurn = null;
        if (saved.Length == 0)
        {
            FinishTurn();
            return;
        }
        if (!Json.TryFromJson(saved, out SlotState? state))
        {
            Log.ErrorFormat("slot state unreadable, the saved turn is dropped: {0}", saved);
            return;
        }
        if (!state.busying)
        {
            FinishTurn();
            return;
        }
        m_reward = state.reward;
        m_isBusying = state.busying;
        m_scrolling = state.scrolling;
        m_remainCoinCount = state.remain;
        if (GameModel.Instance.SlotTimes >= 1)
        {
            m_remainCoinCount = 0;
            FinishTurn();
        }
        else if (m_scrolling)
        {
            SetIds(m_reward);
        }
        else if (m_remainCoinCount > 0)
        {
            // The spawner brings back its own queue of the turn's pieces.
            UIMgr.GetView<GameView>().SetRemainCoin(m_remainCoinCount, CurrentType);
            WatchForStall();
        }
        else
        {
            FinishTurn();
        }
    }

    // ---- nickels ----

    public void SetUnlimitTime(float seconds)
    {
        spawnEntry?.SetUnlimitTime(seconds);
    }

    /// <summary>Seconds of unlimited nickels left, rounded up as the read-out shows them; 0 when none run.</summary>
    public int UnlimitedSeconds => spawnEntry?.GetUnlimitTime() ?? 0;

    public void RefreshNickelCount(int count) =>
        NumberText.Fit(lb_nickel, ConfigMgr.Instance.GetMessageFormat("nickels", NumberText.Grouped(count)), ConfigMgr.Instance.GetMessageFormat("nickels", NumberText.Short(count)));

    public void SetUnlimitedNickelCount() => SetText(lb_nickel, ConfigMgr.Instance.GetMessageFormat("nickels", "∞"));

    public void UpdateUnlimitedCDTime()
    {
        SetText(lb_next, ConfigMgr.Instance.GetMessageFormat("end_in", spawnEntry?.GetUnlimitTime() ?? 0));
    }

    /// <summary>One nickel per period up to the cap; time already run in a period carries into the next.</summary>
    private void RegainNickels()
    {
        if (Utils.Global(ConfigMgr.Instance) is not { } global) return;
        GameModel model = GameModel.Instance;
        DateTime now = TimeMgr.Instance.NowTime;
        int cap = global.FullNickelCount;
        if (model.NickelCount >= cap)
        {
            SetText(lb_next, "");
            model.HoldNickelsRegainStart(now);
            return;
        }
        float cd = global.NickelCDTime;
        float elapsed = (float)(now - model.LastNickelsRegainStart).TotalSeconds;
        if (cd <= 0f || elapsed < 0f)
        {
            // No period to count, or a clock set back: the period starts again now.
            SetText(lb_next, "");
            model.LastNickelsRegainStart = now;
            return;
        }
        float rest = elapsed % cd;
        SetText(lb_next, NextInText(SecondsToNextNickel(cd, elapsed)));
        if (elapsed <= cd) return;
        model.LastNickelsRegainStart = now.AddSeconds(-rest);
        int before = model.NickelCount;
        model.NickelCount = (int)Math.Min(cap, before + MathF.Floor(elapsed / cd));
        Utils.Upload("coin_nickels_recover", (model.NickelCount - before).ToString(CultureInfo.InvariantCulture), "", "");
    }

    /// <summary>Whole seconds left of a nickel period of <paramref name="cd"/> seconds, <paramref name="elapsed"/> after its start.</summary>
    internal static int SecondsToNextNickel(float cd, float elapsed) => (int)MathF.Floor(cd - elapsed % cd);

    // ---- helpers ----

    /// <summary>The countdown is shown every frame but worded again only when its second changes.</summary>
    private string NextInText(int seconds)
    {
        if (seconds != m_nextInSeconds)
        {
            m_nextInText = ConfigMgr.Instance.GetMessageFormat("next_in", seconds);
            m_nextInSeconds = seconds;
        }
        return m_nextInText;
    }

    private void PlayLamps(string state)
    {
        amin_lamp1?.Play(state);
        amin_lamp2?.Play(state);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
