/*
 * Runs one lucky-wheel round from the spin click to the payout. OnSpinClick spends a token or goes
 * through a video, OnTurnClick draws the prize and StartTurning sets up the motion, which Update
 * advances frame by frame until OnTurnFinish opens the collect and double controls. CollectReward
 * then pays, from the collect button, the back button or the start of a video spin. The steps
 * share the two segment indexes, the multiplier and a few flags that make clicks do nothing while
 * something is in progress. Init has to run first, because it finds the controls and builds the
 * rings that the other methods use.
 */
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;
using Shovara.Data;

namespace Game.UI;

/// <summary>
/// The lucky wheel: a spin draws one prize, then the inner ring (kinds) turns clockwise and the
/// outer ring (amounts) counter-clockwise, both easing to a stop with the prize's segments under
/// the pointer. The prize is then collected, or doubled first (coins up to three times, other
/// kinds once), each doubling paid with a video unless it is the install's first spin.
/// </summary>
public sealed class LuckyWheelView : BaseView
{
    public const float InnerRadius = 245.3f;
    public const float OuterRadius = 352.9f;
    /// <summary>
    /// Degrees added to the shortest way to the target: 3 × 360, so the rings make whole extra
    /// turns and still end on the same segment.
    /// </summary>
    public const float FullTurns = 1080f;

    private const int CoinSound = 27;
    private const int SpinSound = 29;
    private const int WinSound = 30;
    /// <summary>
    /// Seconds that isBtnSwitching stays set after FinishCollect, during which the spin, collect
    /// and double clicks are ignored.
    /// </summary>
    private const float SwitchSeconds = 0.67f;

    /// <summary>The analytics names of the prize kinds 1 to 4.</summary>
    public static readonly string[] tabs = ["token", "giftcard", "wall", "shake"];

    public Text? lb_coin;
    public Text? lb_cash;
    public Transform? trans_coin;
    public Transform? innerTrans;
    public Transform? outerTrans;
    public Animator? lightScopeAnim;
    public Image? lightSelect;
    public GameObject? lightParticle;
    public Animator? turningLight;
    public Animator? turningBtn;
    public GameObject? collectBlock;
    public GameObject? spinBtn;

    public bool isTurning;
    public bool isBtnSwitching;
    /// <summary>
    /// Set during the coin flight only; the other prize kinds are paid at once. It stops a second
    /// click from paying the same coins again while hasUnCollect is still true.
    /// </summary>
    public bool isCollectAniming;
    /// <summary>
    /// The segment under the pointer on the inner ring. StartTurning sets it to the target as the
    /// spin begins, so during a turn it already names where the ring will stop, and the next spin
    /// measures its distance from it.
    /// </summary>
    public int masterIndex;
    public int slaveIndex;
    /// <summary>
    /// Segment indexes on the two rings, not a prize key. The kind is read back from the inner
    /// segment and the amount from the outer one, so what is paid is what the pointer shows.
    /// </summary>
    public (int master, int slave) m_reward;
    /// <summary>
    /// Factor applied to the base amount at payout: 1 after a spin, then 2, 4 and 8 as doublings
    /// succeed.
    /// </summary>
    public int rewardMultiply = 1;
    /// <summary>
    /// Doublings used up for this prize. It rises before the video starts, while rewardMultiply
    /// rises after it was watched, so the two can differ.
    /// </summary>
    public int multiplyTimes;
    /// <summary>
    /// This prize came from the install's scripted first spin, so doubling it skips the video.
    /// </summary>
    public bool firstDouble;
    /// <summary>
    /// True from the moment the rings stop until the prize is in the balances. Back and video spins
    /// check it, to pay the prize before they go on.
    /// </summary>
    public bool hasUnCollect;
    public float anglePerItem;
    public TurnSate? masterTurn;
    public TurnSate? slaveTurn;
    /// <summary>
    /// The ring's rotation when the spin began; Update offsets it by the angle covered so far.
    /// </summary>
    public Vector3 masterAngle;
    public Vector3 slaveAngle;
    /// <summary>
    /// Top speed of the inner ring in degrees per second. The outer ring's speed is derived from it
    /// in StartTurning.
    /// </summary>
    public float masterVec = 540f;
    /// <summary>
    /// Seconds taken to reach top speed, and again to slow to a stop: 540 / 1.5 gives 360 degrees
    /// per second squared.
    /// </summary>
    public float masterStartTime = 1.5f;

