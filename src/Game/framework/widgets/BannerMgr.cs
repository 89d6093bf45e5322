namespace Common.GameCore;

/// <summary>Switches the host's advertising banner, telling the host only when the wish changes.</summary>
public sealed class BannerMgr
{
    private static BannerMgr? instance;

    private bool m_bShow;

    private BannerMgr()
    {
    }

    public static BannerMgr Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new BannerMgr();
                Singletons.Track(static () => instance = null);
            }
            return instance;
        }
    }

    public bool isShown => m_bShow;

    public void ShowBanner(bool show)
    {
        if (show == m_bShow) return;
        m_bShow = show;
        AppFace.Instance.ShowBanner(show);
    }
}
