/*
 * Binds the HUD's labels, buttons and animators once in Init and then keeps them in step with
 * GameModel. OnShow draws the current balances and subscribes to two channels: the model's data
 * updates, which arrive in UpdateData, and the GotCoin notice, which goes to OnGotCoin. A caught
 * piece is credited to the model there, and the labels are redrawn from the model's values, not
 * from the piece. Update polls each frame for the slot animation, the nickel readout and the
 * big-win moment. OnClose undoes both subscriptions, so whatever OnShow registers has to be
 * removed there.
 */
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;
using Shovara.Data;
using Shovara.Slot;

namespace Game.UI;

/// <summary>
/// The heads-up display over the table: balances, the slot-chance counter, the payout badge,
/// the wall and shake skills with their clocks, the reward button and the side buttons. It also
/// turns won pieces into gains (see the rewards part of this class).
/// </summary>
public sealed partial class GameView : BaseView
{
    private const string RootPanel = "IphoneX";
    private const int ShopSound = 33;

    private Text? lb_coin;
    private Text? lb_cash;
    private Transform? trans_coin;
    private Transform? trans_cash;
    private UIButton? btn_wall;
    private UIButton? btn_shake;
    private Text? lb_wallCD;
    private Text? lb_shakeCD;
    private Clocker? clocker_wall;
    private Clocker? clocker_shake;
    /// <summary>
    /// Written by OnClockingWall at each callback of the wall clock and stored by Save, so a wall
    /// period can resume at the next start.
    /// </summary>
    private int m_wallRemainCDTime;
    /// <summary>
    /// The value Save last wrote. It is null until the first Save, which therefore writes even when
    /// the remaining time is 0.
    /// </summary>
    private int? m_savedWallRemain;
    private SlotCounter? m_slotCounter;
    private Animator? anim_slot;
    private GameObject? go_remain;
    private Image? icon_remain;
    private Text? lb_remainCoin;
    private Text? lb_remainCoin2;
    private Animator? anim_remain;
    private GameObject? rewardBtn;
    private GameObject? go_cash;
    private GameObject? go_slot;
    private GameObject? go_redeem;
    private RectTransform? m_panel;
    private GlobalCfg? globalCfg;
    private NickelReadout? m_nickels;
    /// <summary>
    /// Whether the last frame was in a push hard. Update compares it with the present state to
    /// catch the moment one begins.
    /// </summary>
    private bool m_wasPushing;

    public override string Path => "UI/GameView";
    public override EViewType ViewType => EViewType.InGame;
    public override bool NeedUpdate => true;

    /// <summary>The panel every fly effect is placed under.</summary>
    public RectTransform? panel => m_panel;

    /// <summary>Seconds of wall time left as last shown.</summary>
    public int WallRemainCDTime => m_wallRemainCDTime;

    private static GameModel Model => GameModel.Instance;

    public override void Init()
    {
        Utils.AdjustLayer(m_RootObject!);
        // The root for the control paths below and the parent of the fly effects. If it is not a
        // RectTransform the field stays null, and the effects that check it are not played.
        m_panel = Find(RootPanel)?.transform as RectTransform;
        GameObject? p = m_panel?.gameObject;
        globalCfg = Utils.Global(ConfigMgr.Instance);

        lb_coin = Find<Text>(p, "Top/grid/coin/Text");
        lb_cash = Find<Text>(p, "Top/grid/cash/Text");
        trans_coin = Find(p, "Top/grid/coin/icon")?.transform;
        trans_cash = Find(p, "Top/grid/cash/icon")?.transform;
        go_cash = Find(p, "Top/grid/cash");
        go_slot = Find(p, "Right/btn_slot");
        go_redeem = Find(p, "Right/btn_pay");
        m_nickels = new NickelReadout(Find<Text>(p, "Top/grid/nickel/Text"), Find<Text>(p, "Top/grid/nickel/Clock"));

        Bind(p, "Top/grid/coin", _ => GameToPlatform.OpenDetail());
        Bind(p, "Top/grid/cash", _ => GameToPlatform.OpenDetail());
        Bind(p, "Top/grid/nickel", _ =>
        {
            m_nickels?.StopPulse();
            UIMgr.GetView<NickelsDialog>().Open();
        });
        Bind(p, "Top/btn_setting", _ => UIMgr.GetView<SettingDialog>().Open());
        Bind(p, "Right/btn_slot", _ =>
        {
            GameToPlatform.OpenDetail();
            Utils.Upload("zinnet_slot_click", "", "", "");
        });
        Bind(p, "Right/btn_pay", _ =>
        {
            UIMgr.GetView<RedeemDialog>().Open();
        });
        Bind(p, "Right/btn_collect", _ =>
        {
            UIMgr.GetView<CollectionPropsDialog>().Open();
        });
        Bind(p, "Right/btn_shop", _ =>
        {
            UIMgr.GetView<ShopView>().Open();
            GameToPlatform.Upload59(1);
            AudioMgr.Instance?.PlayClipById(ShopSound);
        });
        btn_wall = Bind(p, "Left/btn_wall", _ => OnWallClick());
        btn_shake = Bind(p, "Left/btn_shake", _ => OnShakeClick());
        // The same configured time that OnShakeDialogClosed gives the shake clock, so the button
        // and its label run over one period.
        btn_shake?.SetCDTime(globalCfg?.ShakeCdTime ?? 0);

        lb_wallCD = Find<Text>(p, "Left/lb_wall_cdtime");
        lb_shakeCD = Find<Text>(p, "Left/lb_shake_cdtime");
        if (lb_wallCD is not null) lb_wallCD.text = "";
        if (lb_shakeCD is not null) lb_shakeCD.text = "";
        // A clock is made only when its label was found. Without one the field stays null and the
        // null-checked calls that would start it do nothing.
        if (lb_wallCD is not null) clocker_wall = new Clocker(lb_wallCD);
        if (lb_shakeCD is not null) clocker_shake = new Clocker(lb_shakeCD);

        GameObject? slotTimes = Find(p, "Left/slot_times");
        anim_slot = Find<Animator>(p, "Left/slot_times");
        if (slotTimes is not null) m_slotCounter = new SlotCounter(slotTimes);

        go_remain = Find(p, "Left/Remain");
        icon_remain = Find<Image>(p, "Left/Remain/Image");
        lb_remainCoin = Find<Text>(p, "Left/Remain/reciprocal (1)");
        lb_remainCoin2 = Find<Text>(p, "Left/Remain/reciprocal (2)");
        anim_remain = Find<Animator>(p, "Left/Remain");
        // A reward that is not counted hides the badge, so none shows before the first slot turn.
        SetRemainCoin(0, ESlotRewardType.None);

        Find(p, "Left/BonusBtn")?.SetActive(false);
        rewardBtn = Find(p, "Left/RewardBtn");
        Bind(p, "Left/RewardBtn", _ => GameControl.Instance.OpenRewardDialog());

        // Has to come after the wall button and clock are set: StartWallClock reaches both through
        // null checks, so an earlier call would silently lock nothing and count nothing. It also
        // follows the clearing of the label, which would otherwise wipe a countdown already shown.
        Restore();
        ResetGiftCardSwitch();
        Find(p, "test")?.SetActive(false);
        Find(p, "CoinTest")?.SetActive(false);
    }