    private GameObject? m_content;
    private Action? m_onCollected;

    public override string Path => "UI/LuckyWheelView";
    public override EViewType ViewType => EViewType.Middle;
    public override bool NeedUpdate => true;

    private static GameModel Model => GameModel.Instance;
    private static LuckyWheelModel Wheel => LuckyWheelModel.Instance;
    private static ConfigMgr Config => ConfigMgr.Instance;

    /// <summary>The background fills the screen; the controls (the second child) keep to the safe area.</summary>
    public override void AdjustSafeArea()
    {
        // The pattern also fails on a null root, so a missing root and a missing second child both
        // end in the log line.
        if (root is { childCount: > 1 } r && r.GetChild(1) is RectTransform content) AdjustSafeArea(content);
        else Log.Error("LuckyWheelView: the controls must be the root's second child");
    }

    /// <summary>
    /// Finds the controls by their path in the prefab, wires the clicks and builds the rings. The
    /// order matters: the collect and double buttons are looked up under collectBlock, and
    /// BuildRings needs innerTrans and outerTrans.
    /// </summary>
    public override void Init()
    {
        Utils.AdjustLayer(m_RootObject!);
        m_content = root is { childCount: > 1 } r ? r.GetChild(1).gameObject : null;
        GameObject? c = m_content;
        lb_coin = Find<Text>(c, "Top/coin/Text");
        lb_cash = Find<Text>(c, "Top/cash/Text");
        trans_coin = Find(c, "Top/coin/icon")?.transform;
        innerTrans = Find(c, "wheelBg/Inner")?.transform;
        outerTrans = Find(c, "wheelBg/Outer")?.transform;
        lightScopeAnim = Find<Animator>(c, "Scope");
        lightSelect = Find<Image>(c, "Scope/light_select");
        lightParticle = Find(c, "Scope/light_particle");
        turningLight = Find<Animator>(c, "turntable_light");
        turningBtn = Find<Animator>(c, "btn_turntable");
        collectBlock = Find(c, "btn_turntable/btn_collet_double/img_btn_collet");
        spinBtn = Find(c, "btn_turntable/btn_spin/img_btn_spin");

        spinBtn?.GetComponent<UIButton>()?.OnClick(_ => OnSpinClick());
        Find<UIButton>(c, "Cover/PlayBtn")?.OnClick(_ => OnVideoPlayClick(false));
        Find<UIButton>(collectBlock, "CollectBtn")?.OnClick(_ => OnCollectClick());
        Find<UIButton>(collectBlock, "DoubleBtn")?.OnClick(_ => OnDoubleClick());
        Find<UIButton>(c, "Top/BackBtn")?.OnClick(_ => OnBackClick());
        BuildRings();
    }

