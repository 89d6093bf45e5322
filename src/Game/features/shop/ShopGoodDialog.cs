/*
 * Lists what a shop row grants, one line per kind, each with an icon and a text. Open stores the
 * row key, and OnShow loads that row, turns it into kind and value pairs with GetItem, and fills
 * one line for each pair. The dialog only displays: claim, close and back all just close it, and
 * the goods are granted by ShopView.AddGoodReward. Icon is also used by ShopView for the ultimate
 * pass.
 */
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>The confirmation of a purchase: one line per granted kind, joined by plus signs, and a claim button.</summary>
public sealed class ShopGoodDialog : Dialog
{

    /// <summary>The icon of each <see cref="GoodItemType"/>; the three level icons take the level after the name.</summary>
    public static readonly string[] iconNames = ["img_coin_light", "img_vibrate", "img_wall", "img_icons_", "img_vibrate_", "img_wall_"];

    public GameObject? panel;
    public GameObject? content;
    public int m_key;

    public override string Path => "UI/ShopGoodDialog";

    private static ConfigMgr Config => ConfigMgr.Instance;

    /// <summary>Shows the confirmation for shop row <paramref name="key"/>.</summary>
    public void Open(int key)
    {
        // The key must be set before the base Open, because OnShow reads it to find the row.
        m_key = key;
        Open();
    }

    public override void Init()
    {
        panel = Find("Panel");
        content = Find(panel, "Content");
        Find<UIButton>(panel, "Title/btn_close")?.OnClick(_ => Close());
        Find<UIButton>(panel, "btn_claim")?.OnClick(_ => Close());
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        if (Find<Text>(panel, "Title/Text") is { } title) title.text = Config.GetMessage("shop_congratulation");
        if (Find<Text>(panel, "btn_claim/Text") is { } claim) claim.text = Config.GetMessage("claim");
    }

    public override void OnShow()
    {
        // A key with no row gives an empty list, and Slots then hides every line instead of
        // failing.
        List<(GoodItemType kind, int value)> items = Config.GetConfig<ShopCfg>(m_key) is { } cfg ? GetItem(cfg) : [];
        List<Transform> lines = ShopView.Slots(content, items.Count);
        for (int i = 0; i < lines.Count; i++) ShowLine(lines[i].gameObject, items[i].kind, items[i].value, i == lines.Count - 1);
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>What a row grants, one line per kind, in the order the dialog lists them.</summary>
    public static List<(GoodItemType kind, int value)> GetItem(ShopCfg cfg)
    {
        (GoodItemType, int)[] levels = [(GoodItemType.NickelLevel, cfg.nickels_level), (GoodItemType.ShakeLevel, cfg.shake_level), (GoodItemType.WallLevel, cfg.wall_level)];
        // A Level row yields only its first positive level, in the order nickels, shake, wall,
        // which matches what AddGoodReward grants: levels 0, 2, 0 give the single pair ShakeLevel,
        // 2. A BigReward row lists all three levels unfiltered.
        return (ShopItemType)cfg.ItemType switch
        {
            ShopItemType.Intro => [(GoodItemType.NickelNum, cfg.nickels_num), (GoodItemType.ShakeNum, cfg.shake_count), (GoodItemType.WallNum, cfg.wall_count)],
            ShopItemType.Nickels => [(GoodItemType.NickelNum, cfg.nickels_num)],
            ShopItemType.Item => [(GoodItemType.ShakeNum, cfg.shake_count), (GoodItemType.WallNum, cfg.wall_count)],
            ShopItemType.Level => levels.Where(l => l.Item2 > 0).Take(1).ToList(),
            ShopItemType.BigReward => [.. levels],
            _ => [],
        };
    }

    /// <summary>The sprite of a granted kind; a level kind's sprite carries the level.</summary>
    public static Sprite? Icon(GoodItemType kind, int value)
    {
        // The enum's number is the index into iconNames, so the two must keep the same order. A
        // level kind at index 3 with value 2 loads "img_icons_2"; a count kind's name is used as
        // it is.
        string name = iconNames[(int)kind] + (IsLevel(kind) ? value.ToString(CultureInfo.InvariantCulture) : "");
        return Utils.LoadSpriteWithAtlas(GameAtlas.Shop, name);
    }

    /// <summary>
    /// Relies on the enum placing every level kind at or after NickelLevel and every count kind
    /// before it.
    /// </summary>
    private static bool IsLevel(GoodItemType kind) => kind >= GoodItemType.NickelLevel;

    private void ShowLine(GameObject line, GoodItemType kind, int value, bool last)
    {
        if (Find<Image>(line, "icon") is { } icon) icon.sprite = Icon(kind, value);
        bool level = IsLevel(kind);
        Text? text = Find<Text>(line, "Text");
        Text? levelText = Find<Text>(line, "LevelText");
        // Each line holds both texts and shows one, so a line reused for another kind must switch
        // both. The level text names only the skill; the level itself shows in the icon.
        text?.gameObject.SetActive(!level);
        levelText?.gameObject.SetActive(level);
        if (level && levelText is not null) levelText.text = Config.GetMessageFormat("Item_Update", Config.GetMessage(SkillKey(kind)));
        if (!level && text is not null) text.text = Config.GetMessageFormat("item_num", value, Config.GetMessage(CountKey(kind)));
        Find(line, "Add")?.SetActive(!last);
    }

    private static string SkillKey(GoodItemType kind) => kind switch
    {
        GoodItemType.NickelLevel => "Nickels",
        GoodItemType.ShakeLevel => "Shake",
        _ => "WALL",
    };

    private static string CountKey(GoodItemType kind) => kind switch
    {
        GoodItemType.NickelNum => "Nickels",
        GoodItemType.ShakeNum => "Shakes",
        _ => "Walls",
    };
}
