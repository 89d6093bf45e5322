/*
 * Plays the first-play guide over the real HUD, with a fake host that records the calls made to
 * it. Open shows the HUD and then the guide with a promise; a click on the guide's root turns the
 * page, and the skip text ends the guide early. A HUD control counts as lifted while it has an
 * enabled Canvas of its own. The end shows in the stored flag, the closed view and the resolved
 * promise, so the tests check these together.
 */
using Engine.Promises;
using Engine.UI;
using Game.Tests.Economy.Model;
using Game.Tests.Host;
using Game.UI;
using Shovara;

namespace Game.Tests.Guide;

/// <summary>The first-play guide over the real HUD: its pages, the HUD controls it lifts and lowers, its end and the entry that opens it.</summary>
public sealed class GuideTests : GameFixture
{
    private readonly FakeHost host = new();
    private readonly Promise done = new();
    private int resolved;

    public GuideTests()
    {
        // The host and its switch values are in place before the kept objects are created, so
        // whatever reads them during creation finds them.
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        host.ab[929] = ABTexts.Global(("guide_switch", "1"));
        KeptObjects.Create();
        Frames(1);
        done.Then(() => resolved++);
    }

    private static GameView Hud => UIMgr.GetView<GameView>();

    private static GameGuideView Guide => UIMgr.GetView<GameGuideView>();

    private GameGuideView Open()
    {
        // The HUD is opened first because the guide lifts controls that it finds in the HUD.
        Hud.Open();
        Guide.Open(Hud, done);
        return Guide;
    }

    /// <summary>
    /// Calls the click handler directly, without hit testing, so whatever lies over the button
    /// plays no part. A wrong path fails the test with a null reference.
    /// </summary>
    private static void Press(string path) =>
        Guide.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    private static void Advance() => Guide.root!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    /// <summary>
    /// Lists the lifted buttons in the order of this array, which the joined texts below rely on.
    /// No Canvas and a disabled Canvas both count as lowered. All three buttons must exist, so the
    /// test that detaches one does not call this.
    /// </summary>
    private static string[] Raised() =>
        new[] { "IphoneX/Right/btn_pay", "IphoneX/Left/btn_wall", "IphoneX/Left/btn_shake" }
            .Where(p => Hud.root!.Find(p)!.GetComponent<Canvas>() is { enabled: true }).ToArray();

    /// <summary>
    /// Gives the index of the first active page, or -1 when none is active.
    /// </summary>
    private static int ShownPage() => Array.FindIndex(Guide.phases, p => p!.activeSelf);

    [Fact]
    public void Each_tap_shows_the_next_page_alone_and_lifts_the_controls_that_page_talks_about_above_the_guide()
    {
        GameGuideView guide = Open();
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal));
        Assert.Equal(ConfigMgr.Instance.GetMessage("skip") + ">>", guide.root!.Find("IphoneX/SkipText")!.GetComponent<Text>()!.text);

        var seen = new List<(int page, string[] raised)>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add((ShownPage(), Raised()));
            // Five pages need four taps. A fifth would finish the guide, so the last pass only
            // records.
            if (i < 4) Advance();
        }

        Assert.Equal([0, 1, 2, 3, 4], seen.Select(s => s.page));
        // Pages 0 to 2 lift nothing. Page 3 lifts the pay button, and page 4 lowers it again and
        // lifts the wall and shake buttons.
        Assert.Equal(["", "", "", "IphoneX/Right/btn_pay", "IphoneX/Left/btn_wall,IphoneX/Left/btn_shake"], seen.Select(s => string.Join(",", s.raised)));
        // One above the guide's own layer, so the button is drawn over it. This is read while page
        // 4 is still open, before the button is lowered.
        Assert.Equal(Guide.canvasLayer + 1, Hud.root!.Find("IphoneX/Left/btn_wall")!.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(UIMgr.Instance!.GetCanvas(EViewType.Guide)!.sortingOrder, Guide.canvasLayer);
        Assert.Equal(5, host.calls.Count(c => c.StartsWith("Upload103Bridge(coin_guide_show,", StringComparison.Ordinal)));
        Assert.Contains("Upload103Bridge(coin_guide_show,,,4,)", host.calls);
    }

    [Fact]
    public void Advancing_from_the_fifth_page_finishes_once_stores_the_flag_and_lowers_the_skill_buttons()
    {
        Open();
        // Four taps reach the fifth page and the fifth tap ends the guide; each of them is
        // reported to the host as continue.
        for (int i = 0; i < 5; i++) Advance();
        Frames(2);

        Assert.True(PlayerPrefsMgr.Instance.IsGuidComplete);
        Assert.Equal(EViewState.Close, UIMgr.GetState<GameGuideView>());
        Assert.Equal(1, resolved);
        Assert.Empty(Raised());
        Assert.Equal(5, host.calls.Count(c => c == "Upload103Bridge(coin_guide_click,,continue,,)"));
        // A promise runs its callback once however often it is resolved, so the count alone would
        // not show a second resolve. The missing log line does.
        Assert.DoesNotContain(logs, l => l.text.StartsWith("Promise.Resolve ignored", StringComparison.Ordinal));
    }

    /// <summary>
    /// Page 0 has nothing to lower, page 3 has one button and page 4 has two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void Skipping_from_any_page_lowers_that_pages_controls_and_finishes(int page)
    {
        Open();
        for (int i = 0; i < page; i++) Advance();

        Press("IphoneX/SkipText");
        Frames(2);

        Assert.Empty(Raised());
        Assert.Equal(1, resolved);
        Assert.True(PlayerPrefsMgr.Instance.IsGuidComplete);
        Assert.Contains("Upload103Bridge(coin_guide_click,,skip,,)", host.calls);
    }

    [Fact]
    public void Lifting_a_control_the_parent_view_lacks_does_nothing()
    {
        Hud.Open();
        // Once the button is detached from the HUD, the guide's search for it on page 3 finds
        // nothing.
        Hud.root!.Find("IphoneX/Right/btn_pay")!.SetParent(null);
        Guide.Open(Hud, done);
        Advance();
        Advance();
        Advance();

        Assert.Equal(3, Guide.index);
        // Both calls must accept null, which is what a search for a missing control gives.
        Guide.AddCanvasComponent(null);
        Guide.RemoveCanvasComponent(null);
        Advance();
        Assert.Equal(4, Guide.index);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_entry_of_a_new_player_opens_the_guide_and_the_daily_panel_waits_for_its_end(bool completed, bool shown)
    {
        TimeMgr.Instance.isUseNetTime = false;
        PlayerPrefsMgr.Instance.IsGuidComplete = completed;
        GameControl.Instance.OnGameEnter();

        Assert.Equal(shown ? EViewState.Open : EViewState.None, UIMgr.GetState<GameGuideView>());
        // An error starting with "start: " marks that the step after the guide was reached. A
        // player who has finished the guide gets there on entry, a new one only after the guide
        // ends.
        Assert.Equal(shown ? 0 : 1, errors.Count(e => e.StartsWith("start: ", StringComparison.Ordinal)));
        if (!shown) return;
        Press("IphoneX/SkipText");
        // No frame runs between the press and this check, so the waiting step has to start within
        // the click itself.
        Assert.Equal(1, errors.Count(e => e.StartsWith("start: ", StringComparison.Ordinal)));
    }
}
