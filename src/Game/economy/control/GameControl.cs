using System.Collections;
using System.Globalization;
using System.Text.Json;
using Common.GameCore;
using Engine;
using Engine.Promises;
using Game.UI;
using Shovara.ABTest;
using Shovara.Data;
using Shovara.Slot;

namespace Shovara;

/// <summary>
/// The game's controller: the entry into the game scene, the network clock, rewarded videos with
/// their analytics, balances kept in step with the host, the batched lottery-group reports, and
/// the rating, coin-double and daily reward offers.
/// </summary>
public sealed class GameControl : BaseControl<GameControl>
{
    /// <summary>Real seconds a time request may take before the player is asked to retry.</summary>
    public const float TimeOutSeconds = 10f;

    private const int UpgradeSound = 34;
    private const int VideoClearMilestone = 10;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private List<int> m_GroupList = new();
    private WaitForSeconds m_delay = new(1f);
    private Coroutine? m_batchLoop;

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static bool GiftCardOn => GiftCardABTest.Instance.bSwitch;

    public override void Init()
    {
        m_GroupList = ReadGroups(Record.UnreportedGroups);
        if (UIMgr.Instance is not { } ui)
        {
            Log.Error("GameControl: no view manager to hook dialogs into; balances sync only when asked");
            return;
        }
        ui.ShowHandler = OnViewOpen;
        ui.CloseHandler = OnViewClose;
    }

    /// <summary>A dialog coming up or going away is a moment to take the host's balances.</summary>
    public void OnViewOpen(IView view)
    {
        if (view.ViewType is EViewType.Dialog or EViewType.SubDialog) SyncCoinAndCash();
    }

    public void OnViewClose(IView view)
    {
        if (view.ViewType is EViewType.Dialog or EViewType.SubDialog) SyncCoinAndCash();
    }

    // ---- entry ----

    /// <summary>The entry into the game scene: catch-up, screens, guide, schedulers, issue check, the daily reward panel and the welcome back.</summary>
    public void OnGameEnter()
    {
        m_delay = new WaitForSeconds(GlobalABTest.Instance.sync_interval / 1000f);
        // A scene started again must not leave a second report loop behind.
        if (m_batchLoop is not null) StopCoroutine(m_batchLoop);
        m_batchLoop = StartCoroutine(BatchGroupSync());

        DateTime now = TimeMgr.Instance.NowTime;
        // A record that never quit reads as quit now: a first install has been away for nothing.
        TimeSpan away = TimeSpan.FromMilliseconds(Math.Max(0L, TimeUtil.ToTimeStamp(now) - Record.LastQuitTimeStamp));
        int regained = GameModel.Instance.ReginNickelByRestart();
        bool first = Record.FirstEnterGame;

        UIMgr.GetView<MainView>().Open();
        UIMgr.GetView<GameView>().Open();
        UIMgr.GetView<SlotView>().Open();
        var guideDone = new Promise();
        if (first) UploadLang();
        bool guideShown = first ? ShouldShowGuide() : GuideStillDue();
        if (guideShown)
        {
            Record.IsGuidDue = true;
            UIMgr.GetView<GameGuideView>().Open(UIMgr.GetView<GameView>(), guideDone);
        }
        else
        {
            guideDone.Resolve();
        }

        GameTimeMgr.Instance.Init();
        PlayStats.DayPlayed(now);
        bool newIssue = Record.LastIssueNum != 0 && Record.LastIssueNum != ActivityDateAB.Instance.IssueNum;
        CheckIssueProduct();

        DateTime last = PackedDate.Decode(Record.LastEnterGameTime);
        if (last == DateTime.MinValue || (now.Date - last.Date).TotalDays >= 1)
        {
            Record.LastEnterGameTime = PackedDate.Encode(now);
            if (GiftCardOn) guideDone.Then(OpenRewardDialog);
        }
        WelcomeBackControl.Instance.OnGameEnter(away, regained, newIssue, guideShown || first);
    }

    /// <summary>The first-play guide is for a new player with nothing won yet, when the A/B data allows it.</summary>
    internal static bool ShouldShowGuide() =>
        GameModel.Instance.CashValue == 0f && GameModel.Instance.CoinCount == 0 && GiftCardOn
        && GlobalABTest.Instance.guid_switch == 1 && !Record.IsGuidComplete;

