namespace Game.Tests.Views;

/// <summary>What the probe views did, in order ("ScreenA.OnShow").</summary>
internal static class Journal
{
    // One journal per thread: the test that opens the views writes it, while other tests run beside it.
    [ThreadStatic] private static List<string>? _lines;

    public static List<string> lines => _lines ??= new();

    public static void Note(this IView view, string what) => lines.Add(view.GetType().Name + "." + what);
}

public class ScreenA : FullView
{
    public override string Path => "UI/Test/Screen";
    public override bool IsHome => true;
    public override void Init() => this.Note("Init");
    public override void OnShow() => this.Note("OnShow");
    public override void UpdateData(int code) { }
    public override void OnBack() => this.Note("OnBack");
    public override void OnClose() => this.Note("OnClose");
    public override void OnDestroy() => this.Note("OnDestroy");
}

public sealed class ScreenB : ScreenA
{
    public override bool IsHome => false;
    public override bool ShowBanner => true;
}

public sealed class ScreenC : ScreenA
{
    public override bool IsHome => false;
}

public class DialogA : Dialog
{
    public override string Path => "UI/Test/Popup";
    public override void Init() => this.Note("Init");
    public override void OnShow() => this.Note("OnShow");
    public override void OnBack() => this.Note("OnBack");
    public override void AfterOpenTween() => this.Note("AfterOpenTween");
    public override void OnClose() => this.Note("OnClose");
    public override void OnDestroy() => this.Note("OnDestroy");
}

public sealed class DialogB : DialogA
{
}

/// <summary>A panel of the ordered <c>Middle</c> layer; <see cref="onUpdate"/> lets a test act inside the frame loop.</summary>
public class PanelLow : BaseView
{
    // Heard only by the thread of the test that set it: other tests open panels beside it.
    [ThreadStatic] public static Action? onUpdate;

    public override string Path => "UI/Test/Screen";
    public override EViewType ViewType => EViewType.Middle;
    public override bool NeedUpdate => true;
    public override void Init() => this.Note("Init");
    public override void OnShow() => this.Note("OnShow");
    public override void UpdateData(int code) { }
    public override void Update()
    {
        this.Note("Update");
        onUpdate?.Invoke();
    }
    public override void OnBack() => this.Note("OnBack");
    public override void OnClose() => this.Note("OnClose");
    public override void OnDestroy() => this.Note("OnDestroy");
}

public sealed class PanelHigh : PanelLow
{
    public override int order => 10;
}

public sealed class HudView : PanelLow
{
    public override EViewType ViewType => EViewType.InGame;
}

public sealed class ToastLayerView : PanelLow
{
    public override EViewType ViewType => EViewType.Toast;
}
