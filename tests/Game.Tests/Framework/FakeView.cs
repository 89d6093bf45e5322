namespace Game.Tests.Framework;

/// <summary>A view that only hears data updates; <see cref="onUpdate"/> lets a test misbehave inside one.</summary>
internal sealed class FakeView(string name, List<string> heard) : IView
{
    public Action<int>? onUpdate;

    public void UpdateData(int code)
    {
        // Recorded before the callback runs, so an update whose callback throws or triggers
        // further updates still appears, and in its proper place.
        heard.Add($"{name}:{code}");
        onUpdate?.Invoke(code);
    }

    public string Path => "UI/" + name;
    public EViewType ViewType => EViewType.Dialog;
    public bool NeedUpdate => false;
    public bool ShowBanner => false;
    public int order => 0;
    public Transform? root => null;
    public Type? BackFromView { get; set; }
    public Type? OpenFromView { get; set; }
    public void Init() { }
    public void OnShow() { }
    public void OnLanguage() { }
    public void Update() { }
    public void OnBack() { }
    public void OnClose() { }
    public void OnDestroy() { }
    public void Open() { }
    public void Show() { }
    public void Hide() { }
    public void Close() { }
    public void Back() { }
    public void Destroy() { }
}