    public override void OnShow()
    {
        // The labels are filled from the model directly, since a change made before the
        // registration below would not have reached this view.
        RefreshCoinCount(Model.CoinCount);
        RefreshCashValue(Model.CashValue);
        RefreshSlotCounter(Model.SlotTimes);
        Model.RegisterDataUpdate(this);
        NoticeCenter.Instance.Register((int)ENotice.GotCoin, OnGotCoin);
        RefreshRewardBtn();
    }

    public override void OnClose()
    {
        // Gives the banner and sparkles back to the pool at once instead of waiting for the moment
        // to run out, which depends on Update.
        m_bigWin.End();
        Model.UnRegisterDataUpdate(this);
        NoticeCenter.Instance.Remove((int)ENotice.GotCoin, OnGotCoin);
    }

    public override void OnDestroy()
    {
    }

    /// <summary>The in-game layer is not fitted by default; the HUD keeps its controls inside the safe area all the same.</summary>
    public override void AdjustSafeArea()
    {
        // The childCount pattern guards GetChild(0), so an empty root is left alone.
        if (m_RootObject?.transform is { childCount: > 0 } t && t.GetChild(0) is RectTransform first) AdjustSafeArea(first);
    }

    /// <summary>
    /// The code says only what changed; the new value is read from the model. Codes without a case
    /// are ignored.
    /// </summary>
    public override void UpdateData(int code)
    {
        switch ((ENotice)code)
        {
            case ENotice.CoinCount:
                RefreshCoinCount(Model.CoinCount);
                break;
            case ENotice.CashValue:
                RefreshCashValue(Model.CashValue);
                GameControl.Instance.ShowRateDialog();
                break;
            case ENotice.GotSlotChance:
            case ENotice.UsedSlotChance:
                RefreshSlotCounter(Model.SlotTimes);
                break;
            case ENotice.BonusVideoWatch:
            case ENotice.DailyStateChange:
            case ENotice.WheelNumChange:
                RefreshRewardBtn();
                break;
            case ENotice.WallLevelUp:
                // Passes the model's update on to listeners of NoticeCenter, a separate channel
                // from the one that calls this method.
                NoticeCenter.Instance.SentNotification((int)ENotice.WallLevelUp, null);
                break;
        }
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        GameObject? p = m_panel?.gameObject;
        SetLangSprite(p, "Left/btn_wall", "icon_wall", false);
        SetLangSprite(p, "Left/btn_shake", "icon_shake", false);
        SetLangSprite(p, "Right/btn_collect", "icon_collect", false);
        SetLangSprite(p, "Right/btn_shop", "icon_shop", false);
        SetLangSprite(p, "Right/btn_slot", "btn_slot", false);
        SetLangSprite(p, "Right/btn_pay", "btn_pay", false);
        SetLangSprite(p, "Left/BonusBtn/Text", "Bonus", true);
        SetLangSprite(p, "Left/RewardBtn/Label", "reward", true);
    }

