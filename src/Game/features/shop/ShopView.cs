/*
 * Builds the shop's blocks from the ShopCfg rows, prices them and carries a click through to the
 * granted goods. Init reads the prices and binds the buttons, OnLanguage writes the titles, and
 * OnShow decides whether the starter pack is visible and starts its countdown. A click reaches
 * OnBuyClick, which hands the row to ShopPurchase.Pay; the answer then grants the row through
 * AddGoodReward and opens ShopGoodDialog. AddGoodReward is static because ShopPurchase.Restore
 * also grants through it, with no view involved. Offer time, purchase flag and skill grades live
 * in PlayerPrefsMgr, not in the view.
 */
using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>
/// The shop: a starter pack on offer for 48 hours from the first visit, nickel packs, shake and
/// wall packs, single skill levels and the ultimate pass, priced from the host's catalogue and
/// bought through the host. A paid purchase is granted at once and confirmed in a dialog.
/// </summary>
public sealed class ShopView : BaseView
{
    /// <summary>Hours the starter pack stays on offer after the first visit.</summary>
    public const double enter_flag = 48.0;

    /// <summary>
    /// Caps the rows of a section. BuildBlocks and SetBlockTitles both apply it with the same
    /// filter, so that block i stands for the same row in each.
    /// </summary>
    private const int SectionSize = 3;
    private const float PackRemoveSeconds = 1f;

    private static readonly (string section, ShopItemType type)[] Sections =
    [
        ("Nickels", ShopItemType.Nickels),
        ("ShakeWall", ShopItemType.Item),
        ("Skills", ShopItemType.Level),
    ];

    public GameObject? iphoneX;
    public GameObject? content;
    public GameObject? startPack;
    public Text? startTimeText;
    public ClockBehaviour? startTimer;
    /// <summary>
    /// Dollar prices keyed by gpId, filled once in Init.
    /// </summary>
    public Dictionary<string, double> priceMap = new();

    private ShopCfg? m_startCfg;
    /// <summary>
    /// The pack's height as laid out in the template, taken in Init because RemoveStartPack shrinks
    /// the rect to 0 and ShowStartPack needs the full height back.
    /// </summary>
    private float m_startHeight;

    public override string Path => "UI/ShopView";
    public override EViewType ViewType => EViewType.Middle;

    private static ConfigMgr Config => ConfigMgr.Instance;
    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    public override void Init()
    {
        iphoneX = Find("IphoneX");
        content = Find(iphoneX, "ScrollView/Viewport/Content");
        startPack = Find(content, "StartPack");
        startTimeText = Find<Text>(startPack, "StartBg/Time");
        if (startTimeText is not null)
            startTimer = startTimeText.gameObject.GetComponent<ClockBehaviour>() ?? startTimeText.gameObject.AddComponent<ClockBehaviour>();
        if (startPack?.transform is RectTransform packRect) m_startHeight = packRect.sizeDelta.Y;
        Find<UIButton>(iphoneX, "TopBar/BackBtn")?.OnClick(_ => Close());
        // Prices must be ready before the blocks are built, since the button labels are written
        // from GetPrice during building.
        priceMap = BuildPriceMap(Config.GetAllConfig<ShopCfg>(null, null));
        BuildBlocks();
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetText(iphoneX, "TopBar/Text", Config.GetMessage("shop"));
        SetText(startPack, "StartBg/Title/Text", Config.GetMessage("starter_pack"));
        SetText(content, "Nickels/Bar/Title", Config.GetMessage("Nickels"));
        SetText(content, "ShakeWall/Bar/Title", Config.GetMessage("shake_and_wall"));
        SetText(content, "Skills/Bar/Title", Config.GetMessage("upgrade_skills"));
        SetText(content, "Ultimate/Bar/Title", Config.GetMessage("ultimate_pass"));
        SetText(content, "Ultimate/Desc", Config.GetMessage("desc_ultimate"));
        SetBlockTitles();
    }

    public override void OnShow() => ShowStartPack();

    public override void UpdateData(int code)
    {
    }

    public override void OnBack() => Close();

