using System.Globalization;
using Engine;
using Engine.Host;

namespace DesktopHost;

/// <summary>
/// The desktop stand-in for the host application: registers the bridge class (under the
/// configured name and under the name built from the application's identifier) and the device
/// classes, keeps the account, store, A/B data and analytics in the data directory, runs the
/// time service, and answers later requests through the receiver's `Response` message. The
/// overlays only draw the current <see cref="video"/>, <see cref="purchase"/> and
/// <see cref="page"/> and click them; without an overlay <see cref="control"/> decides.
/// </summary>
public sealed class DesktopHostApp : IRuntimeSystem
{
    /// <summary>The cash the host pays out per device day, in cents, when the settings do not say.</summary>
    public const long DefaultCashPoolCents = 500;

    /// <summary>The lottery group whose batch draw asks whether today's cash pool lasts.</summary>
    public const int CashPoolGroup = 9;

    private readonly Runtime _rt;
    private readonly string _dataDirectory;
    private readonly List<(double due, string text, Action? delivered)> _pendingReplies = new();
    private double _hostTime;

    private DesktopHostApp(Runtime rt)
    {
        _rt = rt;
        _dataDirectory = rt.options.dataDirectory;
        account = AccountLedger.Open(_dataDirectory, SystemInfo.deviceUniqueIdentifier);
        store = StoreCatalogue.Load(_dataDirectory);
        purchases = PurchaseBook.Open(_dataDirectory);
        ab = AbData.Load(_dataDirectory, rt.DeviceClock.Now);
        groups = GoodsGroupTable.Load(_dataDirectory);
        analytics = new AnalyticsSink(_dataDirectory);
        menu = new HostMenu(this);
        string classPath = Settings.GetString(HostSettings.GameBridgeClassPath) ?? "";
        bridgeClassName = (Settings.GetString(HostSettings.GamePackage) ?? "") + classPath;
        faceClassName = Application.identifier + classPath;
        videoSeconds = Settings.GetFloat(HostSettings.VideoSeconds, 5f);
        cashPoolCents = Settings.Has(HostSettings.CashPoolCents) ? Settings.GetInt(HostSettings.CashPoolCents, (int)DefaultCashPoolCents) : DefaultCashPoolCents;
    }

    public AccountLedger account { get; }
    public StoreCatalogue store { get; }
    public PurchaseBook purchases { get; }
    public AbData ab { get; }
    public GoodsGroupTable groups { get; }
    public AnalyticsSink analytics { get; }
    public TimeService time { get; } = new();
    public HostControl control { get; } = new();
    public HostMenu menu { get; }

    public string bridgeClassName { get; }
    public string faceClassName { get; }
    public float videoSeconds { get; set; }
    public long cashPoolCents { get; set; }

    /// <summary>True while an overlay is on screen to take clicks; the purchase sheet then waits for one.</summary>
    public bool interactive { get; set; }

    public VideoSession? video { get; private set; }
    public PurchaseSession? purchase { get; private set; }
    public RedemptionPage? page { get; private set; }
    public bool bannerVisible { get; private set; }

    public event Action<VideoSession>? videoStarted;
    public event Action<PurchaseSession>? purchaseStarted;
    public event Action<RedemptionPage>? pageOpened;
    public event Action<bool>? bannerChanged;

    /// <summary>The vibrator ran for that many milliseconds.</summary>
    public event Action<long>? buzzed;

    int IRuntimeSystem.order => -1000;

    /// <summary>Starts the host in a runtime: registers its classes, opens its files and starts the time service.</summary>
    public static DesktopHostApp Start(Runtime rt)
    {
        var app = new DesktopHostApp(rt);
        HostObject bridgeClass = HostBridge.Build(app);
        Host.Register(app.bridgeClassName, bridgeClass);
        Host.Register(app.faceClassName, bridgeClass);
        Host.Register(Host.PlayerClassName, HostDevice.Build(app));
        app.time.nowMilliseconds = rt.DeviceClock.UnixMillisecondsUtc;
        if (app.time.Start() && Settings.GetString(HostSettings.GameTimeServiceUrl) == HostSettings.LocalTimeService)
            Settings.Set(HostSettings.GameTimeServiceUrl, app.time.url);
        rt.AddSystem(app);
        Log.Info($"DesktopHost: started as {app.bridgeClassName}; time service {app.time.url}");
        return app;
    }

    // ---- requests from the bridge ----

    internal void StartVideo()
    {
        if (video is not null)
        {
            Log.Warning("DesktopHost: a video is already playing; the new request is ignored");
            return;
        }
        var session = new VideoSession(videoSeconds, control.TakeDelayVideo(), OnVideoEnded);
        video = session;
        // Like a device's ad, the video takes the foreground from the game while it lasts.
        Host.inFront = true;
        if (control.TakeFailVideo())
        {
            session.Close();
            return;
        }
        videoStarted?.Invoke(session);
        if (control.video == VideoMode.Close) session.Close();
    }

    internal void StartPurchase(string productId)
    {
        if (purchase is not null)
        {
            Log.Warning($"DesktopHost: a purchase is already open; \"{productId}\" is ignored");
            return;
        }
        var session = new PurchaseSession(productId, store.Find(productId), control.TakeDelayPurchase(), OnPurchaseAnswered);
        purchase = session;
        if (control.TakeFailPurchase() || session.product is null)
        {
            if (session.product is null) Log.Warning($"DesktopHost: the store has no product \"{productId}\"");
            session.Cancel();
            return;
        }
        purchaseStarted?.Invoke(session);
    }

