/*
 * Starts a countdown text once in Init and leaves the other view callbacks empty, as the bar shows
 * no live data.
 */
namespace Common.GameCore;

/// <summary>The gallery's counters bar on the in-game layer, with a running nickel timer.</summary>
public sealed class GalleryHudView : BaseView
{
    private const int NickelSeconds = 150;

    public override string Path => "UI/Gallery/GalleryHud";
    public override EViewType ViewType => EViewType.InGame;

    public override void Init()
    {
        // Without the timer control Init ends here quietly; otherwise it is loaded with 150 before
        // it is started.
        if (Find<TimerText>("top/nickels/lb_timer") is not { } timer) return;
        timer.SetTime(NickelSeconds);
        timer.Run();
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
