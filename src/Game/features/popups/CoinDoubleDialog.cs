using System.Globalization;
using System.Numerics;
using System.Text;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>After a deep push that won only coins: a video pays those coins once more, flown to the counter when the dialog goes.</summary>
public sealed class CoinDoubleDialog : BaseQueueDialog
{
    public const string VideoTab = "bonus";

    private static readonly CompositeFormat DescFormat = CompositeFormat.Parse("<quad name=\"coin\" width=104 offset=-18></quad>{0}");
    private const string CoinSprite = "icon_coin";

    /// <summary>The coins fly from the panel's x at this screen height.</summary>
    private const float FlyStartY = 400f;

    public int m_count;
    public int[] m_groups = [];
    public bool toDouble;
    public GameObject? m_panel;
    public LinkImageText? descText;
    public Text? lb_remain;

    public override string Path => "UI/CoinDoubleDialog";

    /// <summary>The coins the push won and their lottery groups, reported again when doubled.</summary>
    public void SetData(int count, int[] groups)
    {
        m_count = count;
        m_groups = groups;
    }

    public override void Init()
    {
        m_panel = Find("Panel");
        descText = Find<LinkImageText>(m_panel, "DescText");
        // Every image of the line is the coin, whatever the tag names it.
        if (descText is not null) descText.funLoadSprite = _ => Utils.LoadSpriteWithAtlas(GameAtlas.Game, CoinSprite);
        lb_remain = Find<Text>("Panel/lb_remain");
        lb_remain?.gameObject.SetActive(false);
        OnClick("Panel/Title/btn_close", ResolveToClose);
        OnClick("Panel/btn_free", () => GameControl.Instance.WatchVideo(watched =>
        {
            if (!watched) return;
            toDouble = true;
            ResolveToClose();
        }, VideoTab));
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetMessage("Panel/Title/Text", "congratulation");
        SetMessage("Panel/TipText", "you_got");
        SetMessage("Panel/Text", "double_tip");
    }

    public override void OnShow()
    {
        toDouble = false;
        if (descText is not null) descText.text = string.Format(CultureInfo.CurrentCulture, DescFormat, m_count);
    }

    public override void OnClose()
    {
        base.OnClose();
        if (!toDouble) return;
        toDouble = false;
        // Taken now: the next offer may refill the dialog before the coins land.
        int count = m_count;
        int[] groups = m_groups;
        Vector2 from = new(PanelScreenX(), FlyStartY);
        UIMgr.GetView<GameView>().PlayBonusCoinTween(ConfVar.defaultCoin, count, from, () =>
        {
            GameModel.Instance.AddCoins(count);
            if (groups.Length > 0) GameToPlatform.LaunchEvent(groups, null);
        });
    }

    private float PanelScreenX() =>
        m_panel is null ? Screen.width / 2f : RectTransformUtility.WorldToScreenPoint(UIMgr.Instance?.GetCamera(), m_panel.transform.position).X;
}