    /// <summary>A guide left by a quit or a crash is shown again, whatever was won since, while the A/B data still allows it.</summary>
    internal static bool GuideStillDue() =>
        Record.IsGuidDue && !Record.IsGuidComplete && GiftCardOn && GlobalABTest.Instance.guid_switch == 1;

    /// <summary>The daily reward panel, and the settlement of a card issue that has passed.</summary>
    public void OpenRewardDialog()
    {
        UIMgr.GetView<RewardDialog>().Open();
        ActivityDateAB activity = ActivityDateAB.Instance;
        Log.ErrorFormat("start: {0}, end: {1}", activity.StartTime, activity.EndTime);
        RewardModel rewards = RewardModel.Instance;
        if (!rewards.CheckPassedIssue()) return;
        int fragments = rewards.GetPreFragmentCount();
        rewards.RemoveOldFragment();
        if (fragments <= 0) return;
        UIMgr.GetView<RewardExpireDialog>().Open(fragments, fragments * 100);
    }

    public void UploadLang() => Utils.Upload("coin_language_set", "", Application.systemLanguage.ToString(), "");

    /// <summary>A new card issue starts its production count afresh.</summary>
    public void CheckIssueProduct()
    {
        int issue = ActivityDateAB.Instance.IssueNum;
        if (Record.LastIssueNum == issue) return;
        Record.LastIssueNum = issue;
        Record.CurrentIssueProduct = 0;
    }

    public void PlayUpgradeSound()
    {
        AudioMgr.Instance?.PlayClipById(UpgradeSound);
    }

    // ---- network time ----

