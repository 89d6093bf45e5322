using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// The short panel a returning player sees on entering the table: how long they were away, a line
/// for each thing that changed meanwhile, and one button to the most useful next step.
/// </summary>
public sealed class WelcomeBackDialog : BaseQueueDialog
{
    public const int RowCount = 4;

    /// <summary>The panel's height without rows, and what each row adds.</summary>
    private const float PanelBase = 500f;
    private const float RowStep = 124f;

    public WelcomeNews news = new();

    private RectTransform? m_panel;
    private Text? lb_away;
    private Text? lb_go;
    private readonly (GameObject go, Image? icon, Text? text)[] m_rows = new (GameObject, Image?, Text?)[RowCount];
    private int m_rowsFound;

    public override string Path => "UI/WelcomeBackDialog";

    public void SetNews(WelcomeNews news) => this.news = news;

    public override void Init()
    {
        m_panel = Find("Panel")?.transform as RectTransform;
        lb_away = Find<Text>("Panel/Away");
        lb_go = Find<Text>("Panel/btn_go/Text");
        m_rowsFound = 0;
        for (int i = 0; i < RowCount; i++)
        {
            if (Find($"Panel/Row{i + 1}") is not { } row) continue;
            m_rows[m_rowsFound++] = (row, Find<Image>(row, "icon"), Find<Text>(row, "Text"));
        }
        OnClick("Panel/Title/btn_close", ResolveToClose);
        OnClick("Panel/btn_go", Go);
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetMessage("Panel/Title/Text", "welcome_title");
    }

    public override void OnShow()
    {
        ConfigMgr messages = ConfigMgr.Instance;
        if (lb_away is not null) lb_away.text = messages.GetMessageFormat("welcome_away", DurationText.Of(news.away));
        List<(string atlas, string sprite, string line)> lines = Lines(messages);
        int shown = Math.Min(lines.Count, m_rowsFound);
        for (int i = 0; i < m_rowsFound; i++)
        {
            (GameObject go, Image? icon, Text? text) = m_rows[i];
            go.SetActive(i < shown);
            if (i >= shown) continue;
            if (icon is not null) icon.sprite = Utils.LoadSpriteWithAtlas(lines[i].atlas, lines[i].sprite);
            if (text is not null) text.text = lines[i].line;
        }
        // The panel is as tall as its lines, so one line does not float in an empty panel.
        if (m_panel is not null) m_panel.sizeDelta = new Vector2(m_panel.sizeDelta.X, PanelBase + RowStep * shown);
        if (lb_go is not null) lb_go.text = messages.GetMessage(news.NextStep switch
        {
            WelcomeStep.Rewards => "claim",
            WelcomeStep.Wheel => "spin",
            _ => "welcome_play",
        });
    }

    public override void OnBack() => ResolveToClose();

    /// <summary>One line per change, the one the button leads to first.</summary>
    private List<(string atlas, string sprite, string line)> Lines(ConfigMgr messages)
    {
        var lines = new List<(string, string, string)>(RowCount);
        if (news.rewardReady) lines.Add((GameAtlas.Game, "btn_reward", messages.GetMessage("welcome_reward")));
        if (news.newIssue) lines.Add((GameAtlas.Game, "icon_card", messages.GetMessage("welcome_issue")));
        if (news.wheelSpins > 0) lines.Add((GameAtlas.Common, "icon_wheel", messages.FormatCount("welcome_wheel", news.wheelSpins, NumberText.Grouped(news.wheelSpins))));
        if (news.nickelsRegained > 0)
        {
            string nickels = news.nickelsFull
                ? messages.GetMessageFormat("welcome_nickels_full", NumberText.Grouped(news.nickels))
                : messages.FormatCount("welcome_nickels", news.nickelsRegained, NumberText.Grouped(news.nickelsRegained));
            lines.Add((GameAtlas.Common, "icon_nickel", nickels));
        }
        return lines;
    }

    /// <summary>The panel goes first, then the step opens over the table.</summary>
    private void Go()
    {
        WelcomeStep step = news.NextStep;
        ResolveToClose();
        switch (step)
        {
            case WelcomeStep.Rewards:
                GameControl.Instance.OpenRewardDialog();
                break;
            case WelcomeStep.Wheel:
                UIMgr.GetView<LuckyWheelView>().Open();
                break;
        }
    }
}
