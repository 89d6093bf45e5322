/*
 * Finds the "icon" and "Text" nodes of a row once, in the constructor, so that SetBag can refill
 * the same row for one bag after another.
 */
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>One row of a reward list: the goods' icon and "+count", on a scene object it keeps.</summary>
public sealed class GoodsItem
{

    public readonly GameObject gameObject;
    public readonly Image? icon;
    public readonly Text? lb_count;

    public GoodsItem(GameObject gameObject)
    {
        this.gameObject = gameObject;
        icon = Utils.Find<Image>(gameObject, "icon");
        lb_count = Utils.Find<Text>(gameObject, "Text");
    }

    public void SetBag(Bag bag)
    {
        // Without a config entry for the goods the icon keeps its earlier sprite, but the count is
        // still written, such as "+30" for 30.
        if (ConfigMgr.Instance.GetConfig<GoodsCfg>(bag.goodsId) is { } cfg)
        {
            Log.Error(cfg.Icon);
            if (icon is not null) icon.sprite = Utils.LoadSpriteWithAtlas(GameAtlas.Goods, cfg.Icon);
        }
        if (lb_count is not null) lb_count.text = string.Format(CultureInfo.CurrentCulture, "+{0}", bag.count);
    }
}
