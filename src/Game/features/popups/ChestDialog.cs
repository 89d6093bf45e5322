using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.UI;

/// <summary>What a treasure box just paid, with a video that pays the same bags once more.</summary>
public sealed class ChestDialog : BaseQueueDialog
{
    public const string VideoTab = "double";

    /// <summary>The bags of this box, set by the opener (already granted once).</summary>
    public Bag[] giftBag = [];

    public GameObject? item;
    public Transform? content;
    public readonly List<GoodsItem> goodsItemList = new();
    public Text? lb_remain;

    public override string Path => "UI/ChestDialog";

    private static bool GiftCardOn => GiftCardABTest.Instance.bSwitch;

    public override void Init()
    {
        item = Find("Panel/Content/item");
        content = item?.transform.parent;
        if (item is not null) goodsItemList.Add(new GoodsItem(item));
        lb_remain = Find<Text>("Panel/lb_remain");
        lb_remain?.gameObject.SetActive(false);
        OnClick("Panel/Title/btn_close", ResolveToClose);
        OnClick("Panel/btn_nothanks", ResolveToClose);
        OnClick("Panel/btn_double", OnDouble);
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetMessage("Panel/Title/Text", "chest");
        SetMessage("Panel/Text", "chest_tip");
        SetMessage("Panel/btn_nothanks", "chest_nothanks");
        SetMessage("Panel/btn_double/Text", GiftCardOn ? "double" : "video");
    }

    public override void OnShow() => ShowBags();

    /// <summary>One row per bag: the template first, then clones made once and kept; spare rows hide.</summary>
    private void ShowBags()
    {
        if (item is null || content is null) return;
        for (int i = 0; i < giftBag.Length; i++)
        {
            if (i >= goodsItemList.Count) goodsItemList.Add(new GoodsItem(GameObject.Instantiate(item, content)));
            GoodsItem row = goodsItemList[i];
            row.gameObject.SetActive(true);
            row.SetBag(giftBag[i]);
        }
        for (int i = giftBag.Length; i < goodsItemList.Count; i++) goodsItemList[i].gameObject.SetActive(false);
    }

    private void OnDouble()
    {
        if (GiftCardOn)
        {
            GameControl.Instance.WatchVideo(watched =>
            {
                if (!watched) return;
                GameModel.Instance.RewardBags(giftBag);
                ResolveToClose();
            }, VideoTab);
            return;
        }
        // Without the card side the video is asked for in the confirmation prompt, and the box is done either way.
        Close();
        UIMgr.GetView<ConfirmDialog>().Open(ConfigMgr.Instance.GetMessage("chest"), ConfigMgr.Instance.GetMessage("chest_desc"), AfterConfirm, VideoTab);
    }

    private void AfterConfirm(bool watched)
    {
        if (watched) GameModel.Instance.RewardBags(giftBag);
        ResolveToClose();
    }
}
