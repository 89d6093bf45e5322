using Engine;

namespace Common.GameCore;

/// <summary>
/// Holds the installed host face, and is the framework's own face until the game installs its
/// one: no banner, no analytics, the version from the host, the base text of each message.
/// </summary>
public sealed class AppFace : IAppFace
{
    private static AppFace? self;

    private readonly HostInvoker appObject = new(() => Application.identifier + HostInvoker.classPath);
    private IAppFace face;

    private AppFace() => face = this;

    public static AppFace Self
    {
        get
        {
            if (self is null)
            {
                self = new AppFace();
                Singletons.Track(static () => self = null);
            }
            return self;
        }
    }

    /// <summary>The installed face.</summary>
    public static IAppFace Instance => Self.face;

    public static void AssembleAppFace(IAppFace face) => Self.face = face;

    public void ShowBanner(bool show)
    {
    }

    public void Upload(string operationCode, string entrance, string tab, string remark)
    {
    }

    public int GetVersionCode()
    {
        int code = appObject.Call("GetVersionCodeBridge").AsInt();
        Log.Info("获取版本号：" + code);
        return code;
    }

    public string GetLanguageMessage(string key) => ConfigMgr.Instance.GetMessageCfg(key)?.message ?? "";

    public SystemLanguage GetLanguage() => SystemLanguage.English;
}
