/*
 * Init wires the buttons to their actions and OnLanguage fills two captions from the message
 * table, both finding controls by path and skipping those that are absent.
 */
using Engine.UI;

namespace Common.GameCore;

/// <summary>The gallery's home screen: a full view whose buttons open the gallery's other views.</summary>
public sealed class GalleryHomeView : FullView
{
    public override string Path => "UI/Gallery/GalleryHome";
    public override bool IsHome => true;

    public override void Init()
    {
        // The view is looked up inside the handler, so on each click and not while this screen is
        // being set up.
        Find<UIButton>("Safe/btn_play")?.OnClick(_ => UIMgr.GetView<GalleryRewardDialog>().Open());
        Find<UIButton>("Safe/btn_shop")?.OnClick(_ => Toast.Open("toast_double_coin"));
        Find<UIButton>("Safe/btn_wheel")?.OnClick(_ => UIMgr.GetView<WaitingView>().Open());
    }

    public override void OnLanguage()
    {
        SetText("Safe/btn_play/lb", "claim");
        SetText("Safe/btn_shop/lb", "shop");
    }

    public override void OnShow()
    {
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void SetText(string path, string key)
    {
        // The pattern both finds the label and tests it for null, so a missing label also skips
        // the message lookup.
        if (Find<Text>(path) is { } label) label.text = ConfigMgr.Instance.GetMessage(key);
    }
}
