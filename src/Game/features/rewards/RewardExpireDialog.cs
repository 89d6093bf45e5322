using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>Tells the player that the fragments of a passed card issue became coins, and pays them with a flight to the coin counter.</summary>
public sealed class RewardExpireDialog : Dialog
{
    public int m_fragmentNum;
    public int m_coinNum;
    public bool isAniming;

    private GameObject? m_panel;
    private Text? descText;

    public override string Path => "UI/RewardExpireDialog";

    /// <summary>Shows the settlement of <paramref name="fragmentNum"/> fragments as <paramref name="coinNum"/> coins.</summary>
    public void Open(int fragmentNum, int coinNum)
    {
        m_fragmentNum = fragmentNum;
        m_coinNum = coinNum;
        Open();
    }

    public override void Init()
    {
        m_panel = Find("Panel");
        descText = Find<Text>(m_panel, "Desc");
        Find<UIButton>(m_panel, "Title/btn_close")?.OnClick(_ => CloseAnim());
        Find<UIButton>(m_panel, "btn_claim")?.OnClick(_ => CloseAnim());
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        if (Find<Text>(m_panel, "Title/Text") is { } title) title.text = ConfigMgr.Instance.GetMessage("expire_title");
        if (Find<Text>(m_panel, "btn_claim/Text") is { } claim) claim.text = ConfigMgr.Instance.GetMessage("claim");
    }

    public override void OnShow()
    {
        isAniming = false;
        if (descText is not null) descText.text = ConfigMgr.Instance.FormatCount("expire_desc", m_fragmentNum, m_fragmentNum, m_coinNum);
    }

    /// <summary>Back pays the coins too: the fragments are already gone from the record.</summary>
    public override void OnBack() => CloseAnim();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>Flies the coins to the counter, credits them when they arrive, then closes; once.</summary>
    public void CloseAnim()
    {
        if (isAniming) return;
        isAniming = true;
        int coins = m_coinNum;
        Transform? panel = m_panel?.transform;
        RewardCoins.Fly(panel, null, coins, RewardCoins.ScreenPoint(panel), () =>
        {
            isAniming = false;
            RewardCoins.Credit(coins, RewardCoins.DailyReportKey);
            Close();
        });
    }
}