    internal void OpenPage(RedemptionKind kind)
    {
        var opened = new RedemptionPage(kind, account, _dataDirectory, _rt.DeviceClock.UnixMillisecondsUtc);
        page = opened;
        pageOpened?.Invoke(opened);
        Log.Info($"DesktopHost: {kind} page opened (point {opened.point}, cash {opened.cashCents} cents)");
        if (!interactive) opened.Close();
    }

    internal void SetBanner(bool visible)
    {
        if (bannerVisible == visible) return;
        bannerVisible = visible;
        bannerChanged?.Invoke(visible);
    }

    internal void Buzz(long milliseconds)
    {
        Log.Info($"DesktopHost: buzz {milliseconds} ms");
        buzzed?.Invoke(milliseconds);
    }

    internal void Upload(string method, IReadOnlyList<object?> args) => analytics.Append(_rt.DeviceClock.UnixMillisecondsUtc, method, args);

    /// <summary>In <see cref="ReplyMode.Fail"/> a call that would answer later fails as a broken host's would.</summary>
    internal void FailWhenSet(string method)
    {
        if (control.reply == ReplyMode.Fail) throw new InvalidOperationException($"the host is set to fail {method}");
    }

    internal void ReplyUserInfo() => Reply(104, account.UserInfoJson());

    /// <summary>
    /// A batch draw: credits every group the table knows; with <paramref name="answer"/>, replies
    /// 105 with an "errorCode" that is 0 unless the cash-pool group was asked for and today's pool
    /// is spent. The cash-pool group itself credits nothing.
    /// </summary>
    internal void LaunchEvent(string joinedGroups, bool answer)
    {
        DateTime today = _rt.DeviceClock.Today;
        int errorCode = 0;
        foreach (string part in joinedGroups.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int group))
            {
                Log.Warning($"DesktopHost: \"{part}\" in a batch draw is not a group id; skipped");
                continue;
            }
            if (group == CashPoolGroup)
            {
                if (account.CashCreditedOn(today) >= cashPoolCents) errorCode = 1;
                continue;
            }
            if (groups.Find(group) is { } row) account.Credit(row.kind, row.amount, today);
        }
        if (answer) Reply(105, errorCode == 0 ? "{\"errorCode\":0}" : $"{{\"errorCode\":{errorCode},\"message\":\"today's cash pool is spent\"}}");
    }

    /// <summary>Sends the game every paid purchase it has not heard of, as `ResetPayInfo` with the product ids joined by "#".</summary>
    public void ReplayPurchases()
    {
        string[] ids = purchases.undelivered.ToArray();
        Host.PostMessage("ResetPayInfo", string.Join("#", ids), ok =>
        {
            if (ok) purchases.Delivered(ids);
        });
    }

    /// <summary>
    /// Sends a later answer "code:payload" as the receiver's `Response`, as the control says: at
    /// the next frame, late, never, or with the payload emptied.
    /// </summary>
    internal void Reply(int code, string payload, Action? delivered = null)
    {
        if (control.TakeFailReply()) payload = "";
        string text = code.ToString(CultureInfo.InvariantCulture) + ":" + payload;
        double delay = control.TakeDelayReply();
        switch (control.reply)
        {
            case ReplyMode.Never:
                Log.Info($"DesktopHost: holding back the reply {text}");
                return;
            case ReplyMode.Late:
                delay += control.lateSeconds;
                break;
        }
        if (delay > 0) _pendingReplies.Add((_hostTime + delay, text, delivered));
        else Send(text, delivered);
    }

    private static void Send(string text, Action? delivered) =>
        Host.PostMessage("Response", text, ok =>
        {
            if (ok) delivered?.Invoke();
        });

    private void OnVideoEnded(VideoSession session)
    {
        video = null;
        Host.inFront = false;
        Reply(103, session.reply);
    }

    private void OnPurchaseAnswered(PurchaseSession session)
    {
        purchase = null;
        if (!session.bought)
        {
            Reply(102, "0");
            return;
        }
        // Remembered until the answer is delivered, so a quit in between is replayed next start.
        purchases.Add(session.productId);
        Reply(102, "1", () => purchases.Delivered(session.productId));
    }

    // ---- frame loop ----

    void IRuntimeSystem.BeginFrame() => time.nowMilliseconds = _rt.DeviceClock.UnixMillisecondsUtc;

    void IRuntimeSystem.Frame(float deltaTime, float unscaledDeltaTime)
    {
        // The host lives outside the game: its clocks ignore the game's time scale.
        _hostTime += unscaledDeltaTime;
        video?.Advance(unscaledDeltaTime);
        AdvancePurchase(unscaledDeltaTime);
        for (int i = 0; i < _pendingReplies.Count; i++)
        {
            if (_pendingReplies[i].due > _hostTime) continue;
            (_, string text, Action? delivered) = _pendingReplies[i];
            _pendingReplies.RemoveAt(i--);
            Send(text, delivered);
        }
    }

    private void AdvancePurchase(float seconds)
    {
        if (purchase is not { } p) return;
        p.wait -= seconds;
        if (p.wait > 0f) return;
        switch (control.purchase)
        {
            case PurchaseMode.Buy: p.Buy(); break;
            case PurchaseMode.Cancel: p.Cancel(); break;
            default:
                if (!interactive) p.Buy();
                break;
        }
    }

    // The classes go with the runtime's registry; only the listening socket needs closing.
    void IRuntimeSystem.Dispose() => time.Stop();
}