    /// <summary>
    /// Stops the countdown while the shop is closed; the next OnShow works out the remaining time
    /// afresh from the stored first visit, so no offer time is gained by closing.
    /// </summary>
    public override void OnClose() => startTimer?.StopClock();

    public override void OnDestroy()
    {
    }

    // ---- prices ----

    /// <summary>
    /// Each row's price in dollars: its product's catalogue price when the host lists it, else the
    /// row's own. An unreadable answer leaves every row at its own price.
    /// </summary>
    public static Dictionary<string, double> BuildPriceMap(IReadOnlyList<ShopCfg> rows)
    {
        // The host gets all product ids in one string joined by "#" and answers with a JSON array
        // of products.
        string answer = GameToPlatform.GetPriceByProductId(string.Join("#", rows.Select(r => r.gpId)));
        var catalogue = new Dictionary<string, ProductInfo>(StringComparer.Ordinal);
        if (Json.TryFromJson(answer, out ProductInfo[]? products))
        {
            // Null entries are skipped, and a product listed twice keeps its last entry.
            foreach (ProductInfo? p in products)
                if (p is not null) catalogue[p.productId] = p;
        }
        else
        {
            Log.ErrorFormat("GetPriceByProductId Json error: {0}", answer);
        }
        var map = new Dictionary<string, double>(StringComparer.Ordinal);
        // Catalogue prices come in millionths, so 1990000 becomes 1.99. Every row gets an entry
        // here, from its own price if the catalogue lacks its product.
        foreach (ShopCfg row in rows)
            map[row.gpId] = catalogue.TryGetValue(row.gpId, out ProductInfo? product) ? product.price_amount_micros / 1_000_000d : row.price;
        return map;
    }

    public double GetPrice(ShopCfg cfg) => priceMap.TryGetValue(cfg.gpId, out double price) ? price : cfg.price;

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device's language: 1.5 reads
    /// "$1.50".
    /// </summary>
    public static string PriceText(double dollars) => string.Format(CultureInfo.InvariantCulture, "${0:F2}", dollars);

    // ---- building ----

    private void BuildBlocks()
    {
        ShopCfg[] rows = Config.GetAllConfig<ShopCfg>(null, null);
        // Stays null when no row is of the Intro kind; BuildStartPack then hides the pack and
        // StartPackOnOffer is always false.
        m_startCfg = Array.Find(rows, r => r.ItemType == (int)ShopItemType.Intro);
        BuildStartPack();
        foreach ((string section, ShopItemType type) in Sections)
        {
            List<ShopCfg> sectionRows = rows.Where(r => r.ItemType == (int)type).Take(SectionSize).ToList();
            List<Transform> blocks = Slots(Find(content, section + "/Blocks"), sectionRows.Count);
            for (int i = 0; i < blocks.Count; i++)
            {
                ShopCfg row = sectionRows[i];
                // The whole block and the button inside it both buy the same row.
                BindBuy(blocks[i].gameObject, row.key, OnBuyClick);
                BindBuy(Find(blocks[i].gameObject, "BuyBtn"), row.key, OnBuyClick);
                SetText(blocks[i].gameObject, "BuyBtn/Text", PriceText(GetPrice(row)));
            }
        }
        BuildUltimate(Array.Find(rows, r => r.ItemType == (int)ShopItemType.BigReward));
    }

    private void BuildStartPack()
    {
        if (m_startCfg is not { } cfg)
        {
            startPack?.SetActive(false);
            return;
        }
        // Amounts are matched to the icons by position, so this order must follow the order of the
        // icons in the template.
        int[] amounts = [cfg.nickels_num, cfg.shake_count, cfg.wall_count];
        List<Transform> icons = Slots(Find(startPack, "StartBg/Icons"), amounts.Length);
        for (int i = 0; i < icons.Count; i++)
        {
            NumberText.ShowCount(Find<Text>(icons[i].gameObject, "Text"), amounts[i]);
            BindBuy(icons[i].gameObject, cfg.key, OnStartPackClick);
        }
        BindBuy(Find(startPack, "BuyBtn"), cfg.key, OnStartPackClick);
        double price = GetPrice(cfg);
        SetText(startPack, "BuyBtn/Text", PriceText(price));
        // The label for the higher price is the real price plus the row's high_price_add: 1.99
        // with 3 added reads "$4.99".
        SetText(startPack, "DiscountText", PriceText(price + cfg.high_price_add));
    }