    /// <summary>Sets the game clock from the time service; the callback learns whether it worked.</summary>
    public void SyncNetWorkTime(Action<bool>? callback)
    {
        CheckNetWorkTime((ok, body) =>
        {
            if (!ok)
            {
                callback?.Invoke(false);
                return;
            }
            if (!TryReadNetworkTime(body, out DateTime local, out string error))
            {
                Log.ErrorFormat("获取网络时间失败：{0}", error);
                callback?.Invoke(false);
                // Whoever waits for the clock would wait for ever: let the player try again.
                OfferRetry(retry =>
                {
                    if (retry) SyncNetWorkTime(callback);
                });
                return;
            }
            Log.Info("网络时间: " + local.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            TimeMgr.Instance.SyncTime(local);
            Record.LogInTime = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
            callback?.Invoke(true);
        }, false);
    }

    /// <summary>Fetches the time service's answer; a failure keeps the player at the forced retry dialog.</summary>
    public void CheckNetWorkTime(Action<bool, string>? callback, bool bWait)
    {
        string url = Settings.GetString(GameSettings.TimeServiceUrl) ?? "";
        Log.Info("正在获取网络时间: " + url);
        if (bWait) UIMgr.GetView<WaitingView>().Open();
        GetData(url, (ok, body) =>
        {
            if (bWait) UIMgr.GetView<WaitingView>().Close();
            if (!ok)
            {
                OfferRetry(retry =>
                {
                    if (retry) CheckNetWorkTime(callback, false);
                    else callback?.Invoke(false, "");
                });
                return;
            }
            Log.Info(body);
            callback?.Invoke(true, body);
        });
    }

    /// <summary>One GET, given up after <see cref="TimeOutSeconds"/> of real time; the callback gets the body only on a clean answer.</summary>
    public void GetData(string url, Action<bool, string> callback) => StartCoroutine(Fetch(url, callback));

    /// <summary>Calls <paramref name="callback"/> once, at the end of the first frame after more than <paramref name="seconds"/> of real time.</summary>
    public Coroutine? StartTimeOut(float seconds, Action callback) => StartCoroutine(TimeOut(seconds, callback));

    private IEnumerator Fetch(string url, Action<bool, string> callback)
    {
        WebRequest request = WebRequest.Get(url, TimeOutSeconds);
        bool timedOut = false;
        Coroutine? timeOut = StartTimeOut(TimeOutSeconds, () =>
        {
            Log.Error("时间请求超时");
            timedOut = true;
            request.Abort();
        });
        yield return request;
        Log.InfoFormat("responseCode: {0}; http: {1}, net: {2}\nerror: {3}", request.responseCode, request.isHttpError, request.isNetworkError, request.error);
        if (timeOut is not null) StopCoroutine(timeOut);
        bool ok = !request.isNetworkError && !request.isHttpError && !timedOut;
        callback(ok, ok ? request.text : "");
    }

    private static IEnumerator TimeOut(float seconds, Action callback)
    {
        float start = Time.realtimeSinceStartup;
        while (true)
        {
            yield return EndOfFrame;
            if (Time.realtimeSinceStartup - start <= seconds) continue;
            callback();
            yield break;
        }
    }

    /// <summary>Reads "currentTime" (milliseconds since 1970 UTC) as the device's local time.</summary>
    private static bool TryReadNetworkTime(string body, out DateTime local, out string error)
    {
        local = default;
        long ms;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("currentTime", out JsonElement time)
                || time.ValueKind != JsonValueKind.Number || !time.TryGetInt64(out ms))
            {
                error = "no integer \"currentTime\" in " + body;
                return false;
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        // A service that answers a time no working clock shows (0, for one) is broken: ask again.
        long lastMs = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        if (ms < 0 || ms > lastMs || !DeviceClock.IsPlausible(DateTime.UnixEpoch.AddMilliseconds(ms)))
        {
            error = "\"currentTime\" is out of range: " + ms.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        local = Runtime.Current.DeviceClock.ToLocal(DateTime.UnixEpoch.AddMilliseconds(ms));
        error = "";
        return true;
    }

    /// <summary>The forced retry prompt; a failure while it is up joins the one already waiting, so no caller is forgotten.</summary>
    private static void OfferRetry(Action<bool> onClose)
    {
        RetryDialog dialog = UIMgr.GetView<RetryDialog>();
        if (UIMgr.GetState<RetryDialog>() == EViewState.Open && dialog.callback is { } waiting) onClose = waiting + onClose;
        dialog.Open(onClose, true);
    }

    // ---- videos ----

    /// <summary>A rewarded video with its analytics; the callback learns whether it was watched.</summary>
    public void WatchVideo(Action<bool>? callback, string tab)
    {
        Utils.Upload("coin_video_status", "click", tab, "");
        GameToPlatform.WatchVideo(watched =>
        {
            if (watched)
            {
                int n = Record.WatchVideoSucceedTimes + 1;
                Record.WatchVideoSucceedTimes = n;
                Utils.Upload("coin_video_clear", n.ToString(CultureInfo.InvariantCulture), tab, "");
                Utils.Upload("coin_video_status", "showsuccess", tab, "");
                if (n == VideoClearMilestone) Utils.UploadAf("coin_video_clear10");
            }
            else
            {
                Utils.Upload("coin_video_status", "showfail", tab, "");
                Toast.Open("video_show_failed");
            }
            callback?.Invoke(watched);
        });
    }

    // ---- balances and group reports ----

    /// <summary>
    /// Takes the host's balances. The groups still waiting are reported first, so the host's
    /// answer already holds the last moments' wins.
    /// </summary>
    public void SyncCoinAndCash()
    {
        if (!GiftCardOn) return;
        FlushGroups();
        GameToPlatform.GetUserInfo((ok, point, cash, currency) =>
        {
            if (!ok)
            {
                CheckNetWorkTime(null, false);
                return;
            }
            Log.InfoFormat("同步货币 coin={0},cash={1},currency={2}", point, cash, currency);
            // Wins caught while the answer was on its way are not in it yet: they stay on top of it.
            (int coins, int cents) waiting = UnreportedValue();
            GameModel.Instance.CoinCount = point + waiting.coins;
            GameModel.Instance.CashValue = cash + waiting.cents / 100f;
        });
    }

    /// <summary>The coins and cash cents of the groups waiting: credited here, not yet in the host's balances.</summary>
    private (int coins, int cents) UnreportedValue()
    {
        int coins = 0, cents = 0;
        if (m_GroupList.Count == 0) return (coins, cents);
        GoodsCfg[] goods = ConfigMgr.Instance.GetAllConfig<GoodsCfg>(null, null);
        foreach (int group in m_GroupList)
        {
            GoodsCfg? row = Array.Find(goods, g => g.Group == group && g.Type is GoodType.Coin or GoodType.BigToShake or GoodType.Cash);
            if (row?.Type == GoodType.Cash) cents += row.Param1;
            else if (row is not null) coins += row.Param1;
        }
        return (coins, cents);
    }

    public void CacheTheGroup(int group)
    {
        m_GroupList.Add(group);
        KeepUnreported();
    }

    public void CasheALotOfGroup(int group, int amount)
    {
        for (int i = 0; i < amount; i++) m_GroupList.Add(group);
        KeepUnreported();
    }

    /// <summary>Reports the groups won, in one batch every sync interval, while the gift-card switch is on.</summary>
    public IEnumerator BatchGroupSync()
    {
        if (!GiftCardOn) yield break;
        while (true)
        {
            yield return m_delay;
            FlushGroups();
        }
    }

    /// <summary>
    /// Sends the groups waiting as one batch now (the batch loop, a balance sync, pause and quit).
    /// The record forgets them and is written at once, so a crash never leaves on disk a group the
    /// host already has, which the next start would report again.
    /// </summary>
    public void FlushGroups()
    {
        if (m_GroupList.Count == 0 || !GiftCardOn) return;
        GameToPlatform.LaunchEvent(m_GroupList.ToArray(), null);
        m_GroupList.Clear();
        Record.UnreportedGroups = "";
        Record.SaveRecord();
    }

    /// <summary>
    /// The groups waiting are kept in the record beside the balances they were credited to, so a
    /// run that ends before its next batch still reports them at the next start, before that
    /// start takes the host's balances. Outside cash mode nothing is ever reported.
    /// </summary>
    private void KeepUnreported() => Record.UnreportedGroups = GiftCardOn ? string.Join(":", m_GroupList) : "";

    private static List<int> ReadGroups(string joined)
    {
        var groups = new List<int>();
        foreach (string part in joined.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int group)) groups.Add(group);
            else Log.ErrorFormat("unreported group \"{0}\" is not a number; dropped", part);
        }
        return groups;
    }

