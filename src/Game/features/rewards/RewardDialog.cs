/*
 * Shows four rows, for check-in, coin bonus, lucky wheel and gift card, and each has its own
 * Update method that redraws it from the models and the saved record. Init caches the nodes and
 * wires the clicks; OnShow subscribes to GameModel and RewardModel and draws all four rows. After
 * that UpdateData redraws the check-in, wheel or card row named by a notice, until OnClose
 * unsubscribes. A check-in claim goes through OnDailyBtnClick, which moves the record on at once
 * and leaves the credit to RewardCoins when the coins land.
 */
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.UI;

/// <summary>
/// The daily reward panel: the seven-day check-in (doubled by a video), the coin bonus that opens
/// after three nickel videos, the way into the lucky wheel and the progress of the current gift card.
/// </summary>
public sealed class RewardDialog : Dialog
{
    /// <summary>The coins of check-in days 1 to 7.</summary>
    public static readonly int[] icon_sign = [100, 200, 400, 800, 1000, 1500, 2000];

    /// <summary>
    /// Serves two limits: the videos needed to fill the bonus bar and the number of bonuses shown
    /// as the maximum in LimitText.
    /// </summary>
    public const int BonusLimit = 3;
    public const int CardPieces = 100;
    public const string DoubleTab = "checkindouble";

    private const int CoinSound = 27;
    private const int WheelSound = 28;
    private const float FlyStartY = 400f;

    private RectTransform? m_panel;
    private GameObject? dailyItem;
    private UIButton? dGetBtn;
    private UIButton? dDoubleBtn;
    private GameObject? bonusItem;
    private UIButton? bonusBtn;
    private GameObject? wheelItem;
    private GameObject? cardItem;
    private Image? m_expBg;
    private GameObject? m_cardExp;

    public override string Path => "UI/RewardDialog";
    public override EViewType ViewType => EViewType.Middle;

    private static GameModel Model => GameModel.Instance;
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;
    private static ConfigMgr Config => ConfigMgr.Instance;
    private static ActivityDateAB Activity => ActivityDateAB.Instance;

    /// <summary>The panel sits in the middle of the screen whatever its shape.</summary>
    public override void AdjustSafeArea()
    {
    }

    public override void Init()
    {
        // Must come first: the rows below are looked up under this panel, not from the root.
        m_panel = Find("FullContainer/Panel")?.transform as RectTransform;
        GameObject? p = m_panel?.gameObject;
        dailyItem = Find(p, "DailyItem");
        dGetBtn = Find<UIButton>(dailyItem, "GetBtn")?.OnClick(_ => OnGetClick());
        dDoubleBtn = Find<UIButton>(dailyItem, "DoubleBtn")?.OnClick(_ => OnDoubleClick());
        bonusItem = Find(p, "BonusItem");
        bonusBtn = Find<UIButton>(bonusItem, "BonusIcon")?.OnClick(_ => OnBonusClick());
        wheelItem = Find(p, "WheelItem");
        // The wheel row is itself the button, so the same node is looked up once as an object and
        // once as a UIButton.
        Find<UIButton>(p, "WheelItem")?.OnClick(_ => OnWheelClick());
        cardItem = Find(p, "CardItem");
        Find<UIButton>(cardItem, "Mark")?.OnClick(_ => ShowExplanation());
        Find<UIButton>(p, "btn_close")?.OnClick(_ => Close());
        m_expBg = Find<Image>("FullContainer/ExpBg");
        m_cardExp = Find("FullContainer/ExpBg/CardExp");
        Find<UIButton>("FullContainer/ExpBg")?.OnClick(_ => HideExplanation());
        // Puts the explanation into its hidden state whatever the scene has saved, so its
        // background does not catch taps meant for the panel.
        HideExplanation();
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        GameObject? p = m_panel?.gameObject;
        SetText(Find<Text>(p, "Text"), Config.GetMessage("reward_title"));
        SetText(Find<Text>(dailyItem, "Tip"), Config.GetMessage("reward_day_tip"));
        SetLangSprite(bonusItem, "wenzi_banner_more coins");
        SetLangSprite(wheelItem, "wenzi_banner_fortune wheel");
        SetLangSprite(cardItem, "wenzi_banner_Gift card");
        SetText(Find<Text>(wheelItem, "Tip"), Config.GetMessage("reward_wheel_tip"));
        SetText(Find<Text>("FullContainer/ExpBg/CardExp/Text"), Config.GetMessage("reward_card_tip"));
    }

    public override void OnShow()
    {
        Model.RegisterDataUpdate(this);
        // Both models report to the same UpdateData, which tells the notices apart by code alone;
        // OnClose has to undo both registrations.
        RewardModel.Instance.RegisterDataUpdate(this);
        UpdateSignItem();
        UpdateBonusItem();
        UpdateWheelItem();
        UpdateCardItem();
    }

