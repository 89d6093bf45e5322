/*
 * Spends a wall prop or a watched video on one use of the wall skill, whose effect is left to the
 * callback given to Open. The inherited use sequence raises experience and grade, then answers
 * that callback and closes. This class supplies the wall's values and texts, and a picture that
 * follows the grade.
 */
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>The wall skill: each use raises the side walls (the HUD does it) for the grade's time.</summary>
public sealed class WallDialog : PropSkillDialog
{
    public const string VideoTab = "wall";

    public RawImage? wallImage;

    public override string Path => "UI/WallDialog";

    /// <summary>
    /// Goes through GameModel so that a grade rise also sends the WallLevelUp notice.
    /// </summary>
    protected override int Grade { get => GameModel.Instance.WallGrade; set => GameModel.Instance.WallGrade = value; }
    protected override int Exp { get => Record.WallExp; set => Record.WallExp = value; }
    protected override string Tab => VideoTab;
    protected override string TitleKey => "wall";
    protected override string TipText => Config.GetMessage("wall_tip");
    protected override string DescText => Config.GetMessage("wall_desc");
    protected override int Props => GameModel.Instance.WallTimes;

    protected override bool UseProp() => GameModel.Instance.UseWallProp();

    public override void Init()
    {
        base.Init();
        wallImage = Find<RawImage>(panel, "Image");
    }

    protected override (string limit, string time) GradeTexts(GradeCfg row, GradeCfg? next)
    {
        // UpdateTexts calls this on opening and after a rise, which keeps the picture current;
        // grade 0 loads banner1.
        if (wallImage is not null) wallImage.texture = ResMgr.Instance.LoadAsset<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UI/Texture2D/Wall/banner{0}", Grade + 1));
        return next is null ? (Format("wall_time_max", row.duration), "") : (Format("wall_time", row.duration, next.duration), "");
    }
}