    // ---- offers ----

    /// <summary>The rating prompt, offered at most twice in the game's life, at two cash balances.</summary>
    public void ShowRateDialog()
    {
        if (UIMgr.Instance?.GetLast(EViewType.Dialog) is not null || Record.HasRate) return;
        int scene = Record.RateTimes;
        float cash = GameModel.Instance.CashValue;
        bool due = scene switch
        {
            0 => cash >= GlobalABTest.Instance.first_rate,
            1 => cash >= GlobalABTest.Instance.second_rate,
            _ => false,
        };
        if (due && UIMgr.GetState<RateDialog>() != EViewState.Open) UIMgr.GetView<RateDialog>().Open(scene);
    }

    /// <summary>At the end of a pull-back: offer to pay again a push that won only plain coins.</summary>
    public void TryOpenCoinDoubleDialog()
    {
        if (TakeCoinDoubleOffer() is not { } offer) return;
        GameDialogControl.Instance.OpenDialog<CoinDoubleDialog>(d => d.SetData(offer.count, offer.groups));
        Log.InfoFormat("coin double offer: {0} coins, groups {1}", offer.count, string.Join(":", offer.groups));
    }

    /// <summary>
    /// Ends the push and decides the coin-double offer: only plain coins of some value, every
    /// other qualifying push of the day, up to the daily number of offers.
    /// </summary>
    internal (int count, int[] groups)? TakeCoinDoubleOffer()
    {
        GameModel model = GameModel.Instance;
        model.IsInPushing = false;
        List<GoodsCfg> won = model.PushCollection;
        if (won.Any(static g => g.Type != GoodType.Coin)) return null;
        int count = won.Sum(static g => g.Param1);
        if (count <= 0) return null;
        int qualified = Record.PushCoinDoubleTimes;
        if ((qualified + 1) / 2 >= GlobalABTest.Instance.double_bonus_threshold) return null;
        Record.PushCoinDoubleTimes = qualified + 1;
        if (qualified % 2 != 0) return null;
        return (count, won.Select(static g => g.Group).ToArray());
    }
}