    private void BuildUltimate(ShopCfg? cfg)
    {
        GameObject? ultimate = Find(content, "Ultimate");
        if (cfg is null)
        {
            ultimate?.SetActive(false);
            return;
        }
        // Must keep the order of the level kinds in GoodItemType, because the icon below is picked
        // by adding i to NickelLevel.
        int[] levels = [cfg.nickels_level, cfg.shake_level, cfg.wall_level];
        List<Transform> blocks = Slots(Find(ultimate, "Blocks"), levels.Length);
        for (int i = 0; i < blocks.Count; i++)
        {
            BindBuy(blocks[i].gameObject, cfg.key, OnBuyClick);
            if (Find<Image>(blocks[i].gameObject, "Icon") is { } icon)
                icon.sprite = ShopGoodDialog.Icon((GoodItemType)((int)GoodItemType.NickelLevel + i), levels[i]);
        }
        BindBuy(Find(ultimate, "BuyBtn"), cfg.key, OnBuyClick);
        double price = GetPrice(cfg);
        SetText(ultimate, "BuyBtn/Text", PriceText(price));
        SetText(ultimate, "DiscountText", PriceText(price + cfg.high_price_add));
    }

    /// <summary>
    /// Writes the section titles apart from BuildBlocks so that a language change can redo them
    /// without binding buttons again. It finds blocks by child index, and the childCount bound
    /// covers a section that has fewer blocks than rows.
    /// </summary>
    private void SetBlockTitles()
    {
        ShopCfg[] rows = Config.GetAllConfig<ShopCfg>(null, null);
        foreach ((string section, ShopItemType type) in Sections)
        {
            Transform? blocks = content?.transform.Find(section + "/Blocks");
            if (blocks is null) continue;
            List<ShopCfg> sectionRows = rows.Where(r => r.ItemType == (int)type).Take(SectionSize).ToList();
            for (int i = 0; i < sectionRows.Count && i < blocks.childCount; i++)
                SetText(blocks.GetChild(i).gameObject, "Title", BlockTitle(sectionRows[i]));
        }
    }

    /// <summary>The title of a block: its nickels, its shakes and walls, or its skill and level.</summary>
    public static string BlockTitle(ShopCfg cfg) => (ShopItemType)cfg.ItemType switch
    {
        ShopItemType.Nickels => Config.FormatCount("desc_nickels", cfg.nickels_num, cfg.nickels_num),
        // Packs carry as many walls as shakes: one of each reads the singular.
        ShopItemType.Item => Config.FormatCount("desc_shake_wall", Math.Max(cfg.shake_count, cfg.wall_count), cfg.shake_count, cfg.wall_count),
        ShopItemType.Level => cfg.nickels_level >= 1 ? Config.GetMessageFormat("desc_level", Config.GetMessage("Nickels"), cfg.nickels_level)
            : cfg.shake_level >= 1 ? Config.GetMessageFormat("desc_level", Config.GetMessage("Shake"), cfg.shake_level)
            : cfg.wall_level >= 1 ? Config.GetMessageFormat("desc_level", Config.GetMessage("WALL"), cfg.wall_level)
            : Config.GetMessageFormat("desc_level", "", 0),
        _ => "",
    };

    /// <summary>
    /// Exactly <paramref name="count"/> shown children of <paramref name="parent"/>: extra ones
    /// hidden, missing ones cloned from the first and named "Option" and their index.
    /// </summary>
    public static List<Transform> Slots(GameObject? parent, int count)
    {
        var shown = new List<Transform>();
        if (parent is null) return shown;
        Transform p = parent.transform;
        // With no child there is nothing to clone, so the caller gets an empty list and its loop
        // over the slots does nothing.
        if (p.childCount == 0)
        {
            Log.Error($"{parent.name}: no child to copy");
            return shown;
        }
        // Runs over whichever is larger, the wanted count or the present children. With 1 child
        // and count 3, indexes 1 and 2 are cloned; with 5 children and count 3, indexes 3 and 4
        // are hidden; count 0 hides all. Clones made earlier are found and reused on a later call.
        for (int i = 0; i < Math.Max(count, p.childCount); i++)
        {
            if (i >= p.childCount)
            {
                GameObject copy = GameObject.Instantiate(p.GetChild(0).gameObject, p);
                copy.name = "Option" + i.ToString(CultureInfo.InvariantCulture);
            }
            Transform child = p.GetChild(i);
            child.gameObject.SetActive(i < count);
            if (i < count) shown.Add(child);
        }
        return shown;
    }

