namespace Common.GameCore;

/// <summary>The gallery's night-sky backdrop on the ground layer, under every other view.</summary>
public sealed class GalleryBackdropView : BaseView
{
    public override string Path => "UI/Gallery/GalleryBackdrop";
    public override EViewType ViewType => EViewType.Ground;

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
