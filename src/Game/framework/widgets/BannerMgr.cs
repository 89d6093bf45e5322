/*
 * Keeps the last banner wish in one instance, made on first use, which full views update as they
 * show.
 */
namespace Common.GameCore;

/// <summary>Switches the host's advertising banner, telling the host only when the wish changes.</summary>
public sealed class BannerMgr
{
    private static readonly Scoped<BannerMgr?> instance = new(null);

    /// <summary>
    /// Starts false, so a first ShowBanner(false) does not reach the host.
    /// </summary>
    private bool m_bShow;

    private BannerMgr()
    {
    }

    public static BannerMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new BannerMgr();
            }
            return instance.Value;
        }
    }

    public bool isShown => m_bShow;

    public void ShowBanner(bool show)
    {
        if (show == m_bShow) return;
        // Stored before the host call, so a nested call with the same value returns early.
        m_bShow = show;
        AppFace.Instance.ShowBanner(show);
    }
}