    private static void BindBuy(GameObject? go, int key, Action<int> buy)
    {
        if (go is null) return;
        UIButton? button = go.GetComponent<UIButton>();
        if (button is null)
        {
            Log.ErrorFormat("没有组件! <{0}>", nameof(UIButton));
            return;
        }
        // The row key is stored on the button and read back at the click, so the handler receives
        // the key the button holds then.
        button.SetKey(key).OnClick(b => buy(b.Key));
    }

    // ---- the starter pack ----

    /// <summary>When the pack's offer ends; the first visit starts it.</summary>
    private static DateTime StartPackEnd(DateTime now)
    {
        // A stored -1 means the shop was not visited yet. Asking for the end therefore starts the
        // offer by writing the current time, and later calls only read it: a first visit on Monday
        // at 10:00 ends on Wednesday at 10:00.
        if (Record.FirstEnterShopTime == -1) Record.FirstEnterShopTime = PackedDate.Encode(now);
        return PackedDate.Decode(Record.FirstEnterShopTime).AddHours(enter_flag);
    }

    /// <summary>
    /// The order of the tests matters: with no pack row, or with the pack already bought,
    /// StartPackEnd is not called and no first visit is recorded. At the exact end time the offer
    /// is over.
    /// </summary>
    private bool StartPackOnOffer(DateTime now) => m_startCfg is not null && !Record.HasBuyStartPack && now < StartPackEnd(now);

    private void ShowStartPack()
    {
        if (startPack is null) return;
        DateTime now = TimeMgr.Instance.NowTime;
        if (!StartPackOnOffer(now))
        {
            startPack.SetActive(false);
            return;
        }
        // A fold still running from RemoveStartPack would go on shrinking the pack and hide it at
        // the end, so it is killed before the height is restored.
        Tween.KillTweensOf(startPack.transform);
        if (startPack.transform is RectTransform rect) rect.sizeDelta = new Vector2(rect.sizeDelta.X, m_startHeight);
        startPack.SetActive(true);
        if (startTimer is null) return;
        // Both handlers are set before the countdown is, so that neither a step nor the end can be
        // missed.
        startTimer.onClockStep = _ => SetText(startTimeText, Config.GetMessageFormat("offer_end_in", startTimer.GetTimeText()));
        startTimer.onClockComplete = RemoveStartPack;
        // The cast drops the fraction of a second: 172799.7 seconds left are counted as 172799.
        startTimer.SetTime((long)(StartPackEnd(now) - now).TotalSeconds, TimerMethod.Second, true);
    }

    /// <summary>Folds the pack away over a second while the list closes up behind it, then hides it.</summary>
    private void RemoveStartPack()
    {
        // A purchase can bring us here while the countdown still runs; stopping it keeps its end
        // from starting a second fold.
        startTimer?.StopClock();
        if (startPack?.transform is not RectTransform rect || content?.transform is not RectTransform list) return;
        Tween.KillTweensOf(rect);
        // The list is laid out again on each tween step, as otherwise the sections below would not
        // follow the shrinking pack. The height is left at 0 until ShowStartPack restores it.
        rect.DOSizeDelta(new Vector2(rect.sizeDelta.X, 0f), PackRemoveSeconds)
            .OnUpdate(() => LayoutRebuilder.ForceRebuildLayoutImmediate(list))
            .OnComplete(() => startPack.SetActive(false));
    }

    private void OnStartPackClick(int key)
    {
        // The offer is checked again at the click, because the pack can still be on screen while
        // it folds away after expiry or purchase.
        if (StartPackOnOffer(TimeMgr.Instance.NowTime)) OnBuyClick(key);
    }

    // ---- buying ----