    public override void Update()
    {
        if (anim_slot is not null)
        {
            // 0 chances left gives "SlotOut", 1 or more "SlotIn". The check below calls Play only
            // when the animator is not yet in that state, not on every frame.
            string state = Model.SlotTimes <= 0 ? "SlotOut" : "SlotIn";
            if (!anim_slot.IsInState(state)) anim_slot.Play(state);
        }
        m_nickels?.Refresh();
        // A push hard is a big-win moment from its first metre.
        bool pushing = Model.IsInPushing;
        // Only the change from not pushing to pushing starts the moment, counting from 0. If a run
        // of wins already has one showing, Start merely resets its quiet time and keeps the amount
        // won.
        if (pushing && !m_wasPushing) StartBigWin(0);
        m_wasPushing = pushing;
        m_bigWin.Update(Time.deltaTime);
    }

    // ---- labels and badges ----

    public void RefreshCoinCount(int amount) => NumberText.ShowCount(lb_coin, amount);

    public void RefreshCashValue(float amount) => NumberText.ShowCash(lb_cash, Model.Currency, amount);

    public void RefreshSlotCounter(int times) => m_slotCounter?.RefreshTimes(times);

    /// <summary>A tap with no nickels after "More Nickels" was offered: the chip's countdown pulses until the player taps it.</summary>
    public void PulseNickelCountdown() => m_nickels?.Pulse();

    /// <summary>The payout badge of a slot turn: a cash or coin icon and the pieces still to fall; hidden at 0 and for other rewards.</summary>
    public void SetRemainCoin(int amount, ESlotRewardType type)
    {
        Sprite? icon = type switch
        {
            ESlotRewardType.Cash10 or ESlotRewardType.Cash20 => ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Common, "icon_cash"),
            ESlotRewardType.Coin300 or ESlotRewardType.Coin75 or ESlotRewardType.Coin25 => ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Game, "icon_coin"),
            _ => null,
        };
        // Decided by the reward type and not by the icon, so a null sprite does not hide the
        // count. A new counted type has to be added both here and to the switch above.
        bool counted = type is ESlotRewardType.Cash10 or ESlotRewardType.Cash20 or ESlotRewardType.Coin300 or ESlotRewardType.Coin75 or ESlotRewardType.Coin25;
        if (!counted)
        {
            go_remain?.SetActive(false);
            return;
        }
        if (icon_remain is not null) icon_remain.sprite = icon;
        go_remain?.SetActive(amount > 0);
        // The badge is already hidden here, so its old text can stay.
        if (amount <= 0) return;
        string text = string.Format(CultureInfo.CurrentCulture, "*{0}", amount);
        SetText(lb_remainCoin, text);
        SetText(lb_remainCoin2, text);
        // Starting at time 0 replays the animation on each call: going from 3 to 2 shows "*2" and
        // plays it again.
        anim_remain?.Play("reciprocal", -1, 0f);
    }

    /// <summary>Counts what the reward panel holds for the player and shows it on the button.</summary>
    public void RefreshRewardBtn()
    {
        if (rewardBtn is null) return;
        // With 1 daily sign, 2 bonuses and 0 wheel turns the dot shows 3. Each of these sources
        // needs a notice that leads here from UpdateData, or the number goes stale.
        int n = Model.GetDailySignToClaim() + Model.GetBonusToClaim() + Model.LuckyWheelNum;
        bool any = n > 0;
        GameObject? dot = Find(rewardBtn, "Dot");
        dot?.SetActive(any);
        if (dot is not null) SetText(Find<Text>(dot, "Text"), n.ToString(CultureInfo.CurrentCulture));
        if (rewardBtn.GetComponent<Animator>() is { } anim) anim.enabled = any;
        Find(rewardBtn, "img_icon_reward_light")?.SetActive(any);
        Find(rewardBtn, "Particle System (1)")?.SetActive(any);
    }

    /// <summary>The cash counter and the buttons of the gift-card feature show only while it is switched on.</summary>
    public void ResetGiftCardSwitch()
    {
        // Read only when this method is called, so a later change of the switch shows after
        // another call. RefreshRewardBtn touches just the button's children and animator, so it
        // does not bring a hidden button back.
        bool on = GiftCardABTest.Instance.bSwitch;
        go_cash?.SetActive(on);
        go_slot?.SetActive(on);
        go_redeem?.SetActive(on);
        rewardBtn?.SetActive(on);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    /// <summary>
    /// Returns null when there is no button at the path, and then no handler is attached.
    /// </summary>
    private UIButton? Bind(GameObject? p, string path, Action<UIButton> onClick) => Find<UIButton>(p, path)?.OnClick(onClick);

    private void SetLangSprite(GameObject? p, string path, string sprite, bool nativeSize)
    {
        if (Find<Image>(p, path) is not { } image) return;
        image.sprite = Utils.LoadSpriteWithAtlas(GameAtlas.LangName, sprite);
        // Only the two text images ask for this, taking the size of the new sprite; the button
        // icons keep the size they have in the layout.
        if (nativeSize) image.SetNativeSize();
    }
}
