using Engine;

namespace Common.GameCore;

/// <summary>What the framework needs from the application around it: banner, analytics, version, texts and language.</summary>
public interface IAppFace
{
    void ShowBanner(bool show);

    void Upload(string operationCode, string entrance, string tab, string remark);

    int GetVersionCode();

    string GetLanguageMessage(string key);

    SystemLanguage GetLanguage();
}
