namespace Common.GameCore;

/// <summary>A full screen of the <c>Main</c> layer, which keeps the history of full screens; a home screen starts that history anew.</summary>
public abstract class FullView : BaseView
{
    public override EViewType ViewType => EViewType.Main;

    public virtual bool IsHome => false;

    public override void OnBack()
    {
    }

    public override void Show()
    {
        if (!ActivateOnTop()) return;
        if (IsHome) UIMgr.Instance!.ShowHome(this);
        else UIMgr.Instance!.ShowView(this);
        BannerMgr.Instance.ShowBanner(ShowBanner);
        OnShow();
    }
}
