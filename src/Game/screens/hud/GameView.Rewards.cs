using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>Won pieces become gains here, at the catch; most of them then fly an icon from the catch point to its counter.</summary>
public sealed partial class GameView
{
    private const float RibbonLife = 1.35f;
    private const float FlyTime = 0.8f;
    private const float TextWait = 0.8f;
    private const float IconWait = 0.5f;
    private const float TextFadeDelay = 0.5f;
    private const float CatchTextRise = 740f;
    private const float CountTextRise = 40f;
    private const string CountFlyIcon = "UI/Prefab/FlyCoinBonus";
    /// <summary>Coins won in one run of wins that make a big-win moment.</summary>
    private const int BigWinCoins = 100;
    private const int ChestCoinCount = 30;
    private const int ShakeItem = 4001;
    private const int WallItem = 4002;

    private readonly RunningGain m_coinGain = new(CatchTextRise, FlyTime, TextFadeDelay);
    private readonly RunningGain m_cashGain = new(CatchTextRise, FlyTime, TextFadeDelay);
    private readonly BigWinMoment m_bigWin = new();

    /// <summary>The big-win moment of a push hard or a large run of wins.</summary>
    internal BigWinMoment bigWin => m_bigWin;

    private void OnGotCoin(int code, object? payload)
    {
        if (payload is not CoinInfo info)
        {
            Log.ErrorFormat("GotCoin without a CoinInfo: {0}", payload);
            return;
        }
        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(info.type) is not { } cfg)
        {
            Log.ErrorFormat("GotCoin: no goods {0}", info.type);
            return;
        }
        // Everything is credited at the catch, so a quit while icons fly loses nothing: the flight is decoration.
        GameModel model = Model;
        PlayStats.PieceWon(cfg.Type);
        switch (cfg.Type)
        {
            case GoodType.Coin:
            case GoodType.BigToShake:
                model.AddCoins(cfg.Param1);
                GameControl.Instance.CacheTheGroup(cfg.Group);
                model.TryCollectPushCfg(cfg);
                PlayCoinTween(info);
                break;
            case GoodType.Cash:
                model.AddCash(cfg.Param1);
                GameControl.Instance.CacheTheGroup(cfg.Group);
                model.TryCollectPushCfg(cfg);
                PlayCoinTween(info);
                break;
            case GoodType.ItemWallOrShake:
                if (cfg.Param1 != 0) model.ShakeTimes += 1;
                else model.WallTimes += 1;
                PlayCoinTween(info);
                break;
            case GoodType.TreasureBox:
                OpenTreasureBox();
                break;
            case GoodType.Alphabet:
                CollectModel.Instance.Data[info.type] += 1;
                PlayRibbon(cfg.EffectPath);
                break;
            case GoodType.Bell:
                if (int.TryParse(cfg.Param2, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rewardId)) GameManager.Instance?.SpawnBell(cfg.Param1, rewardId);
                else Log.ErrorFormat("bell {0}: slot reward id \"{1}\" is not a number", cfg.Key, cfg.Param2);
                PlayRibbon(cfg.EffectPath);
                break;
            case GoodType.Card:
                if (!RewardModel.Instance.CheckCollect(info.issueNum)) return;
                if (RewardModel.Instance.CollectFragment(info.issueNum, 1))
                {
                    string entrance = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", info.issueNum, RewardModel.Instance.CardFragmentNum);
                    Utils.Upload("coin_giftcard_get", entrance, "slot", "");
                }
                PlayRibbon(cfg.EffectPath);
                PlayCoinTween(info);
                break;
            case GoodType.Wheel:
                model.LuckyWheelNum += 1;
                PlayRibbon(cfg.EffectPath);
                PlayCoinTween(info);
                break;
        }
    }

    /// <summary>A chest pays 30 coins and a shake or a wall item at once; its dialog shows them.</summary>
    private static void OpenTreasureBox()
    {
        Bag[] bags = [new Bag(ConfVar.defaultCoin, ChestCoinCount), new Bag(Rand.Range(0, 2) == 0 ? ShakeItem : WallItem, 1)];
        Model.RewardBags(bags);
        GameDialogControl.Instance.OpenDialog<ChestDialog>(d => d.giftBag = bags);
    }

    /// <summary>Shows a slot result's effect over the middle of the screen.</summary>
    public void PlaySlotRibbon(string effectPath) => PlayRibbon(effectPath);

    private void PlayRibbon(string effectPath)
    {
        if (string.IsNullOrEmpty(effectPath) || m_panel is null) return;
        GameObject? ribbon = ResMgr.Instance.GetObjectFromPool(effectPath, m_panel, RibbonLife);
        if (ribbon is not null) ribbon.transform.localPosition = Vector3.Zero;
    }

    // ---- fly animations ----

    /// <summary>
    /// Flies the goods' icon from the catch point to its counter (the credit was made at the
    /// catch); coins and cash first add their value to the counter's running "+N" rising from the
    /// catch point. A kind without a counter flies nothing.
    /// </summary>
    public void PlayCoinTween(CoinInfo info)
    {
        GoodsCfg? cfg = ConfigMgr.Instance.GetConfig<GoodsCfg>(info.type);
        Transform? target = cfg is null ? null : FlyTarget(cfg, true);
        GameObject? icon = target is null || m_panel is null ? null : ResMgr.Instance.GetObjectFromPool(cfg!.FlyAnim, m_panel, 0f);
        if (icon is null) return;
        Vector2 local = LocalPoint(m_panel!, ScreenOf(info.pos));
        // The icon leaves from where the piece left the table.
        icon.transform.localPosition = new Vector3(local, 0f);
        float wait = IconWait;
        if (cfg!.Type is GoodType.Coin or GoodType.BigToShake or GoodType.Cash)
        {
            RunningGain gain = cfg.Type == GoodType.Cash ? m_cashGain : m_coinGain;
            gain.Add(cfg, cfg.Param1, m_panel!, local);
            if (cfg.Type != GoodType.Cash) OnCoinsWon(cfg.Param1, m_coinGain.amount);
            icon.SetActive(false);
            wait = TextWait;
        }
        WaitForSeconds(wait, () => FlyIcon(icon, target!.position, false, null));
    }

    /// <summary>
    /// The counted fly of reward screens: an icon (with the amount for coins and cash) rises from
    /// <paramref name="screenPoint"/> under <paramref name="parent"/> and flies to
    /// <paramref name="end"/>, shrinking on the way; then <paramref name="callback"/> runs. Views on
    /// other layers pass <paramref name="adjust"/>, which gets fresh copies instead of pooled ones.
    /// </summary>
    public void PlayCoinCountTween(Transform parent, Vector3? end, GoodsCfg cfg, int count, Vector2 screenPoint, Action? callback, Action<GameObject>? adjust = null)
    {
        GameObject? icon = Take(CountFlyIcon, parent, adjust);
        if (icon is null)
        {
            callback?.Invoke();
            return;
        }
        Vector2 local = LocalPoint(parent, screenPoint);
        float wait = IconWait;
        if (cfg.Type is GoodType.Coin or GoodType.Cash)
        {
            RiseText(cfg, count, parent, local, CountTextRise, adjust);
            icon.SetActive(false);
            icon.transform.localPosition = new Vector3(local.X, local.Y + CountTextRise, 0f);
            wait = TextWait;
        }
        else icon.transform.localPosition = new Vector3(local, 0f);
        WaitForSeconds(wait, () =>
        {
            if (end is { } to) FlyIcon(icon, to, true, callback);
            else
            {
                icon.SetActive(true);
                callback?.Invoke();
                ResMgr.Instance.RecycleObject(icon);
            }
        });
    }

    /// <summary>Flies bonus coins or cash from a screen point to their counter.</summary>
    public void PlayBonusCoinTween(int id, int count, Vector2 screenPoint, Action? callback)
    {
        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(id) is not { } cfg || m_panel is null)
        {
            Log.ErrorFormat("PlayBonusCoinTween: no goods {0}", id);
            callback?.Invoke();
            return;
        }
        PlayCoinCountTween(m_panel, GetCoinTweenTarget(cfg), cfg, count, screenPoint, callback);
    }

    /// <summary>Where the goods' icon flies to: the coin or cash counter, or the shake or wall button; none for other kinds.</summary>
    public Vector3? GetCoinTweenTarget(GoodsCfg cfg) => FlyTarget(cfg, false)?.position;

    private Transform? FlyTarget(GoodsCfg cfg, bool rewardKinds) => cfg.Type switch
    {
        GoodType.Coin or GoodType.BigToShake => trans_coin,
        GoodType.Cash => trans_cash,
        GoodType.ItemWallOrShake => cfg.Param1 != 0 ? btn_shake?.transform : btn_wall?.transform,
        GoodType.Card or GoodType.Wheel when rewardKinds => rewardBtn?.transform,
        _ => null,
    };

    private void FlyIcon(GameObject icon, Vector3 to, bool shrink, Action? callback)
    {
        icon.SetActive(true);
        icon.transform.DOMove(to, FlyTime).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // The shrink ends in the same frame; it must not leave a reused icon at half size.
            icon.transform.DOKill();
            icon.transform.localScale = Vector3.One;
            ResMgr.Instance.RecycleObject(icon);
            callback?.Invoke();
        });
        if (shrink) icon.transform.DOScale(0.5f, FlyTime).SetEase(Ease.InQuad);
    }

    /// <summary>Coins caught: a big-win moment starts once a run of wins reaches 100 coins, and counts on while one shows.</summary>
    private void OnCoinsWon(int coins, int run)
    {
        if (m_bigWin.showing) m_bigWin.Add(coins);
        else if (run >= BigWinCoins) StartBigWin(run);
        PlayStats.RunOfWins(m_bigWin.showing ? m_bigWin.won : run);
    }

    private void StartBigWin(int alreadyWon)
    {
        if (m_panel is null) return;
        Vector3 lip = GameManager.Instance?.playGround is { } ground ? FrontLip(ground.bounds) : Vector3.Zero;
        m_bigWin.Start(m_panel, LocalPoint(m_panel, ScreenOf(lip)), alreadyWon);
    }

    /// <summary>The middle of the table's winning edge.</summary>
    private static Vector3 FrontLip(Bounds table) => new(table.min.X, table.max.Y, table.center.Z);

    /// <summary>The "+amount" text of goods: cents as money for cash, a plain count otherwise.</summary>
    internal static string GainText(GoodsCfg cfg, int amount) => cfg.Type == GoodType.Cash
        ? string.Format(CultureInfo.CurrentCulture, "+{0}{1:F2}", Model.Currency, amount / 100f)
        : string.Format(CultureInfo.CurrentCulture, "+{0}", amount);

    /// <summary>The "+amount" text: rises from the point, fades from half a second on, and goes back with its colour restored.</summary>
    private void RiseText(GoodsCfg cfg, int amount, Transform parent, Vector2 from, float rise, Action<GameObject>? adjust)
    {
        GameObject? effect = Take(cfg.EffectPath, parent, adjust);
        Text? text = effect?.GetComponentInChildren<Text>();
        if (effect is null || text is null)
        {
            if (effect is not null) ResMgr.Instance.RecycleObject(effect);
            return;
        }
        text.text = GainText(cfg, amount);
        RunningGain.Rise(effect, text, text.color, from, rise, FlyTime, TextFadeDelay, null);
    }

    /// <summary>A fresh copy handed to <paramref name="adjust"/>, or one from the pool.</summary>
    private static GameObject? Take(string path, Transform parent, Action<GameObject>? adjust)
    {
        if (adjust is null) return ResMgr.Instance.GetObjectFromPool(path, parent, 0f);
        if (ResMgr.Instance.LoadPrefab(path) is not { } template) return null;
        GameObject copy = GameObject.Instantiate(template, parent);
        adjust(copy);
        return copy;
    }

    /// <summary>
    /// The screen point of a world point seen through the table camera. Asked directly: the slot
    /// canvas renders through that camera, which the interface helpers would take for a UI camera.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        if (Camera.main is not { } cam) return new Vector2(world.X, world.Y);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point in the parent's local units, seen through the interface camera.</summary>
    private static Vector2 LocalPoint(Transform parent, Vector2 screenPoint)
    {
        if (parent is RectTransform rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, UIMgr.Instance?.GetCamera(), out Vector2 local)) return local;
        Vector3 p = parent.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(p.X, p.Y);
    }
}
