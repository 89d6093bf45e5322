using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Engine;
using Shovara.ABTest;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The economy's model: balances, nickels and props in hand, bonus progress and the daily flag.
/// Every value lives in the player record; a write stores it and tells the registered views.
/// </summary>
public sealed class GameModel : BaseModel<GameModel>
{
    /// <summary>Bonus videos after which the nickel bonus can be claimed.</summary>
    public const int BonusLimit = 3;

    /// <summary>Below this cash balance every heap is drawn from the cash pool.</summary>
    public const float HEAP_LIMIT = 5f;

    private const int CoinStep = 5000;
    private const int CashHeapGroup = 9;

    /// <summary>Coin balances worth an attribution event, highest first, with their event names.</summary>
    private static readonly (int threshold, string name)[] CoinMilestones =
    [
        (700000, "coin_token_balance70"),
        (500000, "coin_token_balance50"),
        (380000, "coin_token_balance38"),
        (240000, "coin_token_balance24"),
        (180000, "coin_token_balance18"),
        (100000, "coin_token_balance10"),
        (80000, "coin_token_balance8"),
        (50000, "coin_token_balance5"),
        (30000, "coin_token_balance3"),
        (10000, "coin_token_balance1"),
    ];

    private readonly List<GoodsCfg> pushCollection = new();

    // The period start of a full stock, not yet in the record (see HoldNickelsRegainStart).
    private DateTime? m_heldRegainStart;

    /// <summary>The sign the views show before cash amounts.</summary>
    public string Currency = "$";

    /// <summary>The highest coin step (of 5000) reported in this run.</summary>
    public int max1;

    /// <summary>The highest cash step (of 0.5) reported in this run.</summary>
    public int max0;

    /// <summary>A push of the pusher is under way and won goods are being collected.</summary>
    public bool IsInPushing;

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>The goods won since the current push began.</summary>
    public List<GoodsCfg> PushCollection => pushCollection;

    public int CoinCount
    {
        get => Record.CoinCount;
        set
        {
            if (value < 0)
            {
                Log.ErrorFormat("GameModel: a coin balance of {0} is refused; it stays {1}", value, Record.CoinCount);
                return;
            }
            int old = Record.CoinCount;
            foreach ((int threshold, string name) in CoinMilestones)
            {
                if (value < threshold || old >= threshold) continue;
                Utils.UploadAf(name);
                break;
            }
            Record.CoinCount = value;
            int step = value / CoinStep;
            if (step > max1)
            {
                max1 = step;
                Utils.Upload("coin_token_balance", (step * CoinStep).ToString("N0", CultureInfo.CurrentCulture), "", "");
            }
            DataUpdate((int)ENotice.CoinCount);
        }
    }

    /// <summary>Adds won coins: the sum is taken in 64 bits and held at the largest balance the 32-bit count can show.</summary>
    public void AddCoins(long amount)
    {
        PlayStats.CoinsWon(amount);
        CoinCount = (int)Math.Clamp(CoinCount + amount, 0, int.MaxValue);
    }

    /// <summary>Adds won cash, given in cents.</summary>
    public void AddCash(int cents)
    {
        PlayStats.CashWon(cents);
        CashValue += cents / 100f;
    }

    public float CashValue
    {
        get => Record.CashValue;
        set
        {
            if (value < 0f || !float.IsFinite(value))
            {
                Log.ErrorFormat("GameModel: a cash balance of {0} is refused; it stays {1}", value, Record.CashValue);
                return;
            }
            Record.CashValue = value;
            float steps = MathF.Floor(value * 2f);
            if (steps > max0)
            {
                max0 = (int)steps;
                Utils.Upload("coin_cash_balance", (max0 * 0.5).ToString("F2", CultureInfo.CurrentCulture), "", "");
            }
            DataUpdate((int)ENotice.CashValue);
        }
    }

    public int SlotTimes
    {
        get => Record.SlotTimes;
        set => Record.SlotTimes = value;
    }

    public int WallTimes
    {
        get => Record.WallTimes;
        set => Store(() => Record.WallTimes = value, ENotice.WallTimes);
    }

    public int ShakeTimes
    {
        get => Record.ShakeTimes;
        set => Store(() => Record.ShakeTimes = value, ENotice.ShakeTimes);
    }

    public int NickelCount
    {
        get => Record.NickelCount;
        set
        {
            // A spend from a full stock: the held period start goes into the record with the count.
            StoreHeldRegainStart(value);
            Store(() => Record.NickelCount = value, ENotice.NickelCount);
        }
    }

