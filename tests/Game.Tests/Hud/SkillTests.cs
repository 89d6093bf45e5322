/*
 * Follows the wall and shake buttons through their cycle: a tap opens a dialog, the dialog's
 * closing reports whether the skill was used, and a use starts a countdown that locks the button.
 * The remaining wall time is also kept in the player record, so it can be restored when the HUD
 * opens and written back by Save. Time moves only through Seconds, which steps whole frames at 60
 * a second.
 */
using Common.GameCore;
using Game.UI;
using Shovara;
using Shovara.Data;

namespace Game.Tests.Hud;

public sealed class SkillTests : HudFixture
{
    private static UIButton Button(GameView hud, string path) => Control(hud, path).GetComponent<UIButton>()!;

    [Fact]
    public void A_wall_period_left_at_the_last_quit_counts_down_and_frees_the_button_two_seconds_after_it_ends()
    {
        // The record is filled before the HUD opens, since that is when the period is restored.
        // The quit time is now, so none of the 40 seconds has passed while away.
        record.WallGrade = 1;
        record.WallRemainCDTime = 40;
        record.LastQuitTimeStamp = TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);
        GameView hud = OpenHud();
        UIButton wall = Button(hud, "Left/btn_wall");
        Assert.Equal("40s", Label(hud, "Left/lb_wall_cdtime"));
        Assert.False(wall.GetEnabled());

        // The small excess puts the clock just past the tenth tick, so the label has surely
        // changed.
        Seconds(10.02f);
        Assert.Equal("30s", Label(hud, "Left/lb_wall_cdtime"));
        hud.Save();
        Assert.Equal(30, record.WallRemainCDTime);

        // About 40 seconds have now passed: the label is empty and the rest is 0, yet the button
        // stays locked. It opens only after the two further seconds below.
        Seconds(30f);
        Assert.Equal("", Label(hud, "Left/lb_wall_cdtime"));
        Assert.Equal(0, hud.WallRemainCDTime);
        Assert.False(wall.GetEnabled());
        Seconds(2.05f);
        Assert.True(wall.GetEnabled());
    }

    [Fact]
    public void A_used_wall_counts_the_use_and_runs_for_the_wall_grade_duration()
    {
        GameView hud = OpenHud();
        // False means the dialog was closed without using the wall: nothing is counted and the
        // button stays free.
        hud.OnWallDialogClosed(false);
        Assert.Equal(0, record.WallUseForUpload);
        Assert.True(Button(hud, "Left/btn_wall").GetEnabled());

        hud.OnWallDialogClosed(true);
        Assert.Equal(1, record.WallUseForUpload);
        int duration = GradeCfg.GetWallDuration();
        // With a duration of zero the checks below would prove nothing about a running countdown.
        Assert.True(duration > 0);
        Assert.Equal(duration + "s", Label(hud, "Left/lb_wall_cdtime"));
        Assert.Equal(duration, hud.WallRemainCDTime);
        Assert.False(Button(hud, "Left/btn_wall").GetEnabled());
    }

    [Fact]
    public void A_used_shake_counts_the_use_and_locks_the_button_for_its_cool_down()
    {
        GameView hud = OpenHud();
        UIButton shake = Button(hud, "Left/btn_shake");
        hud.OnShakeDialogClosed(false);
        Assert.Equal(0, record.ShakeUseForUpload);

        hud.OnShakeDialogClosed(true);
        int cd = Utils.Global(ConfigMgr.Instance)!.ShakeCdTime;
        Assert.True(cd > 1);
        Assert.Equal(1, record.ShakeUseForUpload);
        Assert.Equal(cd + "s", Label(hud, "Left/lb_shake_cdtime"));
        Assert.False(shake.GetEnabled());

        // Three frames past the cool-down. Unlike the wall, the shake button is free as soon as
        // its label empties.
        Seconds(cd + 0.05f);
        Assert.Equal("", Label(hud, "Left/lb_shake_cdtime"));
        Assert.True(shake.GetEnabled());
    }

    [Theory]
    [InlineData("Left/btn_wall", typeof(WallDialog))]
    [InlineData("Left/btn_shake", typeof(ShakeDialog))]
    public void A_skill_button_opens_its_dialog(string button, Type dialog)
    {
        GameView hud = OpenHud();
        // Calls the click handler directly, so this covers the link from button to dialog and not
        // whether a touch reaches the button.
        Button(hud, button).OnPointerClick(new Engine.UI.PointerEventData(0));
        Assert.Equal(EViewState.Open, UIMgr.GetState(dialog));
    }
}
