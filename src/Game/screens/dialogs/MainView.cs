using Common.GameCore;

namespace Game.UI;

/// <summary>The empty home screen under the game's HUD: the start of the full-screen history.</summary>
public sealed class MainView : FullView
{
    public override string Path => "UI/MainView";
    public override bool IsHome => true;

    public override void Init()
    {
    }

    public override void OnShow()
    {
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