    public void OnBuyClick(int key)
    {
        if (Config.GetConfig<ShopCfg>(key) is not { } cfg) return;
        // The two flags differ when a restore delivered the goods first: paid is true and grant is
        // false, so nothing is added again, but the pack is still folded and the dialog still
        // confirms the purchase.
        ShopPurchase.Pay(cfg, (paid, grant) =>
        {
            if (!paid)
            {
                Toast.Open("purchase_failed");
                return;
            }
            if (grant) AddGoodReward(cfg);
            DateTime now = TimeMgr.Instance.NowTime;
            // Compares with the end time directly, since StartPackOnOffer is already false once
            // the pack counts as bought. A pack that is hidden, or whose time has run out, is not
            // folded from here.
            if (cfg.ItemType == (int)ShopItemType.Intro && startPack is { activeInHierarchy: true } && now < StartPackEnd(now)) RemoveStartPack();
            UIMgr.GetView<ShopGoodDialog>().Open(cfg.key);
        });
    }

    /// <summary>Grants a bought row: its nickels, shake and wall uses, or skill levels (the starter pack also counts as bought).</summary>
    public static void AddGoodReward(ShopCfg cfg)
    {
        GameModel model = GameModel.Instance;
        // Counts are added on every call, so calling this twice for one purchase pays twice;
        // levels are only ever raised, so repeating them changes nothing.
        switch ((ShopItemType)cfg.ItemType)
        {
            case ShopItemType.Intro:
                model.NickelCount += cfg.nickels_num;
                model.ShakeTimes += cfg.shake_count;
                model.WallTimes += cfg.wall_count;
                Record.HasBuyStartPack = true;
                break;
            case ShopItemType.Nickels:
                model.NickelCount += cfg.nickels_num;
                break;
            case ShopItemType.Item:
                model.ShakeTimes += cfg.shake_count;
                model.WallTimes += cfg.wall_count;
                break;
            case ShopItemType.Level:
                // Grants just the first positive level, nickels before shake before wall, the same
                // choice GetItem and BlockTitle make, so what is shown matches what is given.
                if (cfg.nickels_level > 0) GrantNickelLevel(cfg.nickels_level);
                else if (cfg.shake_level > 0) GrantShakeLevel(cfg.shake_level);
                else if (cfg.wall_level > 0) GrantWallLevel(cfg.wall_level);
                break;
            case ShopItemType.BigReward:
                GrantNickelLevel(cfg.nickels_level);
                GrantShakeLevel(cfg.shake_level);
                GrantWallLevel(cfg.wall_level);
                break;
            default:
                Log.ErrorFormat("shop row {0} has an unknown kind {1}", cfg.key, cfg.item_type);
                break;
        }
    }

    /// <summary>Raises a skill to level <paramref name="level"/> (grade level − 1, with that grade's experience); never lowers it.</summary>
    private static void GrantLevel(int level, int grade, Action<int> setGrade, Action<int> setExp)
    {
        // Grades count from 0 and levels from 1. Level 3 on grade 1 sets grade 2 and its
        // experience; on grade 2 or higher it returns early, which also keeps experience already
        // earned.
        if (grade >= level - 1) return;
        setGrade(level - 1);
        setExp(GradeCfg.GetExpNeed(level - 1));
    }

    private static void GrantNickelLevel(int level) =>
        GrantLevel(level, Record.NickelsGrade, g => Record.NickelsGrade = g, e => Record.NickelsExp = e);

    private static void GrantShakeLevel(int level) =>
        GrantLevel(level, Record.ShakeGrade, g => Record.ShakeGrade = g, e => Record.ShakeExp = e);

    /// <summary>
    /// The current grade is read from the record, but the new one is set through GameModel, unlike
    /// the other two skills.
    /// </summary>
    private static void GrantWallLevel(int level) =>
        GrantLevel(level, Record.WallGrade, g => GameModel.Instance.WallGrade = g, e => Record.WallExp = e);

    private void SetText(GameObject? parent, string path, string value)
    {
        // A path missing from the template is skipped silently, so one absent label does not stop
        // the rest from being written.
        if (Find<Text>(parent, path) is { } text) text.text = value;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
