/*
 * Shows one purchase session at a time and passes the player's Buy or Cancel on to it. Build runs
 * once and keeps the callback, then Show fills in the texts for each session. The buttons only
 * answer the session; Update notices the answer, drops the session and hides the sheet. The
 * callback runs after each change of state, so its owner can read waiting again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>The store's purchase sheet: the product's title, description and price from the catalogue, and Buy / Cancel.</summary>
internal sealed class PurchaseSheet : Behaviour
{
    /// <summary>
    /// Null when no sheet is up, which turns Buy and Cancel into no-ops.
    /// </summary>
    [NonCloned] private PurchaseSession? _session;
    [NonCloned] private Action _changed = null!;
    [NonCloned] private Text _title = null!;
    [NonCloned] private Text _description = null!;
    [NonCloned] private Text _price = null!;
    [NonCloned] private Text _productId = null!;

    public Button buyButton { get; private set; } = null!;
    public Button cancelButton { get; private set; } = null!;

    /// <summary>True while a sheet is on screen and not yet answered.</summary>
    public bool waiting => _session is { answered: false };

    public void Build(OverlayKit kit, Action changed)
    {
        _changed = changed;
        kit.Backdrop(transform, OverlayStyle.dim);
        RectTransform panel = OverlayKit.Rect(transform, "Panel", new Vector2(0f, -40f), new Vector2(940f, 960f));
        kit.Image(panel, "panel", Color.white, blocks: true);
        RectTransform header = OverlayKit.Rect(panel, "Header", new Vector2(0f, 470f), new Vector2(520f, 120f));
        kit.Image(header, "btn_gold", Color.white);
        OverlayKit.Label(header, "Label", new Vector2(0f, 4f), new Vector2(520f, 120f), 54, OverlayStyle.ink, "STORE");

        kit.Image(OverlayKit.Rect(panel, "Glow", new Vector2(0f, 250f), new Vector2(420f, 420f)), "glow", OverlayStyle.gold.WithAlpha(0.35f));
        kit.Image(OverlayKit.Rect(panel, "Coin", new Vector2(0f, 250f), new Vector2(220f, 220f)), "coin", Color.white);
        _title = OverlayKit.Label(panel, "Title", new Vector2(0f, 70f), new Vector2(860f, 90f), 64, OverlayStyle.gold);
        _description = OverlayKit.Label(panel, "Description", new Vector2(0f, -40f), new Vector2(820f, 110f), 40, Color.white);
        _price = OverlayKit.Label(panel, "Price", new Vector2(0f, -165f), new Vector2(820f, 120f), 96, OverlayStyle.green);
        _productId = OverlayKit.Label(panel, "ProductId", new Vector2(0f, -250f), new Vector2(820f, 44f), 28, OverlayStyle.paleBlue);

        cancelButton = kit.Button(panel, "Cancel", "btn_blue", new Vector2(-215f, -360f), new Vector2(370f, 140f), "Cancel", 52,
            Cancel);
        // The lambda reads the field at the time of the click, so one button serves each session
        // that Show sets later.
        buyButton = kit.Button(panel, "Buy", "btn_green", new Vector2(215f, -360f), new Vector2(370f, 140f), "Buy", 60,
            () => _session?.Buy());
    }

    /// <summary>Answers Cancel, as its button does.</summary>
    public void Cancel() => _session?.Cancel();

    public void Show(PurchaseSession session)
    {
        _session = session;
        // A session whose product is null still gets a sheet: the product id stands in for the
        // title and the description stays blank. The price comes from the session itself, so it
        // needs no product.
        _title.text = session.product?.title ?? session.productId;
        _description.text = session.product?.description ?? "";
        _price.text = session.price;
        _productId.text = session.productId;
        gameObject.SetActive(true);
        // Comes after the session is stored, because the callback reads waiting, which depends on
        // it.
        _changed();
    }

    /// <summary>
    /// Polls for the answer, so the sheet closes the same way whether a button, the back key or
    /// other code answered the session.
    /// </summary>
    protected override void Update()
    {
        if (waiting) return;
        _session = null;
        gameObject.SetActive(false);
        _changed();
    }
}
