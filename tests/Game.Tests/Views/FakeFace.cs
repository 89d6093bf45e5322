/*
 * Lets view tests read back what was sent to the host, in call order, while the version stays 0
 * and the language English.
 */
namespace Game.Tests.Views;

/// <summary>A host face that writes down the analytics and banner calls.</summary>
public sealed class FakeFace : IAppFace
{
    public readonly List<string> uploads = new();
    public readonly List<bool> banners = new();

    public void ShowBanner(bool show) => banners.Add(show);

    /// <summary>
    /// Colons join the four parts, so an empty tab shows as two in a row.
    /// </summary>
    public void Upload(string operationCode, string entrance, string tab, string remark) => uploads.Add($"{operationCode}:{entrance}:{tab}:{remark}");

    public int GetVersionCode() => 0;

    public string GetLanguageMessage(string key) => ConfigMgr.Instance.GetMessageCfg(key)?.message ?? "";

    public SystemLanguage GetLanguage() => SystemLanguage.English;
}
