/*
 * Lets the player trade spelled words for power-ups. Init reads each word from the AlphabetText
 * tiles under its item and lists them in dicts and m_tiles, which share the same entry keys.
 * OnShow copies the current counts from CollectModel into dicts, and the first three goal buttons
 * go through Spend, which checks those counts with HasEnough, takes the letters with
 * DecreaseProps, applies the effect from CollectControl and closes the dialog.
 */
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara.ABTest;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The word goals: three words whose letters buy a power-up each, and the grand prize for all 36
/// symbols. Which letters spell each word is the template's choice (the keys of its letter tiles).
/// </summary>
public sealed class CollectionPropsDialog : Dialog
{
    /// <summary>
    /// Goals 1 to 3 can be spent; item4, the grand prize, is outside this range and has no word
    /// listed for it.
    /// </summary>
    public const int Goals = 3;

    /// <summary>The wall word spells this letter twice, so it needs two of them.</summary>
    public const int DoubledLetter = 6012;

    /// <summary>The digits 0 to 9 are the last ten collectables, in order.</summary>
    public const int FirstDigitId = 6027;

    private const string Content = "Panel/Scroll View/Viewport/Content/";

    /// <summary>Per goal (index 1–3): "goods id _ tile position" → held count, one entry per tile of the word.</summary>
    public readonly Dictionary<string, int>[] dicts = [new(), new(), new(), new()];

    public AlphabetText? special_l;
    public Image? num1;
    public Image? num2;

    /// <summary>
    /// Maps each entry of dicts to its tile, whose key gives the goods id to read or spend. Index 0
    /// stays empty so that a goal number is used directly as the index.
    /// </summary>
    private readonly Dictionary<string, AlphabetText>[] m_tiles = [new(), new(), new(), new()];

    public override string Path => "UI/CollectionPropsDialog";

    private static bool GiftCardOn => GiftCardABTest.Instance.bSwitch;

    private static CollectModel Model => CollectModel.Instance;

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());
        Find<UIButton>(Content + "item1/Btn/bg")?.OnClick(_ => OnClickGetSlot());
        Find<UIButton>(Content + "item2/Btn/bg")?.OnClick(_ => OnClickGetNickels());
        Find<UIButton>(Content + "item3/Btn/bg")?.OnClick(_ => OnClickGetWall());
        Find<UIButton>(Content + "item4/Btn/bg")?.OnClick(_ => OnClickGetPaypal());
        Find<UIButton>("Panel/link_check")?.OnClick(_ => UIMgr.GetView<CollectionAlphabetDialog>().Open());
        special_l = Find<AlphabetText>(Content + "item3/Text/Text4");
        num1 = Find<Image>(Content + "item4/Text/Text1");
        num2 = Find<Image>(Content + "item4/Text/Text2");
        for (int k = 1; k <= Goals; k++) ListWord(k);
        if (!GiftCardOn && Find<Image>(Content + "item4/Btn/icon") is { } icon)
            icon.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Redeem, "img__nickle");
    }

    private void ListWord(int goal)
    {
        Transform? word = Find(Content + "item" + goal.ToString(CultureInfo.InvariantCulture) + "/Text")?.transform;
        if (word is null) return;
        for (int i = 0; i < word.childCount; i++)
        {
            if (word.GetChild(i).GetComponent<AlphabetText>() is not { } tile) continue;
            // The child position keeps entries unique when a letter repeats: goods 6012 at places
            // 1 and 4 gives 6012_1 and 6012_4. Children that are not tiles are skipped but still
            // count towards the position.
            string entry = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", tile.key, i + 1);
            dicts[goal][entry] = Model.Data[tile.key];
            m_tiles[goal][entry] = tile;
        }
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetText("Panel/Title/Text", "collection");
        SetText(Content + "item1/Btn/text", "goal_get_slot");
        SetText(Content + "item2/Btn/text", "goal_unlimit_nickels");
        SetText(Content + "item3/Btn/text", "goal_wall_chance");
        SetText("Panel/link_check", "check_collection");
        SetText("Panel/desc", GiftCardOn ? "collection_goal" : "collection_goal_normal");
        SetText(Content + "item4/Btn/text", GiftCardOn ? "goal_cash" : "goal_cash_normal");
    }

    private void SetText(string path, string key)
    {
        if (Find<Text>(path) is { } text) text.text = ConfigMgr.Instance.GetMessage(key);
    }

    public override void OnShow()
    {
        int n = Model.CollectedLetter();
        Log.Info("the goods is " + n + "-----" + n / 10 + "------" + n % 10);
        // The total is split into tens and units: 27 shows 2 and 7, and 8 shows 0 and 8.
        ShowDigit(num1, n / 10);
        ShowDigit(num2, n % 10);
        // A tile's own refresh greys it only when none is held, so the second copy of the doubled
        // letter is greyed here until two are held.
        special_l?.setToGrey(Model.Data[DoubledLetter] < 2);
        // The tiles have refreshed themselves on becoming active; the goals read the same counts.
        for (int k = 1; k <= Goals; k++)
            foreach (string entry in dicts[k].Keys.ToArray()) dicts[k][entry] = Model.Data[m_tiles[k][entry].key];
    }

    private static void ShowDigit(Image? image, int digit)
    {
        // The digit images reuse collectable icons: digit 7 is goods 6027 + 7 = 6034. Without a
        // config row the image keeps its previous sprite.
        if (image is null || ConfigMgr.Instance.GetConfig<GoodsCfg>(FirstDigitId + digit) is not { } goods) return;
        image.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Redeem, goods.Icon);
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    public bool HasEnough(int goal)
    {
        if (goal is < 1 or > Goals) return false;
        if (dicts[goal].Values.Any(count => count <= 0)) return false;
        // Both tiles of the doubled letter carry the same held count, so a single one would pass
        // the check above; goal 3 therefore also asks the model for two.
        return goal != 3 || Model.Data[DoubledLetter] >= 2;
    }

    /// <summary>
    /// Takes one piece per tile, so a letter listed twice loses two. It checks nothing itself and
    /// relies on HasEnough having passed. The counts in dicts are not lowered here; Spend closes
    /// the dialog, and the next OnShow reads them again.
    /// </summary>
    public void DecreaseProps(int goal)
    {
        foreach (string entry in dicts[goal].Keys)
        {
            Log.Info("消耗的道具是:" + entry);
            Model.DecreaseData(m_tiles[goal][entry].key, 1);
        }
    }

    public void OnClickGetSlot() => Spend(1, "toast_get_slot", CollectControl.Instance.Get3Slots);

    public void OnClickGetNickels()
    {
        if (Spend(2, "toast_unlimit_nickels", CollectControl.Instance.UnlimitedNickels30s)) Toast.Open("toast_unlimit_nickels_finish");
    }

    public void OnClickGetWall() => Spend(3, "toast_wall_chance", CollectControl.Instance.BuildWall5Mins);

    /// <summary>
    /// Spends no letters and grants nothing, whatever the player holds; the gift card switch only
    /// picks the toast.
    /// </summary>
    public void OnClickGetPaypal() => Toast.Open(GiftCardOn ? "toast_1000" : "toast_cash");

    /// <summary>Spends the goal's word for its power-up and closes, or toasts what is missing; true when spent.</summary>
    private bool Spend(int goal, string missingToast, Action effect)
    {
        // On a shortage nothing has been taken yet, and the dialog stays open behind the toast.
        if (!HasEnough(goal))
        {
            Toast.Open(missingToast);
            return false;
        }
        DecreaseProps(goal);
        PlayStats.WordCompleted();
        effect();
        Close();
        return true;
    }
}
