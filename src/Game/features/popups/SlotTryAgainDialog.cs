/*
 * Offers a video after a slot turn and keeps two counters in PlayerPrefsMgr, one for closes and
 * one for completed videos. Both ways out end in ResolveToClose, but only a completed video grants
 * the slot chance.
 */
using Common.GameCore;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>After an empty slot turn: a video grants one more slot chance, and the slot machine spins again.</summary>
public sealed class SlotTryAgainDialog : BaseQueueDialog
{
    public const string VideoTab = "onemore";

    public Text? lb_remain;

    public override string Path => "UI/SlotTryAgainDialog";

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    public override void Init()
    {
        lb_remain = Find<Text>("Panel/lb_remain");
        lb_remain?.gameObject.SetActive(false);
        OnClick("Panel/btn_free", () => GameControl.Instance.WatchVideo(OnVideo, VideoTab));
        OnClick("Panel/Title/btn_close", () =>
        {
            ResolveToClose();
            Record.SlotTryAgainCloseTimes += 1;
        });
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetMessage("Panel/Title/Text", "try_again");
        SetMessage("Panel/Text", "one_more_tip");
        SetMessage("Panel/btn_free/Text", "free");
    }

    public override void OnShow()
    {
    }

    private void OnVideo(bool watched)
    {
        // An unfinished video leaves the dialog open and both counters untouched.
        if (!watched) return;
        GameModel model = GameModel.Instance;
        // Raised before the notice goes out, so listeners already read the new number of chances.
        model.SlotTimes += 1;
        model.DataUpdate((int)ENotice.GotSlotChance);
        ResolveToClose();
        Record.SlotTryAgainVideoTimes += 1;
        // Starts the close count afresh, so here it counts closes since the last completed video.
        Record.SlotTryAgainCloseTimes = 0;
    }
}
