using System.Globalization;
using Common.GameCore;
using Engine;
using Shovara.ABTest;

namespace Shovara;

/// <summary>
/// The game's calls into the host application. Requests answered later register a one-shot
/// listener with <see cref="PlatformToGame"/> first; host failures are logged and give neutral results.
/// </summary>
public static class GameToPlatform
{
    private const string WaitMoment = "wait_moment";

    private static readonly Scoped<HostInvoker?> appObject = new(null);

    private static HostInvoker App
    {
        get
        {
            if (appObject.Value is null)
            {
                appObject.Value = new HostInvoker(() => (Settings.GetString(GameSettings.HostPackage) ?? "") + HostInvoker.classPath);
            }
            return appObject.Value;
        }
    }

    public static void InvokeAndroid(string methodName, params object?[] args) => App.Call(methodName, args);

    public static string InvokeAndroidString(string methodName, params object?[] args) => App.Call(methodName, args).AsString();

    public static int InvokeAndroidInt(string methodName, params object?[] args) => App.Call(methodName, args).AsInt();

    public static bool InvokeAndroidBool(string methodName, params object?[] args) => App.Call(methodName, args).AsBool();

    public static string GetABDataById(int id)
    {
        Log.Info("请求AB数据 : " + id);
        return InvokeAndroidString("GetABDataByIdBridge", id);
    }

    public static void Upload103(string operationCode, string statisticsObject, string entrance, string tab, string remark)
    {
        Log.Info($"Upload103 code={operationCode}, obj={statisticsObject}, ent={entrance}, tab={tab}, remark={remark}");
        InvokeAndroid("Upload103Bridge", operationCode, statisticsObject, entrance, tab, remark);
    }

    public static void UploadAf(string parameterName)
    {
        Log.Info("UploadAfEvent = " + parameterName);
        InvokeAndroid("UploadAfEvent", parameterName);
    }

    public static void Upload59(int msg)
    {
        Log.Info("Upload59 = " + msg);
        InvokeAndroid("Upload59", msg);
    }

    public static void ShowBanner(bool show)
    {
        Log.Info("Banner : " + show);
        InvokeAndroid("SetBannerActiveBridge", show);
    }

    public static int GetVersionCode()
    {
        Log.Info("获取版本号： ");
        return InvokeAndroidInt("GetVersionCodeBridge");
    }

    public static void EnterGame()
    {
        Log.Info("通知设备进入了游戏");
        InvokeAndroid("EnterGameBridge");
    }

    public static string GetUserId()
    {
        Log.Info("获取用户id");
        return InvokeAndroidString("GetUserIdBridge");
    }

    /// <summary>The price information of the products (the shop joins all its ids into one text).</summary>
    public static string GetPriceByProductId(string itemId) => InvokeAndroidString("GetPriceByProductIdBridge", itemId);

    /// <summary>
    /// Asks for a rewarded video behind the waiting view; the action learns whether it was
    /// watched. False, with the "wait_moment" toast and no host call, while a video answer is
    /// pending. A failed call or no answer in time counts as not watched and closes the view.
    /// </summary>
    public static bool WatchVideo(Action<bool> action)
    {
        HostPrompts.OpenWaiting();
        HostWait? wait = HostWait.Listen(ENotice.WatchVideo, "WatchVideoBridge", GameSettings.HostVideoTimeout,
            payload => OnVideoReply(payload, action), () => OnVideoReply("0", action));
        if (wait is null)
        {
            HostPrompts.Toast(WaitMoment);
            return false;
        }
        if (!App.Call("WatchVideoBridge").ok) wait.CallFailed();
        return true;
    }

    /// <summary>Asks the host to buy a product; the action gets the host's answer (an integer text, above 0 = paid).</summary>
    public static void Pay(string itemId, Action<string> action)
    {
        if (!PlatformToGame.Instance.AddListener((int)ENotice.PayDollar, action))
        {
            HostPrompts.Toast(WaitMoment);
            return;
        }
        InvokeAndroid("PayBridge", itemId);
    }

    /// <summary>
    /// Asks for the account's balances: the action gets (true, point, cash, currency), or
    /// (false, 0, 0, "") for a reply it cannot read, a failed call or no reply in time. While an
    /// earlier request waits, its action gets the reply.
    /// </summary>
    public static void GetUserInfo(Action<bool, int, float, string> action)
    {
        Log.Info("请求用户信息 104");
        HostWait? wait = HostWait.Listen(ENotice.UserInfo, "GetUserInfo", GameSettings.HostUserInfoTimeout,
            payload => OnUserInfoReply(payload, action), () => action(false, 0, 0f, ""));
        if (!App.Call("GetUserInfo").ok) wait?.CallFailed();
    }

    /// <summary>
    /// Reports lottery groups drawn, joined by ":". With an action the host answers (105) with its
    /// JSON text, and a failed call or no answer in time gives the action the empty text; without
    /// one the report is fire and forget.
    /// </summary>
    public static void LaunchEvent(int[]? ids, Action<string>? action)
    {
        string joined = string.Join(":", ids ?? []);
        Log.Info("异步批量抽奖 : " + joined);
        if (action is null)
        {
            InvokeAndroid("LaunchEvent2", joined);
            return;
        }
        HostWait? wait = HostWait.Listen(ENotice.UserReward, "LaunchEvent", GameSettings.HostDrawTimeout, action, () => action(""));
        if (!App.Call("LaunchEvent", joined).ok) wait?.CallFailed();
    }

    public static void OpenCheckView() => OpenRedemptionPage("打开现金兑换页 : ", "OpenCheckView");

    public static void OpenPointView() => OpenRedemptionPage("打开积分兑换页 : ", "OpenPointView");

    public static void OpenDetail() => OpenRedemptionPage("打开Zinnet : ", "OpenDetail");

    // The redemption pages belong to the cash side of the game, which the gift-card switch turns off.
    private static void OpenRedemptionPage(string logLine, string method)
    {
        Log.Info(logLine);
        if (GiftCardABTest.Instance.bSwitch) InvokeAndroid(method);
    }

    // An answer that is not a decimal integer counts as a video not watched, so the waiting view still closes.
    private static void OnVideoReply(string payload, Action<bool> action)
    {
        bool read = int.TryParse(payload, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int watched);
        if (!read) Log.ErrorFormat("video reply is not a decimal integer: {0}", payload);
        action(read && watched > 0);
        HostPrompts.CloseWaiting();
    }

    private static void OnUserInfoReply(string payload, Action<bool, int, float, string> action)
    {
        string? error = UserInfoReply.Parse(payload, out int point, out float cash, out string currency);
        if (error is not null)
        {
            Log.ErrorFormat("json解释错误{0}：{1}", payload, error);
            action(false, 0, 0f, "");
            return;
        }
        action(true, point, cash, currency);
    }
}
