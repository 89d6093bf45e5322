using Engine.UI;
using Game.Tests.Economy.Model;
using Game.Tests.Host;
using Game.UI;
using Shovara;

namespace Game.Tests.Rewards;

/// <summary>
/// The welcome back at the entry into the table, with absences made on the device clock: only
/// after half an hour away, after the day's reward panel, never with the first-play guide.
/// </summary>
public sealed class WelcomeBackTests : GameFixture
{
    /// <summary>The evening the player last left the table.</summary>
    private static readonly DateTime Left = new(2026, 5, 4, 21, 0, 0);

    private readonly FakeHost host = new();

    public WelcomeBackTests()
    {
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        host.ab[968] = ABTexts.Activity(4, new DateTime(2026, 5, 1), new DateTime(2026, 5, 8));
        TimeMgr.Instance.isUseNetTime = false;
        UIMgr.Create();
        Frames(1);
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static WelcomeBackDialog Welcome => UIMgr.GetView<WelcomeBackDialog>();

    private static bool WelcomeShown => UIMgr.GetState<WelcomeBackDialog>() == EViewState.Open;

    /// <summary>A first session on the evening of <see cref="Left"/>, ended with the nickels spent and the app closed.</summary>
    private void PlayedAndLeft()
    {
        rt.DeviceClock.SetLocal(Left);
        GameControl.Instance.OnGameEnter();
        CloseAll();
        Record.NickelCount = 0;
        GameModel.Instance.LastNickelsRegainStart = Left;
        Record.LastQuitTimeStamp = TimeUtil.ToTimeStamp(Left);
    }

    private void ComeBackAfter(TimeSpan away)
    {
        rt.DeviceClock.SetLocal(Left + away);
        GameControl.Instance.OnGameEnter();
        Frames(2);
    }

    private void CloseAll()
    {
        foreach (IView view in UIMgr.views.ToArray())
            if (view.ViewType is EViewType.Middle or EViewType.Dialog or EViewType.Guide && UIMgr.GetState(view.GetType()) == EViewState.Open) view.Close();
        // Past the dialogs' closing animation.
        Frames(30);
    }

    private static void Press(string path) => Welcome.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    [Theory]
    [InlineData(10, false, 0)]
    [InlineData(29, false, 0)]
    [InlineData(30, true, 15)]
    [InlineData(10 * 60, true, 30)]
    public void Only_an_absence_of_half_an_hour_or_more_is_greeted(int minutes, bool greeted, int nickels)
    {
        PlayedAndLeft();
        ComeBackAfter(TimeSpan.FromMinutes(minutes));
        // Overnight the day's reward panel comes first; the welcome waits behind it.
        if (UIMgr.GetState<RewardDialog>() == EViewState.Open)
        {
            Assert.False(WelcomeShown);
            CloseAll();
        }

        Assert.Equal(greeted, WelcomeShown);
        if (!greeted) return;
        Assert.Equal(nickels, Welcome.news.nickelsRegained);
        Assert.Equal(nickels == 30, Welcome.news.nickelsFull);
        Assert.Equal(TimeSpan.FromMinutes(minutes), Welcome.news.away);
        string away = Welcome.root!.Find("Panel/Away")!.GetComponent<Text>()!.text;
        Assert.Equal(minutes < 60 ? "You were away for 30m." : "You were away for 10h 0m.", away);
    }

    [Fact]
    public void Neither_a_first_install_nor_a_player_back_on_an_unfinished_guide_is_greeted()
    {
        host.ab[929] = ABTexts.Global(("guide_switch", "1"));
        rt.DeviceClock.SetLocal(Left);
        GameControl.Instance.OnGameEnter();
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameGuideView>());
        Frames(2);
        Assert.False(WelcomeShown);

        // Left on the guide's first page; back the next morning the guide comes again, alone.
        UIMgr.GetView<GameGuideView>().Close();
        Record.LastQuitTimeStamp = TimeUtil.ToTimeStamp(Left);
        ComeBackAfter(TimeSpan.FromHours(10));
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameGuideView>());
        UIMgr.GetView<GameGuideView>().FinishGuide();
        CloseAll();
        Assert.False(WelcomeShown);
    }

    [Fact]
    public void A_long_absence_where_nothing_changed_is_not_greeted_and_a_waiting_spin_leads_to_the_wheel()
    {
        PlayedAndLeft();
        GameModel.Instance.DailyRewardAvailable = false;
        Record.NickelCount = 30;
        ComeBackAfter(TimeSpan.FromHours(2));
        Assert.False(WelcomeShown);

        Record.LastQuitTimeStamp = TimeUtil.ToTimeStamp(Left);
        GameModel.Instance.LuckyWheelNum = 2;
        ComeBackAfter(TimeSpan.FromHours(2));
        Assert.True(WelcomeShown);
        Assert.Equal(WelcomeStep.Wheel, Welcome.news.NextStep);
        Assert.Equal("2 lucky wheel spins waiting", Welcome.root!.Find("Panel/Row1/Text")!.GetComponent<Text>()!.text);
        Assert.False(Welcome.root!.Find("Panel/Row2")!.gameObject.activeSelf);

        Press("Panel/btn_go");
        Frames(2);
        Assert.False(WelcomeShown);
        Assert.Equal(EViewState.Open, UIMgr.GetState<LuckyWheelView>());
    }
}
