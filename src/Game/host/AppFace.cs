using Engine;

namespace Common.GameCore;

/// <summary>
/// Holds the installed host face, and is the framework's own face until the game installs its
/// one: no banner, the version from the host, the base text of each message. Analytics reported
/// before then (the start-up's record wipe) are held and handed to the face once installed.
/// </summary>
public sealed class AppFace : IAppFace
{
    private static readonly Scoped<AppFace?> self = new(null);

    /// <summary>The most events held for a face still to come; a start-up reports one or two.</summary>
    public const int MaxHeldUploads = 32;

    private readonly List<(string operationCode, string entrance, string tab, string remark)> held = new();
    private readonly HostInvoker appObject = new(() => Application.identifier + HostInvoker.classPath);
    private IAppFace face;

    private AppFace() => face = this;

    public static AppFace Self
    {
        get
        {
            if (self.Value is null)
            {
                self.Value = new AppFace();
            }
            return self.Value;
        }
    }

    /// <summary>The installed face.</summary>
    public static IAppFace Instance => Self.face;

    public static void AssembleAppFace(IAppFace face)
    {
        AppFace self = Self;
        self.face = face;
        if (face == self) return;
        foreach ((string code, string entrance, string tab, string remark) in self.held) face.Upload(code, entrance, tab, remark);
        self.held.Clear();
    }

    public void ShowBanner(bool show)
    {
    }

    public void Upload(string operationCode, string entrance, string tab, string remark)
    {
        if (held.Count < MaxHeldUploads) held.Add((operationCode, entrance, tab, remark));
        else Log.Warning("AppFace: no face to report to yet; dropped " + operationCode);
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
