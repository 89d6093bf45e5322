using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>
/// The desktop host's on-screen side: one canvas above every game layer holding the banner, the
/// rewarded video, the purchase sheet, the redemption pages, the host menu (F2) and the buzz
/// flash, each shown when the host app says so. With <see cref="waitForClicks"/> (a window is
/// open) the sheet and the pages wait for the player, so the host's scripted control leaves them
/// alone; without it (headless) they are drawn but the scripted control answers as before.
/// </summary>
public sealed class HostOverlays : Behaviour
{
    /// <summary>Above any sorting order the game uses.</summary>
    public const int SortingOrder = 30000;

    public const KeyCode MenuKey = KeyCode.F2;

    [NonCloned] private DesktopHostApp _app = null!;
    [NonCloned] private EventSystem? _events;

    internal BannerOverlay banner { get; private set; } = null!;
    internal VideoOverlay video { get; private set; } = null!;
    internal PurchaseSheet sheet { get; private set; } = null!;
    internal RedemptionOverlay page { get; private set; } = null!;
    internal HostMenuOverlay menu { get; private set; } = null!;
    internal BuzzFlash buzz { get; private set; } = null!;

    public Canvas canvas { get; private set; } = null!;

    /// <summary>The sheet and the pages wait for a click; by default when the runtime has a window.</summary>
    public bool waitForClicks { get; set; }

    /// <summary>Builds the overlays in the current runtime (kept across scene loads) and hooks them to the host app's events.</summary>
    public static HostOverlays Start(DesktopHostApp app)
    {
        var root = new GameObject("DesktopHostOverlays", rectTransform: true);
        SceneManager.DontDestroyOnLoad(root);
        var overlays = root.AddComponent<HostOverlays>();
        overlays.Build(app);
        return overlays;
    }

    private void Build(DesktopHostApp app)
    {
        _app = app;
        waitForClicks = !Runtime.Current.options.headless;
        canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.overrideSorting = true;
        gameObject.AddComponent<CanvasScaler>();
        gameObject.AddComponent<GraphicRaycaster>();

        // Sibling order is drawing order: the menu and the buzz stay on top of everything.
        var kit = new OverlayKit();
        banner = Part<BannerOverlay>("Banner");
        banner.Build(kit);
        video = Part<VideoOverlay>("Video");
        video.Build(kit);
        sheet = Part<PurchaseSheet>("Purchase");
        sheet.Build(kit, UpdateInteractive);
        page = Part<RedemptionOverlay>("Redemption");
        page.Build(kit, UpdateInteractive);
        menu = Part<HostMenuOverlay>("HostMenu");
        menu.Build(kit, app.menu);
        buzz = Part<BuzzFlash>("Buzz");
        buzz.Build(kit);

        app.bannerChanged += banner.Show;
        app.videoStarted += video.Show;
        app.purchaseStarted += sheet.Show;
        app.pageOpened += page.Show;
        app.buzzed += buzz.Buzz;
    }

    private T Part<T>(string name) where T : Behaviour, new()
    {
        RectTransform rt = OverlayKit.Stretch(transform, name);
        rt.gameObject.SetActive(false);
        return rt.gameObject.AddComponent<T>();
    }

    protected override void Update()
    {
        // The game's event system may come and go with its scenes; the overlays always need one.
        if (EventSystem.current is null)
        {
            if (_events is null) _events = gameObject.AddComponent<EventSystem>();
            else
            {
                // Enabled again, ours becomes the current one.
                _events.enabled = false;
                _events.enabled = true;
            }
        }
        if (Input.GetKeyDown(MenuKey)) menu.Toggle();
        RouteBackKey();
    }

    /// <summary>
    /// What the host shows over the game takes the back key first: the top one closes itself, and
    /// the game's views see no back key while one is up.
    /// </summary>
    private void RouteBackKey()
    {
        Action? close = menu.showing ? menu.Toggle : sheet.waiting ? sheet.Cancel : page.showing ? page.Close : video.showing ? video.Close : null;
        Input.HoldBackKey(this, close is not null);
        if (close is not null && Input.TakeBackKey(this)) close();
    }

    /// <summary>The host's scripted control keeps off the sheet and the pages while they wait for a click.</summary>
    private void UpdateInteractive() => _app.interactive = waitForClicks && (sheet.waiting || page.showing);

    protected override void OnDestroy()
    {
        Input.HoldBackKey(this, false);
        _app.bannerChanged -= banner.Show;
        _app.videoStarted -= video.Show;
        _app.purchaseStarted -= sheet.Show;
        _app.pageOpened -= page.Show;
        _app.buzzed -= buzz.Buzz;
    }
}