    public override void OnClose()
    {
        Model.UnRegisterDataUpdate(this);
        RewardModel.Instance.UnRegisterDataUpdate(this);
    }

    public override void OnDestroy()
    {
    }

    public override void OnBack() => Close();

    public override void UpdateData(int code)
    {
        // The bonus row has no case here. Its click handler closes the panel, and the next OnShow
        // draws the row again.
        switch ((ENotice)code)
        {
            case ENotice.DailyStateChange:
                UpdateSignItem();
                break;
            case ENotice.WheelNumChange:
                UpdateWheelItem();
                break;
            case ENotice.CardFragmentNumChange:
                UpdateCardItem();
                break;
        }
    }

    // ---- the check-in ----

    public void UpdateSignItem()
    {
        // Counts from 0, while the text shows d + 1: d = 2 reads as day 3, with 400 coins, the
        // sprite "coins_400" and 800 on the double button.
        int d = SignDay;
        int c = icon_sign[d];
        if (Find<Image>(dailyItem, "Icon") is { } icon) icon.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Reward, string.Format(CultureInfo.InvariantCulture, "coins_{0}", c));
        SetText(Find<Text>(dailyItem, "NumText"), string.Format(CultureInfo.CurrentCulture, "<size=26>X</size>{0}", c));
        SetText(Find<Text>(dailyItem, "DayText"), Config.GetMessageFormat("reward_day_text", d + 1));
        NumberText.ShowCount(Find<Text>(dailyItem, "GetBtn/Text"), c);
        NumberText.ShowCount(Find<Text>(dailyItem, "DoubleBtn/Text"), 2L * c);
        bool available = Model.DailyRewardAvailable;
        if (dGetBtn is not null) Utils.SetGrey(dGetBtn.transform, available);
        if (dDoubleBtn is not null) Utils.SetGrey(dDoubleBtn.transform, available);
    }

    private void OnGetClick()
    {
        if (!Model.DailyRewardAvailable)
        {
            Toast.Open("reward_daily_toast");
            return;
        }
        OnDailyBtnClick(false);
    }

    private void OnDoubleClick()
    {
        // Checked before the video starts, so nobody watches one for a day that is already
        // claimed.
        if (!Model.DailyRewardAvailable)
        {
            Toast.Open("reward_daily_toast");
            return;
        }
        GameControl.Instance.WatchVideo(watched =>
        {
            // The day may have been claimed while the video played.
            if (watched && Model.DailyRewardAvailable) OnDailyBtnClick(true);
        }, DoubleTab);
    }

    /// <summary>Claims today's check-in: the day moves on at once, the coins arrive with the flight.</summary>
    public void OnDailyBtnClick(bool isDouble)
    {
        // Kept in a local because the record moves on further down, while the upload still needs
        // the day being claimed.
        int d = SignDay;
        int count = isDouble ? 2 * icon_sign[d] : icon_sign[d];
        // The start height is in canvas units, so it is the same spot on any window.
        var from = new Vector2(RewardCoins.ScreenPoint(m_panel).X, FlyStartY * (UIMgr.Instance?.CanvasScaleFactor ?? 1f));
        // The credit runs on arrival, or at once when there is no panel to fly from. The count is
        // captured here, so moving the day on does not change what is paid.
        RewardCoins.Fly(m_panel, null, count, from, () => RewardCoins.Credit(count, RewardCoins.DailyReportKey));
        AudioMgr.Instance?.PlayClipById(CoinSound);
        // Wraps after the last day: d = 6 gives 7 % 7 = 0, which is day 1 again.
        Record.DailySignCurrent = (d + 1) % icon_sign.Length;
        // Cleared without waiting for the flight, so a second tap while the coins are in the air
        // gets the toast and not another payment.
        Model.DailyRewardAvailable = false;
        Utils.Upload("coin_checkin_reward", string.Format(CultureInfo.InvariantCulture, "Day{0}", d + 1), isDouble ? "double" : "basic", "");
    }

    /// <summary>A damaged record value reads as day 1 rather than failing the panel.</summary>
    private static int SignDay
    {
        get
        {
            int d = Record.DailySignCurrent;
            return d >= 0 && d < icon_sign.Length ? d : 0;
        }
    }

    // ---- the bonus ----

    public void UpdateBonusItem()
    {
        SetText(Find<Text>(bonusItem, "LimitText"), Config.GetMessageFormat("bonus_limit_text",
            string.Format(CultureInfo.CurrentCulture, "{0}/{1}", Record.BonusTimes, BonusLimit)));
        // Capped so that extra videos do not overfill the bar: 5 videos count as 3.
        int a = Math.Min(BonusLimit, Model.BonusVideoCount);
        GameObject? bg = bonusBtn is null ? null : Find(bonusBtn.gameObject, "bg");
        // The cast forces a float division; with integers, 2 of 3 would give 0 instead of about
        // 0.67.
        if (Find<Image>(bg, "ProgressFg") is { } fill) fill.fillAmount = (float)a / BonusLimit;
        Text? progress = Find<Text>(bg, "ProgressText");
        SetText(progress, string.Format(CultureInfo.CurrentCulture, "{0}/{1}", a, BonusLimit));
        progress?.gameObject.SetActive(a != BonusLimit);
        if (Find<Image>(bg, "Mask") is { } mask)
        {
            mask.gameObject.SetActive(a < BonusLimit);
            // The mask lightens as the bonus nears: 0.5 for no or one video, 0.25 for two. At
            // three it is already switched off above.
            Utils.ChangeAlpha(mask, a < 2 ? 0.5f : 0.25f);
        }
        if (bonusBtn is null) return;
        // The button and its animation run only with a full bar, so OnBonusClick need not check
        // the video count itself.
        bonusBtn.enabled = a == BonusLimit;
        if (bonusBtn.GetComponent<Animator>() is { } anim) anim.enabled = a == BonusLimit;
    }

    private void OnBonusClick()
    {
        // The 2 goes with BonusLimit = 3: earlier counts of 0, 1 and 2 pass, and 3 gets the toast.
        // Change the two together.
        if (Record.BonusTimes > 2)
        {
            Toast.Open("bonus_limit_tip");
            return;
        }
        Record.BonusTimes += 1;
        int funnel = Record.BonusTimesClickFunnel + 1;
        Record.BonusTimesClickFunnel = funnel;
        // Empties the bar, so the next bonus needs three new videos.
        Model.BonusVideoCount = 0;
        GameManager.Instance?.spawner?.SpawnCoinBunch();
        Utils.Upload("nickels_bonus_click", funnel.ToString(CultureInfo.InvariantCulture), "click", "");
        Close();
    }

    // ---- the wheel ----

    public void UpdateWheelItem()
    {
        int n = Model.LuckyWheelNum;
        GameObject? dot = Find(wheelItem, "Dot");
        dot?.SetActive(n > 0);
        SetText(Find<Text>(dot, "Text"), n.ToString(CultureInfo.CurrentCulture));
    }

    private void OnWheelClick()
    {
        UIMgr.GetView<LuckyWheelView>().Open();
        AudioMgr.Instance?.PlayClipById(WheelSound);
        Utils.Upload("coin_enterspin_balance", Model.LuckyWheelNum.ToString(CultureInfo.InvariantCulture), "", "");
    }

    // ---- the gift card ----

    public void UpdateCardItem()
    {
        // Capped at the goal, so 130 pieces read as 100 of 100.
        SetText(Find<Text>(cardItem, "InProgress"), Config.GetMessageFormat("reward_card_progress", Math.Min(RewardModel.Instance.CardFragmentNum, CardPieces), CardPieces));
        // Shows the day before EndTime as the last one: an EndTime of 1 June is shown as 31/05.
        SetText(Find<Text>(cardItem, "TimeText"), Config.GetMessageFormat("reward_card_date", DateText(Activity.StartTime), DateText(Activity.EndTime.AddDays(-1))));
        bool active = Activity.IsDateActive;
        if (Find<Animator>(cardItem, "Icon") is { } anim) anim.enabled = active;
        Find(cardItem, "Mask")?.SetActive(!active);
    }

    /// <summary>
    /// MinValue stands for a date that is not set and gives an empty text. The invariant culture
    /// keeps the slashes, which other cultures may replace with their own separator.
    /// </summary>
    private static string DateText(DateTime date) =>
        date == DateTime.MinValue ? "" : date.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    private void ShowExplanation()
    {
        // Outside the activity dates the mark does nothing, in line with the mask over the row.
        if (!Activity.IsDateActive) return;
        m_cardExp?.SetActive(true);
        // While the explanation is open its background takes taps, and a tap on it closes the
        // explanation; HideExplanation switches this off again.
        if (m_expBg is not null) m_expBg.raycastTarget = true;
    }

    private void HideExplanation()
    {
        m_cardExp?.SetActive(false);
        if (m_expBg is not null) m_expBg.raycastTarget = false;
    }

    // ---- helpers ----

    private void SetLangSprite(GameObject? item, string sprite)
    {
        if (Find<Image>(item, "DescText") is not { } image) return;
        image.sprite = Utils.LoadSpriteWithAtlas(GameAtlas.LangName, sprite);
        // Gives the image the size of the newly loaded sprite, which would otherwise be stretched
        // to the previous size.
        image.SetNativeSize();
    }

    private static void SetText(Text? text, string value)
    {
        // Lets callers pass the result of Find directly; a missing label is skipped.
        if (text is not null) text.text = value;
    }
}
