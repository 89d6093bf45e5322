/*
 * Answers the framework's application calls by forwarding them: banner, version and analytics
 * reach the host bridge through GameToPlatform, while texts come from the message table.
 * AppFace.Instance returns this object only after AssembleAppFace has received it.
 */
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>The game's host face: banner, analytics and version through the host, texts in the device's language.</summary>
public sealed class AppFaceMgr : IAppFace
{
    private static readonly Scoped<AppFaceMgr?> instance = new(null);

    private AppFaceMgr()
    {
    }

    public static AppFaceMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new AppFaceMgr();
            }
            return instance.Value;
        }
    }

    public void ShowBanner(bool show) => GameToPlatform.ShowBanner(show);

    public void Upload(string operationCode, string entrance, string tab, string remark) => Utils.Upload(operationCode, entrance, tab, remark);

    public int GetVersionCode() => GameToPlatform.GetVersionCode();

    public SystemLanguage GetLanguage() => Application.systemLanguage;

    public string GetLanguageMessage(string key)
    {
        MessageCfg? row = ConfigMgr.Instance.GetMessageCfg(key);
        // An unknown key gives the empty text, never null or the key itself.
        if (row is null) return "";
        // On a German device this reads row.de, or row.message when that column is empty.
        return LanguageColumn.Text(row, GetLanguage());
    }
}
