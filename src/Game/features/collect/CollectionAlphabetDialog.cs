/*
 * Init clones one template row nine times and gives each tile its goods id; from then on the
 * AlphabetText tiles read their own counts from CollectModel whenever they are enabled. The dialog
 * itself maintains only the total line, refreshed in OnShow and again on each ABData notice until
 * OnClose removes the handler.
 */
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara.ABTest;

namespace Shovara;

/// <summary>Every collectable in order, nine rows of four, with how many of the 36 the player holds.</summary>
public sealed class CollectionAlphabetDialog : Dialog
{
    public const int Rows = 9;
    public const int PerRow = 4;

    private const string Content = "Panel/Scroll View/Viewport/Content";

    public Text? desc;

    public override string Path => "UI/CollectionAlphabetDialog";

    public override void Init()
    {
        desc = Find<Text>("Panel/desc");
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());
        GameObject? content = Find(Content);
        GameObject? item = Find(content, "item");
        if (content is null || item is null) return;
        // Hidden before cloning so the copies start inactive too; each row is shown only once its
        // tiles have keys, because a tile looks up its key as soon as it is enabled.
        item.SetActive(false);
        for (int i = 1; i <= Rows; i++)
        {
            GameObject row = GameObject.Instantiate(item, content.transform);
            row.name = "item" + i.ToString(CultureInfo.InvariantCulture);
            for (int j = 0; j < PerRow; j++)
            {
                AlphabetText? letter = Find<AlphabetText>(row, "Image" + (j + 1).ToString(CultureInfo.InvariantCulture));
                if (letter is null) continue;
                // Ids run on from row to row: i = 3 and j = 1 give an offset of 4 * 2 + 1 = 9, the
                // tenth collectable.
                letter.key = CollectContainer.FirstGoodsId + PerRow * (i - 1) + j;
                letter.Refresh();
            }
            row.SetActive(true);
        }
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        if (Find<Text>("Panel/Title/Text") is { } title) title.text = ConfigMgr.Instance.GetMessage("collection");
    }

    public override void OnShow()
    {
        RefreshDesc(0, null);
        NoticeCenter.Instance.Register((int)ENotice.ABData, RefreshDesc);
    }

    public override void OnBack() => Close();

    public override void OnClose() => NoticeCenter.Instance.Remove((int)ENotice.ABData, RefreshDesc);

    public override void OnDestroy()
    {
    }

    private void RefreshDesc(int code, object? notice)
    {
        if (desc is null) return;
        string key = GiftCardABTest.Instance.bSwitch ? "alpha_cash" : "alpha_cash_normal";
        desc.text = ConfigMgr.Instance.GetMessageFormat(key, CollectModel.Instance.CollectedLetter());
    }
}
