using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara.Data;

namespace Shovara;

/// <summary>One collectable's tile on a collection screen: its icon, greyed while none is held, and the held count below it.</summary>
public sealed class AlphabetText : Behaviour
{

    /// <summary>The goods id of the collectable shown.</summary>
    public int key;
    public Image? image;
    public Text? numText;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        numText ??= GetComponentInChildren<Text>(true);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the icon of <see cref="key"/> and its held count.</summary>
    public void Refresh()
    {
        if (image is not null && ConfigMgr.Instance.GetConfig<GoodsCfg>(key) is { } goods)
            image.sprite = ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Redeem, goods.Icon);
        int count = CollectModel.Instance.Data[key];
        setToGrey(count <= 0);
        if (numText is null) return;
        numText.gameObject.SetActive(count > 0);
        if (count > 0) NumberText.Fit(numText, Held(NumberText.Grouped(count)), Held(NumberText.Short(count)));
    }

    public void setToGrey(bool grey) => image?.SetGrey(grey);

    private static string Held(string count) => string.Format(CultureInfo.InvariantCulture, "X<size=35>{0}</size>", count);
}
