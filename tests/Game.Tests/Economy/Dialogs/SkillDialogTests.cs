/*
 * Exercises the shake, wall and nickels dialogs through their shared base: what they show for a
 * grade, how a use is paid, and what the caller is told. A test first writes grade, experience and
 * props into the record or the game model, then opens the dialog, because the shown values are
 * built from them. A click starts the use, paid by a prop or by a video whose outcome the test
 * feeds in as "103:1" or "103:0". Experience and rewards are booked first; effects, closing and
 * the caller's answer follow over later frames.
 */
using Engine.UI;
using Game.Tests.Host;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Economy.Dialogs;

/// <summary>The three skill dialogs: stars and bar per grade, uses by prop or by video, grade rises, the shake bonus and the callers' answers.</summary>
public sealed class SkillDialogTests : GameFixture
{
    private readonly FakeHost host = new();
    /// <summary>
    /// The answers given to the dialog's caller: true after a use, false when it is closed without
    /// one. Comparing the whole list also catches a second answer.
    /// </summary>
    private readonly List<bool> told = new();

    public SkillDialogTests()
    {
        host.Register();
        KeptObjects.Create();
        Frames(1);
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static void Click(SkillDialog dialog, string path) =>
        dialog.root!.Find("FullView/Panel/" + path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    /// <summary>
    /// Reads the five stars from left to right. A switched-off light counts as 0 whatever its fill
    /// amount says, so a value left in a hidden image cannot mislead a test.
    /// </summary>
    private static (bool on, float fill)[] Stars(SkillDialog dialog) =>
        Enumerable.Range(0, 5).Select(k => dialog.stars!.GetChild(k).Find("Light")!.GetComponent<Image>()!)
            .Select(i => (i.enabled, i.enabled ? i.fillAmount : 0f)).ToArray();

    private static string BarText(SkillDialog dialog) => dialog.root!.Find("FullView/Panel/expprogress/Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Grades count from 0, so grade g lights g + 1 halves. Grade 4 lights five, which makes two
    /// full stars and a half one; grade 9 lights ten and fills all five.
    /// </summary>
    [Theory]
    [InlineData(0, "0.5,0,0,0,0")]
    [InlineData(1, "1,0,0,0,0")]
    [InlineData(4, "1,1,0.5,0,0")]
    [InlineData(7, "1,1,1,1,0")]
    [InlineData(9, "1,1,1,1,1")]
    public void A_grade_lights_one_more_half_star_than_its_number(int grade, string fills)
    {
        Record.ShakeGrade = grade;
        // Experience is a running total, so it is set to the amount at which the grade begins, to
        // keep the two in agreement.
        Record.ShakeExp = GradeCfg.GetExpNeed(grade);
        UIMgr.GetView<ShakeDialog>().Open(null);

        float[] expected = fills.Split(',').Select(f => float.Parse(f, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expected, Stars(UIMgr.GetView<ShakeDialog>()).Select(s => s.fill));
        Assert.Equal(expected.Select(f => f > 0), Stars(UIMgr.GetView<ShakeDialog>()).Select(s => s.on));
        // The two prefixes are the logged complaints about a node that is not found and a
        // component that is absent, so this checks the template's paths.
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bar shows the total less what the lower grades took. Grade 2 begins at 15, so a total of
    /// 17 shows 2 of 15 and a fill of 0.1333. The label is the grade plus one. At the top grade the
    /// bar is full whatever the total, and the line names no next value.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "LV1", "3/5", 0.6f, "Wall time: 30s → 40s")]
    [InlineData(2, 17, "LV3", "2/15", 0.1333f, "Wall time: 50s → 60s")]
    [InlineData(9, 400, "LV10", "120/120", 1f, "Wall time: 180s (MAX)")]
    public void The_bar_shows_the_experience_within_the_grade(int grade, int exp, string level, string bar, float fill, string line)
    {
        Record.WallGrade = grade;
        Record.WallExp = exp;
        WallDialog dialog = UIMgr.GetView<WallDialog>();
        dialog.Open(null);

        Assert.Equal(level, dialog.root!.Find("FullView/Panel/LevelLabel/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(bar, BarText(dialog));
        Assert.Equal(fill, dialog.root.Find("FullView/Panel/expprogress/foreground")!.GetComponent<Image>()!.fillAmount, 3);
        Assert.Equal(line, dialog.limitText!.text);
        Assert.Equal($"{grade}:{exp:0000}", dialog.testGradeText!.text);
        Assert.NotNull(dialog.wallImage!.texture);
        Assert.DoesNotContain(errors, e => e.Contains("Wall/banner", StringComparison.Ordinal));
    }

    /// <summary>
    /// Grades 4 and 5 lie on either side of the step from one spin to two, where the wording turns
    /// plural. Grade 9 has the MAX mark.
    /// </summary>
    [Theory]
    [InlineData(0, "5% chance of 1 slot spin")]
    [InlineData(4, "13% chance of 1 slot spin")]
    [InlineData(5, "15% chance of 2 slot spins")]
    [InlineData(9, "26% chance of 2 slot spins (MAX)")]
    public void The_shake_bonus_line_counts_one_spin_or_several(int grade, string line)
    {
        Record.ShakeGrade = grade;
        Record.ShakeExp = GradeCfg.GetExpNeed(grade);
        ShakeDialog dialog = UIMgr.GetView<ShakeDialog>();
        dialog.Open(null);
        Assert.Equal(line, dialog.timeText!.text);
    }

    [Fact]
    public void A_shake_prop_in_hand_pays_the_use_without_a_video_and_the_caller_hears_true_at_the_end()
    {
        GameModel.Instance.ShakeTimes = 1;
        ShakeDialog dialog = UIMgr.GetView<ShakeDialog>();
        dialog.Open(told.Add);
        Assert.True(dialog.m_red!.activeSelf);
        Assert.False(dialog.m_ad!.activeSelf);

        Click(dialog, "btn_free");
        // From here until the use has played out, the dialog takes no clicks. The close and the
        // second use below must do nothing, or the caller would hear false or a second prop or
        // video would be spent.
        Assert.True(dialog.forbiddenClick);
        Click(dialog, "Title/btn_close");
        Click(dialog, "btn_free");
        Frames(30);
        Assert.Empty(told);

        // The answer comes only after the effects have ended. The single entry, the one prop and
        // the one point of experience show that the extra clicks had no effect.
        Frames(180);
        Assert.Equal([true], told);
        Assert.Equal(0, GameModel.Instance.ShakeTimes);
        Assert.Equal(1, Record.ShakeExp);
        Assert.Equal(0, host.Count("WatchVideoBridge"));
        Assert.Equal(EViewState.Close, UIMgr.GetState<ShakeDialog>());
    }

    [Fact]
    public void Without_a_prop_a_declined_video_changes_nothing_and_a_watched_one_pays_the_use()
    {
        WallDialog dialog = UIMgr.GetView<WallDialog>();
        dialog.Open(told.Add);
        Assert.True(dialog.m_ad!.activeSelf);
        Assert.Equal(TextAnchor.MiddleRight, dialog.lb_ad!.alignment);

        Click(dialog, "btn_free");
        PlatformToGame.Instance.Response("103:0");
        Frames(120);
        // A declined video leaves the dialog open and clickable, so the player can try again. That
        // is why two videos have been requested by the end.
        Assert.Equal(EViewState.Open, UIMgr.GetState<WallDialog>());
        Assert.Equal(0, Record.WallExp);
        Assert.Empty(told);

        Click(dialog, "btn_free");
        PlatformToGame.Instance.Response("103:1");
        Frames(180);
        Assert.Equal(2, host.Count("WatchVideoBridge"));
        Assert.Equal(1, Record.WallExp);
        Assert.Equal([true], told);
        Assert.Contains("Upload103Bridge(coin_video_status,,showsuccess,wall,)", host.calls);
    }

    [Fact]
    public void Closing_without_a_use_tells_the_caller_false_once()
    {
        ShakeDialog dialog = UIMgr.GetView<ShakeDialog>();
        dialog.Open(told.Add);
        Click(dialog, "Title/btn_close");
        Frames(30);
        Assert.Equal([false], told);
        Assert.Equal(EViewState.Close, UIMgr.GetState<ShakeDialog>());
    }

    [Fact]
    public void A_use_that_fills_the_bar_raises_the_grade_and_reports_the_new_level()
    {
        Record.WallGrade = 0;
        // One point short of grade 1, which begins at 5, so a single use completes the bar.
        Record.WallExp = 4;
        GameModel.Instance.WallTimes = 1;
        WallDialog dialog = UIMgr.GetView<WallDialog>();
        dialog.Open(told.Add);
        Click(dialog, "btn_free");

        // The grade and the experience change at the click itself, before any frame runs. Only the
        // light, the upgrade report and the caller's answer wait for the animation.
        Assert.Equal(1, GameModel.Instance.WallGrade);
        Assert.Equal(5, Record.WallExp);
        Frames(70);
        Assert.True(dialog.progressLight!.activeSelf);
        // The report carries the level as the player sees it, which is grade 1 plus one.
        Assert.Contains("Upload103Bridge(coin_level_upgrade,,2,wall,)", host.calls);
        Assert.Empty(told);
        Frames(90);
        Assert.Equal([true], told);
    }

    [Fact]
    public void At_the_top_grade_a_use_gains_nothing_but_still_acts()
    {
        Record.NickelsGrade = 9;
        // Already past the total the top grade needs, so any gain from the use would show up as a
        // change from 400.
        Record.NickelsExp = 400;
        Record.FreeNickelTimes = 2;
        int nickels = GameModel.Instance.NickelCount;
        NickelsDialog dialog = UIMgr.GetView<NickelsDialog>();
        dialog.Open();

        Click(dialog, "btn_free");
        PlatformToGame.Instance.Response("103:1");
        Frames(120);

        Assert.Equal(400, Record.NickelsExp);
        // The use is still paid for and still rewarded: one of the two free turns is gone and the
        // nickels set in the global config are added.
        Assert.Equal(1, Record.FreeNickelTimes);
        Assert.Equal(nickels + Utils.Global(ConfigMgr.Instance)!.NickelForVideo, GameModel.Instance.NickelCount);
        Assert.Equal("120/120", BarText(dialog));
        Assert.DoesNotContain(host.calls, c => c.StartsWith("Upload103Bridge(coin_level_upgrade", StringComparison.Ordinal));
        Assert.Equal(EViewState.Close, UIMgr.GetState<NickelsDialog>());
    }

    /// <summary>
    /// With the day's turns used up, the click has to stop before a video is requested, or the
    /// player would watch one for nothing. A toast with the limit message is the only result.
    /// </summary>
    [Fact]
    public void With_no_free_nickels_left_the_dialog_only_says_so()
    {
        Record.FreeNickelTimes = 0;
        NickelsDialog dialog = UIMgr.GetView<NickelsDialog>();
        dialog.Open();
        Click(dialog, "btn_free");

        Assert.Equal(0, host.Count("WatchVideoBridge"));
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal(ConfigMgr.Instance.GetMessage("nickels_limit_tip"), UIMgr.GetView<Toast>().lb_message!.text);
        Assert.Equal("Left today: 0", dialog.lb_remain!.text);
    }

    [Theory]
    [InlineData(0, "+1_img")]
    [InlineData(6, "+2_img")]
    public void A_won_shake_bonus_adds_slot_spins_and_shows_their_number(int grade, string sprite)
    {
        Record.ShakeGrade = grade;
        Record.ShakeExp = GradeCfg.GetExpNeed(grade);
        GradeCfg row = ConfigMgr.Instance.GetConfig<GradeCfg>(grade)!;
        GameModel.Instance.ShakeTimes = 1;
        ShakeDialog dialog = UIMgr.GetView<ShakeDialog>();
        dialog.Open(told.Add);

        // A seed whose first draw wins at this grade's chance.
        int seed = Enumerable.Range(0, 10000).First(s =>
        {
            Rand.InitState(s);
            // The chance is stored in percent, while the random value is a fraction of one.
            return Rand.value < row.SlotPossibility / 100f;
        });
        // The search has used up draws, so the generator is set back to the found seed. The test
        // relies on the bonus roll being the first draw after this; another draw before it would
        // make the outcome uncertain.
        Rand.InitState(seed);
        int slots = GameModel.Instance.SlotTimes;
        Click(dialog, "btn_free");

        // The spins are added at the click, before any frame. The slot effect with its number
        // appears only later, and the sprite name has to match the grade's reward of one or two
        // spins.
        Assert.Equal(slots + row.slot_reward, GameModel.Instance.SlotTimes);
        Frames(70);
        Assert.True(dialog.slotEffect!.activeSelf);
        Assert.Equal(sprite, dialog.root!.Find("FullView/Panel/shake/Slot/shake_number")!.GetComponent<Image>()!.sprite!.name);
        Frames(120);
        Assert.Equal([true], told);
    }
}
