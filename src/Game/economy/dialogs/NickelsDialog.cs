/*
 * Pays nickels for watched videos, within the number of free uses left in the player record. The
 * use button leads to OnUseButton, which starts a video; once it is watched, one use is taken and
 * TrigCallback starts the shared use sequence. That sequence adds experience, calls BeforeShow for
 * the payment, plays the bar and closes the dialog.
 */
using Shovara;
using Shovara.ABTest;
using Shovara.Data;

namespace Game.UI;

/// <summary>The nickel skill: opened when a tap finds no nickels; a watched video (a few free ones a day) pays nickels and a point of experience.</summary>
public sealed class NickelsDialog : SkillDialog
{
    public const string VideoTab = "nickels";

    public override string Path => "UI/NickelsDialog";

    protected override int Grade { get => Record.NickelsGrade; set => Record.NickelsGrade = value; }
    protected override int Exp { get => Record.NickelsExp; set => Record.NickelsExp = value; }
    protected override string Tab => VideoTab;
    protected override string TitleKey => "nickels_title";
    protected override string TipText
    {
        get
        {
            int nickels = Utils.Global(Config)?.NickelForVideo ?? 0;
            return Config.FormatCount("nickels_get", nickels, nickels);
        }
    }
    protected override string ButtonText => Config.GetMessage(GiftCardABTest.Instance.bSwitch ? "free" : "video");
    protected override string DescText => Format("nickels_desc", Config.GetConfig<GradeCfg>(Grade)?.limit ?? 0);

    protected override (string limit, string time) GradeTexts(GradeCfg row, GradeCfg? next) => next is null
        ? (Format("nickels_reg_limit_max", row.limit), Format("nickels_reg_time_max", row.cd))
        : (Format("nickels_reg_limit", row.limit, next.limit), Format("nickels_reg_time", row.cd, next.cd));

    protected override void UpdateButton() => SetText(lb_remain, Format("nickels_today_remain", Record.FreeNickelTimes));

    /// <summary>
    /// The use is taken only when the video reports true, so a broken-off video costs nothing. At 0
    /// uses a toast shows and the dialog stays open.
    /// </summary>
    protected override void OnUseButton()
    {
        if (Record.FreeNickelTimes <= 0)
        {
            Common.GameCore.Toast.Open("nickels_limit_tip");
            return;
        }
        GameControl.Instance.WatchVideo(watched =>
        {
            if (!watched) return;
            Record.FreeNickelTimes -= 1;
            TrigCallback();
        }, VideoTab);
    }

    /// <summary>
    /// Called once per use, before the bar starts, so the nickels are in the balance while it still
    /// fills. RewardNickel also moves the bonus progress on.
    /// </summary>
    protected override void BeforeShow() => GameModel.Instance.RewardNickel();
}