    /// <summary>The host's last answer whether the heap is drawn from the cash pool.</summary>
    public bool isCashHeap
    {
        get => Record.IsCashHeap;
        set => Record.IsCashHeap = value;
    }

    /// <summary>Nickel videos watched towards the next bonus.</summary>
    public int BonusVideoCount
    {
        get => Record.WatchVideoNickelTimes;
        set => Store(() => Record.WatchVideoNickelTimes = value, ENotice.BonusVideoWatch);
    }

    public int WallGrade
    {
        get => Record.WallGrade;
        set => Store(() => Record.WallGrade = value, ENotice.WallLevelUp);
    }

    public bool DailyRewardAvailable
    {
        get => Record.DailyRewardAvailable;
        set => Store(() => Record.DailyRewardAvailable = value, ENotice.DailyStateChange);
    }

    public int LuckyWheelNum
    {
        get => Record.LuckyWheelNum;
        set => Store(() => Record.LuckyWheelNum = value, ENotice.WheelNumChange);
    }

    /// <summary>The start of the current nickel period; a record that never had one starts it now.</summary>
    public DateTime LastNickelsRegainStart
    {
        get
        {
            if (m_heldRegainStart is { } held)
            {
                if (NickelCount >= NickelCap) return held;
                StoreHeldRegainStart(NickelCount);
            }
            DateTime start = PackedDate.Decode(Record.LastNickelsRegainTime);
            if (start != DateTime.MinValue) return start;
            start = TimeMgr.Instance.NowTime;
            Record.LastNickelsRegainTime = PackedDate.Encode(start);
            return start;
        }
        set
        {
            m_heldRegainStart = null;
            Record.LastNickelsRegainTime = PackedDate.Encode(value);
        }
    }

    /// <summary>
    /// A full stock keeps its period start at the present. No reader uses the start while the
    /// stock is full, so it is held here instead of written to the record every frame; it reaches
    /// the record when the stock stops being full (a spend, a higher cap) or at a save point.
    /// </summary>
    public void HoldNickelsRegainStart(DateTime now) => m_heldRegainStart = now;

    /// <summary>Writes a held period start to the record once the stock is below its cap (the save points call it too).</summary>
    public void StoreHeldRegainStart() => StoreHeldRegainStart(NickelCount);

    private void StoreHeldRegainStart(int count)
    {
        if (m_heldRegainStart is { } held && count < NickelCap) LastNickelsRegainStart = held;
    }

    private static int NickelCap => Global?.FullNickelCount ?? 0;

