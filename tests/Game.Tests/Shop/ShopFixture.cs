using System.Globalization;
using DesktopHost;
using Engine.UI;
using Game.Tests.Views;
using Game.UI;
using Shovara;

namespace Game.Tests.Shop;

/// <summary>
/// The shop against the desktop host (its catalogue can be replaced before the host starts),
/// with the game's kept objects, English texts and the game clock synced to a known moment.
/// </summary>
public abstract class ShopFixture : GameFixture
{
    protected static readonly DateTime Day1Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);

    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;
    private DesktopHostApp? m_host;

    protected ShopFixture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        AppFace.AssembleAppFace(new FakeFace());
    }

    /// <summary>Starts the host, with <paramref name="catalogueJson"/> as its store when given, and the game's kept objects.</summary>
    protected DesktopHostApp StartHost(string? catalogueJson = null)
    {
        if (catalogueJson is not null)
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, StoreCatalogue.FileName), catalogueJson);
        }
        m_host = DesktopHostApp.Start(rt);
        m_host.control.purchase = PurchaseMode.Buy;
        KeptObjects.Create();
        // The splash's restore listener, without the rest of the splash.
        var splash = new GameObject("splash");
        splash.SetActive(false);
        PlatformToGame.Instance.onPlayReset += splash.AddComponent<SplashMgr>().OnPayReset;
        Frames(1);
        TimeMgr.Instance.SyncTime(Day1Ten);
        return m_host;
    }

    protected static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;

    protected static ShopView OpenShop()
    {
        ShopView shop = UIMgr.GetView<ShopView>();
        shop.Open();
        return shop;
    }

    protected static Transform Control(ShopView shop, string path) => shop.content!.transform.Find(path)!;

    protected static string Label(ShopView shop, string path) => Control(shop, path).GetComponent<Text>()!.text;

    protected static void Click(Transform control) => control.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    protected static string LastToast => UIMgr.GetView<Toast>().m_message;

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        base.Dispose();
    }
}
