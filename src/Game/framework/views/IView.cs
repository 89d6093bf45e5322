using Engine;

namespace Common.GameCore;

/// <summary>The view contract: a plain object owning one root object made from a template.</summary>
public interface IView
{
    string Path { get; }
    EViewType ViewType { get; }
    bool NeedUpdate { get; }
    bool ShowBanner { get; }
    int order { get; }
    Transform? root { get; }
    Type? BackFromView { get; set; }
    Type? OpenFromView { get; set; }

    void Init();
    void OnShow();
    void OnLanguage();
    void UpdateData(int code);
    void Update();
    void OnBack();
    void OnClose();
    void OnDestroy();

    void Open();
    void Show();
    void Hide();
    void Close();
    void Back();
    void Destroy();
}
