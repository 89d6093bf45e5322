/*
 * Spends a shake prop, or a watched video when none is in hand, and then rolls for bonus slot
 * spins. The base classes handle the button and the use sequence, which calls AfterUse to roll and
 * later plays the animation it returns. The caller given to Open hears true only after that
 * animation, just before the dialog closes.
 */
using System.Collections;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>The shake skill: each use shakes the table (the HUD does it) and may win slot spins.</summary>
public sealed class ShakeDialog : PropSkillDialog
{
    public const string VideoTab = "shake";

    private const float BonusShowSeconds = 1.25f;

    public GameObject? slotEffect;

    public override string Path => "UI/ShakeDialog";

    protected override int Grade { get => Record.ShakeGrade; set => Record.ShakeGrade = value; }
    protected override int Exp { get => Record.ShakeExp; set => Record.ShakeExp = value; }
    protected override string Tab => VideoTab;
    protected override string TitleKey => "shake";
    protected override string TipText => Config.GetMessage("shake_tip");
    protected override string DescText => Config.GetMessage("shake_desc");
    protected override int Props => GameModel.Instance.ShakeTimes;

    protected override bool UseProp() => GameModel.Instance.UseShakeProp();

    public override void Init()
    {
        base.Init();
        slotEffect = Find(panel, "shake");
    }

    public override void OnShow()
    {
        base.OnShow();
        slotEffect?.SetActive(false);
    }

    /// <summary>
    /// Only the strength is set against the next grade; the bonus line gives the current grade's
    /// values in both cases.
    /// </summary>
    protected override (string limit, string time) GradeTexts(GradeCfg row, GradeCfg? next) => next is null
        ? (Format("shake_power_max", row.strength), Config.FormatCount("shake_bonus_max", row.slot_reward, row.SlotPossibility, row.slot_reward))
        : (Format("shake_power", row.strength, next.strength), Config.FormatCount("shake_bonus", row.slot_reward, row.SlotPossibility, row.slot_reward));

    /// <summary>
    /// The use sequence calls this after storing a grade rise, so the roll uses the new grade. The
    /// spins are credited at once, while ShowBonus waits for the bar and the rise.
    /// </summary>
    protected override IEnumerator? AfterUse()
    {
        int spins = TryGetShakeBonus();
        return spins > 0 ? ShowBonus(spins) : null;
    }

    /// <summary>The shake grade's chance of bonus slot spins; the spins won (0 for none).</summary>
    public int TryGetShakeBonus()
    {
        if (Config.GetConfig<GradeCfg>(Grade) is not { } row) return 0;
        float p = row.SlotPossibility / 100f;
        // With SlotPossibility 30, p is 0.3: a roll of 0.29 wins and 0.3 does not.
        if (p <= 0f || Rand.value >= p) return 0;
        GameModel model = GameModel.Instance;
        model.SlotTimes += row.slot_reward;
        // The SlotTimes setter only stores, unlike ShakeTimes, so the views must be told here.
        model.DataUpdate((int)ENotice.GotSlotChance);
        return row.slot_reward;
    }

    private IEnumerator ShowBonus(int spins)
    {
        // One spin has its own picture; any other count shows the +2 one.
        if (Find<Image>(panel, "shake/Slot/shake_number") is { } number)
            number.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Dialog, spins == 1 ? "+1_img" : "+2_img");
        slotEffect?.SetActive(true);
        yield return new WaitForSeconds(BonusShowSeconds);
    }
}