    /// <summary>
    /// Sets the translated title image and button texts. It relies on m_content, collectBlock and
    /// spinBtn, which Init fills.
    /// </summary>
    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        GameObject? c = m_content;
        if (Find<Image>(c, "stageBg/title") is { } title)
        {
            title.sprite = Utils.LoadSpriteWithAtlas(GameAtlas.LangName, "img_fortune_wheel");
            title.SetNativeSize();
        }
        SetText(Find<Text>(collectBlock, "CollectBtn/Text"), Config.GetMessage("collect"));
        SetText(Find<Text>(collectBlock, "DoubleBtn/Text"), Config.GetMessage("double"));
        SetText(Find<Text>(spinBtn, "Normal/Text"), Config.GetMessage("spin"));
        SetText(Find<Text>(spinBtn, "Video/Text"), Config.GetMessage("free_spin"));
    }

    /// <summary>
    /// Brings balances and controls to the state before a spin. The registration made here is
    /// undone in OnClose, so the two must stay paired.
    /// </summary>
    public override void OnShow()
    {
        RefreshCoin();
        RefreshCash();
        Model.RegisterDataUpdate(this);
        SetPointerEffects(false);
        hasUnCollect = false;
        SetBtnBlock("Reset");
        RefreshSpinBtn();
    }

    public override void OnClose() => Model.UnRegisterDataUpdate(this);

    public override void OnDestroy()
    {
    }

    public override void OnBack() => OnBackClick();

    /// <summary>
    /// Refreshes the one label that the notice concerns; other codes are ignored.
    /// </summary>
    public override void UpdateData(int code)
    {
        switch ((ENotice)code)
        {
            case ENotice.CoinCount:
                RefreshCoin();
                break;
            case ENotice.CashValue:
                RefreshCash();
                break;
            case ENotice.WheelNumChange:
                RefreshSpinBtn();
                break;
        }
    }

    /// <summary>
    /// Moves both rings by one frame and, on the frame the inner one comes to rest, ends the spin.
    /// </summary>
    public override void Update()
    {
        if (!isTurning || masterTurn is null || slaveTurn is null) return;
        float dt = Time.deltaTime;
        bool stopped = masterTurn.Update(dt);
        // The result is not needed: both motions have the same ramp and hold times, so the inner
        // ring's stop stands for both.
        slaveTurn.Update(dt);
        // A positive Z angle turns counter-clockwise, so subtracting the covered angle turns the
        // inner ring clockwise, and adding it below turns the outer ring the other way.
        SetRingZ(innerTrans, masterAngle.Z - masterTurn.innerAngle);
        SetRingZ(outerTrans, slaveAngle.Z + slaveTurn.innerAngle);
        if (!stopped) return;
        isTurning = false;
        // Snaps to the exact target, removing rounding left by the frame steps. Turning a ring by
        // anglePerItem × index brings that segment to the top, because segments are laid out
        // clockwise.
        SetRingZ(innerTrans, anglePerItem * masterIndex);
        SetRingZ(outerTrans, anglePerItem * slaveIndex);
        OnTurnFinish();
    }

    // ---- the rings ----

    /// <summary>One child per segment on each ring, segment 0 at the top and the rest clockwise.</summary>
    private void BuildRings()
    {
        IReadOnlyList<WheelCfg> rows = Wheel.WheelInfo;
        // Zero rows give 0 instead of a division by zero. Eight rows would give 45 degrees per
        // segment.
        anglePerItem = rows.Count > 0 ? 360f / rows.Count : 0f;
        Transform[] inner = RingChildren(innerTrans, rows.Count);
        Transform[] outer = RingChildren(outerTrans, rows.Count);
        // Stops at the shorter array, so nothing is placed when either ring has no first segment
        // and came back empty.
        for (int i = 0; i < inner.Length && i < outer.Length; i++)
        {
            float theta = anglePerItem * i;
            float rad = theta * Mathf.Deg2Rad;
            // Sine for x and cosine for y start at the top and run clockwise. With eight segments,
            // segment 2 is at 90 degrees: x = 245.3, y = 0 on the inner ring.
            Place(inner[i], new Vector3(MathF.Sin(rad) * InnerRadius, MathF.Cos(rad) * InnerRadius, 0f), theta);
            Place(outer[i], new Vector3(MathF.Sin(rad) * OuterRadius, MathF.Cos(rad) * OuterRadius, 0f), theta);
            WheelCfg row = rows[i];
            if (inner[i].GetComponent<Image>() is { } icon) icon.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Folder + row.Atlas, row.Icon);
            if (outer[i].GetComponentInChildren<Text>() is { } amount) amount.text = row.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Exactly <paramref name="n"/> active children: extra ones hidden, missing ones cloned from the first.</summary>
    private static Transform[] RingChildren(Transform? ring, int n)
    {
        if (ring is null || ring.childCount == 0)
        {
            Log.Error("LuckyWheelView: a ring needs a first segment to copy");
            return [];
        }
        Transform first = ring.GetChild(0);
        // Starts at the current child count, so existing children are kept: with 6 children and n
        // = 8, Item6 and Item7 are cloned.
        for (int i = ring.childCount; i < n; i++) GameObject.Instantiate(first.gameObject, ring).name = "Item" + i;
        var items = new Transform[n];
        for (int i = 0; i < ring.childCount; i++)
        {
            Transform child = ring.GetChild(i);
            child.gameObject.SetActive(i < n);
            if (i < n) items[i] = child;
        }
        return items;
    }

    private static void Place(Transform item, Vector3 position, float theta)
    {
        item.localPosition = position;
        // The negative angle tilts the item clockwise by as much as it was moved round the ring,
        // so its top points outward.
        item.localRotation = Rotation.Euler(0f, 0f, -theta);
    }

    private static void SetRingZ(Transform? ring, float z)
    {
        if (ring is not null) ring.localRotation = Rotation.Euler(0f, 0f, z);
    }

    // ---- a spin ----

    /// <summary>Draws a prize and turns the rings to it; ignored while they turn.</summary>
    public void OnTurnClick()
    {
        if (isTurning) return;
        // Must be read before GetReward, which uses up the scripted first spin and thereby makes
        // IsDoubleFree false.
        firstDouble = Wheel.IsDoubleFree;
        WheelRewardCfg? reward = Wheel.GetReward();
        (int master, int slave) = reward is null ? (-1, -1) : Wheel.GetRewardIndex(reward);
        // An index of -1 means no segment shows that kind or amount, so the rings have nowhere to
        // stop and no spin starts.
        if (reward is null || master < 0 || slave < 0)
        {
            Log.ErrorFormat("Wheel can not find reward, icon: {0}, num: {1}", master, slave);
            return;
        }
        m_reward = (master, slave);
        Log.ErrorFormat("Got Reward: {0}", reward.Key);
        SetPointerEffects(false);
        turningLight?.SetTrigger("route");
        StartTurning(master, slave);
        AudioMgr.Instance?.PlayClipById(SpinSound);
        // Kinds 1 to 4 map to array positions 0 to 3; the range check keeps other values from
        // indexing outside the array.
        string kind = reward.Type is >= 1 and <= 4 ? tabs[reward.Type - 1] : "none";
        Utils.Upload("coin_wheel_reward", string.Format(CultureInfo.InvariantCulture, "{0}{1}", kind, reward.Count), "", "");
    }

    /// <summary>
    /// Sets both rings going: the inner at least three full turns clockwise, the outer at least
    /// three counter-clockwise, both for the same time, so they stop together on their targets.
    /// </summary>
    public void StartTurning(int masterTo, int slaveTo)
    {
        float p = anglePerItem;
        // Taken from the old index, so it must come before masterIndex is overwritten below.
        float delta = p * masterTo - p * masterIndex;
        // Degrees the inner ring must turn clockwise, from 0 up to less than 360. With 45-degree
        // segments, going from 0 to 3 gives delta 135 and cw 225; going from 3 to 0 gives delta
        // -135 and cw 135.
        float cw = (delta > 0f ? 360f : 0f) - delta;
        float distance = cw + FullTurns;
        // Equals hold time plus one ramp, since speeding up and slowing down together cover as
        // much as one ramp at full speed. For 225 + 1080 = 1305 degrees it is about 2.42 seconds.
        float time = distance / masterVec;
        Log.ErrorFormat("total: {0}", masterStartTime + time);
        float deltaS = p * slaveTo - p * slaveIndex;
        // The counter-clockwise way is 360 minus the clockwise one. A deltaS of 135 gives 135 +
        // 1080 = 1215; a deltaS of 0 gives 1440, four full turns.
        float distanceS = 360f - ((deltaS > 0f ? 360f : 0f) - deltaS) + FullTurns;
        // Must stay above zero: TurnSate starts moving only while its hold time is unspent, so
        // with zero or less it would never move or report a stop. The shortest spin, 1080 / 540 =
        // 2 seconds, leaves 0.5.
        float middle = time - masterStartTime;
        masterTurn = new TurnSate(masterVec, masterVec / masterStartTime, middle);
        // The outer speed is chosen so that its own distance fits the inner ring's time; with the
        // same ramp and hold lengths both stop together.
        float slaveVec = distanceS / time;
        slaveTurn = new TurnSate(slaveVec, slaveVec / masterStartTime, middle);
        masterIndex = masterTo;
        slaveIndex = slaveTo;
        masterAngle = Rotation.ToEuler(innerTrans?.localRotation ?? Quaternion.Identity);
        slaveAngle = Rotation.ToEuler(outerTrans?.localRotation ?? Quaternion.Identity);
        isTurning = true;
    }

    /// <summary>The rings have stopped: the prize is shown with its collect and double controls.</summary>
    public void OnTurnFinish()
    {
        hasUnCollect = true;
        SetPointerEffects(true);
        turningLight?.SetTrigger("win");
        SetBtnBlock("ToCollect");
        rewardMultiply = 1;
        multiplyTimes = 0;
        // Runs after the multiplier is back at 1, since the button shows the amount times the
        // multiplier.
        RefreshCollectBtn();
        // The icon flag is off for the scripted first spin, whose doubling needs no video.
        IconButtonLabel.Show(Find(collectBlock, "DoubleBtn/Icon"), !firstDouble, Find<Text>(collectBlock, "DoubleBtn/Text"));
        AudioMgr.Instance?.PlayClipById(WinSound);
        // Counts the undoubled amount as soon as the prize is shown; DoubleReward adds the rest.
        CheckCardProduct(1);
    }

    private WheelCfg? InnerRow => Row(m_reward.master);
    private WheelCfg? OuterRow => Row(m_reward.slave);

    /// <summary>
    /// An index outside the table gives null, which Kind and BaseCount turn into None and 0.
    /// </summary>
    private static WheelCfg? Row(int index) =>
        index >= 0 && index < Wheel.WheelInfo.Count ? Wheel.WheelInfo[index] : null;

    private SpinReward Kind => (SpinReward)(InnerRow?.Type ?? 0);
    private int BaseCount => OuterRow?.Count ?? 0;

    /// <summary>Counts the gift-card pieces this prize adds to the issue's production.</summary>
    public void CheckCardProduct(int multiply)
    {
        if (Kind != SpinReward.Cash) return;
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        // GetReward compares this total with a limit and leaves gift-card prizes out of the draw
        // once it is reached. It grows when a prize is shown or doubled, not when it is collected.
        record.CurrentIssueProduct += multiply * BaseCount;
        string entrance = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ActivityDateAB.Instance.IssueNum, record.CurrentIssueProduct);
        Utils.Upload("coin_giftcard_create", entrance, "wheel", "");
    }

    // ---- doubling and collecting ----

    public void OnDoubleClick()
    {
        if (isCollectAniming || isBtnSwitching) return;
        if (CheckDoubleReward())
        {
            // The scripted first spin doubles at once. Otherwise the multiplier changes in the
            // video's callback, and only if the video was watched.
            if (firstDouble) DoubleReward();
            else
            {
                GameControl.Instance.WatchVideo(watched =>
                {
                    if (watched) DoubleReward();
                }, "doublecollect");
            }
        }
        Utils.Upload("coin_wheel_click", "", "double", "");
    }

    /// <summary>Uses up one doubling of this prize, before any video; false, with a toast, when none is left.</summary>
    private bool CheckDoubleReward()
    {
        if (Kind == SpinReward.Coin)
        {
            // Lets counts 0, 1 and 2 through, so coins can be doubled three times: 50 becomes 100,
            // 200, then 400. The fourth try gets the toast.
            if (multiplyTimes > 2)
            {
                Toast.Open("toast_double_coin");
                return false;
            }
            multiplyTimes++;
            Utils.Upload("coin_wheel_token", string.Format(CultureInfo.InvariantCulture, "token{0}", BaseCount),
                string.Format(CultureInfo.InvariantCulture, "double{0}", multiplyTimes), "");
            return true;
        }
        if (multiplyTimes > 0)
        {
            Toast.Open("toast_double_limit");
            return false;
        }
        multiplyTimes++;
        return true;
    }

    private void DoubleReward()
    {
        int m = rewardMultiply;
        rewardMultiply = 2 * m;
        // Adds the old multiplier's share, which is exactly the increase. For 3 pieces, 3 were
        // counted at the stop and 1 × 3 are added here, matching the 6 that will be paid.
        CheckCardProduct(m);
        RefreshCollectBtn();
    }

    public void OnCollectClick()
    {
        if (isCollectAniming || isBtnSwitching) return;
        // Starts the switch back to the spin control without waiting for the payout; a coin flight
        // may still be running when the switch ends, and isCollectAniming then keeps clicks out.
        FinishCollect();
        if (hasUnCollect) CollectReward(null);
        Utils.Upload("coin_wheel_click", "", "collect", "");
    }

    /// <summary>Pays the prize shown; <paramref name="onCollected"/> runs once it is in the balances.</summary>
    public void CollectReward(Action? onCollected)
    {
        int num = BaseCount * rewardMultiply;
        // Kept in a field because a coin prize finishes later, in the flight's callback, while the
        // other kinds finish before this method returns.
        m_onCollected = onCollected;
        switch (Kind)
        {
            case SpinReward.Coin:
                isCollectAniming = true;
                Utils.Upload("coin_wheel_token", string.Format(CultureInfo.InvariantCulture, "token{0}", BaseCount), "collect", "");
                AudioMgr.Instance?.PlayClipById(CoinSound);
                // From the middle of the wheel screen to its own coin counter, above everything on it.
                RewardCoins.Fly(m_content?.transform, trans_coin?.position, num, RewardCoins.ScreenPoint(root), () =>
                {
                    isCollectAniming = false;
                    RewardCoins.Credit(num, RewardCoins.WheelReportKey);
                    Collected();
                }, OwnCanvasAbove);
                // Leaves before the shared ending below: coins call Collected from the flight's
                // callback, once they are credited.
                return;
            case SpinReward.Cash:
                int issue = ActivityDateAB.Instance.IssueNum;
                RewardModel.Instance.CollectFragment(issue, num);
                Utils.Upload("coin_giftcard_get", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", issue, RewardModel.Instance.CardFragmentNum), "wheel", "");
                break;
            case SpinReward.Wall:
                Model.WallTimes += num;
                break;
            case SpinReward.Shake:
                Model.ShakeTimes += num;
                break;
        }
        // Also reached by a kind without a case: nothing is paid, but the prize is marked as done
        // and the waiting action runs, so closing is not held up.
        Collected();
        AudioMgr.Instance?.PlayClipById(CoinSound);
    }

    private void Collected()
    {
        hasUnCollect = false;
        Action? done = m_onCollected;
        // Cleared before the call, so an action that itself starts another collection does not
        // have its new callback wiped.
        m_onCollected = null;
        done?.Invoke();
    }

    private void OwnCanvasAbove(GameObject flying)
    {
        // Above this view's own canvases and above the layer canvas it sits on.
        int top = m_RootObject is null ? 0 : Math.Max(Utils.GetMaxSortLayer(m_RootObject), Utils.GetCanvas(root)?.sortingOrder ?? 0);
        Canvas canvas = flying.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        // One above the highest order found: a top of 120 gives 121.
        canvas.sortingOrder = top + 1;
    }

    // ---- controls ----

    private bool Busy => isCollectAniming || isBtnSwitching || isTurning;

    public void OnSpinClick()
    {
        // Refuses clicks during a turn, a coin flight or a control switch, before a token is
        // spent.
        if (Busy) return;
        if (Model.LuckyWheelNum > 0)
        {
            Model.LuckyWheelNum -= 1;
            OnTurnClick();
            Utils.Upload("coin_wheel_click", "", "spin", "");
            return;
        }
        OnVideoPlayClick(true);
        Utils.Upload("coin_wheel_click", "", "videospin", "");
    }

    /// <summary>A spin paid with a video: from the spin control when no token is left, or from the cover's play button.</summary>
    public void OnVideoPlayClick(bool notEnough)
    {
        if (Busy) return;
        if (!notEnough) Utils.Upload("coin_wheel_click", "", "videoplay", "");
        // An uncollected prize is paid first, because the next spin overwrites m_reward and the
        // multiplier. The video waits until the payout is done.
        if (hasUnCollect)
        {
            CollectReward(() =>
            {
                FinishCollect();
                WatchSpinVideo(notEnough);
            });
            return;
        }
        WatchSpinVideo(notEnough);
    }

    private void WatchSpinVideo(bool notEnough) =>
        GameControl.Instance.WatchVideo(watched =>
        {
            // An unwatched video starts no spin.
            if (watched) OnTurnClick();
        }, notEnough ? "videospin" : "videoplay");

    /// <summary>Back the controls go to the spin control; they take a moment to switch.</summary>
    public void FinishCollect()
    {
        isBtnSwitching = true;
        SetBtnBlock("ToSpin");
        WaitForSeconds(SwitchSeconds, () => isBtnSwitching = false);
    }

    private void OnBackClick()
    {
        // Unlike Busy, this lets the player leave while the controls are switching.
        if (isCollectAniming || isTurning) return;
        if (hasUnCollect)
        {
            // Closing is handed over as the callback, so a coin prize closes the view after its
            // flight has credited the coins.
            CollectReward(Close);
            return;
        }
        Close();
    }

    // ---- labels ----

    private void RefreshCoin() => NumberText.ShowCount(lb_coin, Model.CoinCount);

    private void RefreshCash() => NumberText.ShowCash(lb_cash, Model.Currency, Model.CashValue);

    public void RefreshSpinBtn()
    {
        // Zero or fewer tokens show the video variant, matching the choice OnSpinClick makes; the
        // count is written only when there is one to show.
        int n = Model.LuckyWheelNum;
        Find(spinBtn, "Video")?.SetActive(n <= 0);
        Find(spinBtn, "Normal")?.SetActive(n > 0);
        if (n > 0) SetText(Find<Text>(spinBtn, "Normal/NumBlock/Text"), n.ToString(CultureInfo.CurrentCulture));
    }

    private void RefreshCollectBtn()
    {
        // The icon comes from the inner segment and the amount from the outer one, so this
        // reflects the segments under the pointer and must run again after the multiplier changes.
        if (InnerRow is { } row && Find<Image>(collectBlock, "CollectBtn/NumBlock/Icon") is { } icon)
            icon.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Folder + row.Atlas, row.BtnIcon);
        SetText(Find<Text>(collectBlock, "CollectBtn/NumBlock/Text"), (BaseCount * rewardMultiply).ToString(CultureInfo.CurrentCulture));
    }

    private void SetPointerEffects(bool on)
    {
        // Switching off hides the highlight by hand as well as stopping its animator. Switching on
        // leaves the alpha alone here and just enables the animator.
        if (!on && lightSelect is not null) Utils.ChangeAlpha(lightSelect, 0f);
        lightParticle?.SetActive(on);
        if (lightScopeAnim is not null) lightScopeAnim.enabled = on;
    }

    /// <summary>
    /// Fires the animator trigger that changes the button block: Reset on showing, ToCollect when
    /// the rings stop, ToSpin when collecting begins.
    /// </summary>
    private void SetBtnBlock(string trigger)
    {
        Log.ErrorFormat("set btn block: {0}", trigger);
        turningBtn?.SetTrigger(trigger);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
