using Common.GameCore;
using Engine;
using Engine.Host;

namespace Shovara;

/// <summary>
/// The game's calls into the host application. Requests answered later register a one-shot
/// listener with <see cref="PlatformToGame"/> first; host failures are logged and give neutral results.
/// </summary>
public static class GameToPlatform
{
    private static HostInvoker? appObject;

    private static HostInvoker App
    {
        get
        {
            if (appObject is null)
            {
                appObject = new HostInvoker(() => (Settings.GetString(SettingKeys.HostPackage) ?? "") + HostInvoker.classPath);
                Singletons.Track(static () => appObject = null);
            }
            return appObject;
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
}