    /// <summary>
    /// Seconds of raised-wall time still due after a restart: what was left at the last quit less
    /// the time away, within the wall duration of the current wall grade. A clock now earlier than
    /// the quit counts as no time away.
    /// </summary>
    public int WallRemainCDTime
    {
        get
        {
            long away = Math.Max(0L, TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime) - Record.LastQuitTimeStamp);
            double remain = Record.WallRemainCDTime - Math.Round(away / 1000.0, MidpointRounding.ToEven);
            return (int)Math.Max(0, Math.Min(remain, GradeCfg.GetWallDuration()));
        }
    }

    /// <summary>The cash-pool question of the heap builder; see the remarks of <see cref="AskCashHeap"/>.</summary>
    public bool IsCashHeap
    {
        get
        {
            if (!GiftCardABTest.Instance.bSwitch) return false;
            if (CashValue < HEAP_LIMIT) return true;
            AskCashHeap();
            return isCashHeap;
        }
    }

    /// <summary>Spends one nickel for a tap; false when there is none.</summary>
    public bool NickelIn()
    {
        if (NickelCount <= 0) return false;
        NickelCount -= 1;
        return true;
    }

    /// <summary>Pays a nickel video (above the cap) and moves the bonus progress on while bonuses are left today.</summary>
    public void RewardNickel()
    {
        NickelCount += Global?.NickelForVideo ?? 0;
        if (Record.BonusTimes > 2) return;
        int watched = BonusVideoCount + 1;
        BonusVideoCount = watched;
        if (watched != BonusLimit) return;
        int funnel = Record.BonusTimesFunnel + 1;
        Record.BonusTimesFunnel = funnel;
        Utils.Upload("nickels_bonus_active", funnel.ToString(CultureInfo.InvariantCulture), "active", "");
    }

    /// <summary>
    /// The nickels regenerated while the game was closed, one per period of the current nickel
    /// grade up to its cap; time already run in a period is carried into the new period start.
    /// </summary>
    public int ReginNickelByRestart()
    {
        if (Global is not { } global) return 0;
        int cap = global.FullNickelCount;
        if (NickelCount >= cap) return 0;
        float cd = global.NickelCDTime;
        if (cd <= 0f)
        {
            Log.ErrorFormat("nickel period of grade {0} is {1}; no nickels regenerate", Record.NickelsGrade, cd);
            return 0;
        }
        DateTime now = TimeMgr.Instance.NowTime;
        // A clock set back starts the period afresh instead of taking nickels away.
        float elapsed = MathF.Max(0f, (float)(now - LastNickelsRegainStart).TotalSeconds);
        float rem = elapsed % cd;
        LastNickelsRegainStart = now.AddSeconds(-rem);
        int before = NickelCount;
        NickelCount = (int)Math.Min(cap, before + MathF.Floor(elapsed / cd));
        int added = NickelCount - before;
        Utils.Upload("coin_nickels_recover", added.ToString(CultureInfo.InvariantCulture), "", "");
        return added;
    }

    public void GetSlotChance()
    {
        SlotTimes += 1;
        Record.SlotGetForUpload += 1;
        DataUpdate((int)ENotice.GotSlotChance);
    }

    public bool UseSlotChance()
    {
        if (SlotTimes <= 0) return false;
        SlotTimes -= 1;
        DataUpdate((int)ENotice.UsedSlotChance);
        return true;
    }

    public bool UseWallProp()
    {
        if (WallTimes <= 0) return false;
        WallTimes -= 1;
        DataUpdate((int)ENotice.WallTimes);
        return true;
    }

    public bool UseShakeProp()
    {
        if (ShakeTimes <= 0) return false;
        ShakeTimes -= 1;
        DataUpdate((int)ENotice.ShakeTimes);
        return true;
    }

    public void RewardBags(Bag[] bags)
    {
        foreach (Bag bag in bags) RewardBag(bag);
    }

    /// <summary>Pays one bag: props, cash (in cents) or coins; won coins and cash are reported by their group.</summary>
    public void RewardBag(Bag bag)
    {
        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(bag.goodsId) is not { } goods) return;
        int amount = bag.count;
        switch (goods.Type)
        {
            case GoodType.ItemWallOrShake when goods.Param1 != 0:
                ShakeTimes += amount;
                break;
            case GoodType.ItemWallOrShake:
                WallTimes += amount;
                break;
            case GoodType.Cash:
                AddCash(amount);
                GameControl.Instance.CasheALotOfGroup(goods.Group, amount);
                break;
            case GoodType.Coin:
                AddCoins(amount);
                GameControl.Instance.CasheALotOfGroup(goods.Group, amount);
                break;
        }
    }

    /// <summary>A forward push begins: collect its winnings afresh.</summary>
    public void ClearPushCollect()
    {
        pushCollection.Clear();
        IsInPushing = true;
    }

    public void TryCollectPushCfg(GoodsCfg cfg)
    {
        if (IsInPushing) pushCollection.Add(cfg);
    }

    public int GetBonusToClaim() => Math.Min(BonusLimit, BonusVideoCount) == BonusLimit ? 1 : 0;

    public int GetDailySignToClaim() => Record.DailyRewardAvailable ? 1 : 0;

    private static GlobalCfg? Global => Utils.Global(ConfigMgr.Instance);

    private void Store(Action write, ENotice code)
    {
        write();
        DataUpdate((int)code);
    }

    /// <summary>
    /// Asks the host whether today's cash pool lasts. The answer comes later, so the heap builder
    /// gets the answer to the previous question.
    /// </summary>
    private void AskCashHeap() => GameToPlatform.LaunchEvent([CashHeapGroup], OnCashHeapAnswer);

    private void OnCashHeapAnswer(string json)
    {
        Log.InfoFormat("币池类型抽奖 {0}", json);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            isCashHeap = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("errorCode", out JsonElement code) && ReadsZero(code);
        }
        catch (JsonException e)
        {
            isCashHeap = false;
            Log.ErrorFormat("json解释错误：{0}", e.Message);
        }
    }

    private static bool ReadsZero(JsonElement code) => code.ValueKind switch
    {
        JsonValueKind.Number => code.TryGetInt32(out int n) && n == 0,
        JsonValueKind.String => int.TryParse(code.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n == 0,
        _ => false,
    };
}
