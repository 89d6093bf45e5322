/*
 * Shows a fixed reward text and routes the claim button, the cross and the back action to the same
 * Close call, so claiming credits nothing here.
 */
using Engine.UI;

namespace Common.GameCore;

/// <summary>The gallery's pop-up: a reward with a claim button; back and the cross close it.</summary>
public sealed class GalleryRewardDialog : Dialog
{
    public override string Path => "UI/Gallery/GalleryRewardDialog";

    public override void Init()
    {
        Find<UIButton>("Frame/btn_claim")?.OnClick(_ => Close());
        Find<UIButton>("Frame/btn_close")?.OnClick(_ => Close());
    }

    public override void OnLanguage()
    {
        if (Find<Text>("Frame/ribbon/lb_title") is { } title) title.text = ConfigMgr.Instance.GetMessage("congratulation");
        // The amount is literal text put after the translated phrase, so it is the same, and comes
        // last, in every language.
        if (Find<Text>("Frame/lb_reward") is { } reward) reward.text = ConfigMgr.Instance.GetMessage("you_got") + " 500";
        if (Find<Text>("Frame/btn_claim/lb") is { } claim) claim.text = ConfigMgr.Instance.GetMessage("claim");
    }

    public override void OnShow()
    {
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
