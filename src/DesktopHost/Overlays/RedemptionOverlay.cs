/*
 * Displays a redemption page and, where the page has a form, lets the player pick an amount and
 * submit it. Build runs once; Show then loads a page, copies its balances into the texts and
 * starts the amount at the full balance. Move and Submit act on the current page, and both report
 * through the status line. Closing only marks the page: Update sees that it is no longer open,
 * hides the overlay and runs the callback.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>
/// The account's redemption pages: the balances and, on the coin and cash pages, a form that
/// chooses an amount and records a payout request to the player's wallet.
/// </summary>
internal sealed class RedemptionOverlay : Behaviour
{
    /// <summary>One press of − or + moves the amount by this much: 100 coins, or 100 cents.</summary>
    public const long Step = 100;

    /// <summary>
    /// Null between pages; Move, Submit and Close do nothing then.
    /// </summary>
    [NonCloned] private RedemptionPage? _page;
    [NonCloned] private Action _changed = null!;
    [NonCloned] private Text _title = null!;
    [NonCloned] private Text _user = null!;
    [NonCloned] private Text _coins = null!;
    [NonCloned] private Text _cash = null!;
    [NonCloned] private Text _amount = null!;
    [NonCloned] private Text _status = null!;
    [NonCloned] private GameObject _form = null!;

    public Button closeButton { get; private set; } = null!;
    public Button lessButton { get; private set; } = null!;
    public Button moreButton { get; private set; } = null!;
    public Button submitButton { get; private set; } = null!;

    /// <summary>The amount the form asks for: coins on the coin page, cents on the cash page.</summary>
    public long amount { get; private set; }

    /// <summary>
    /// Asks the page itself, so a page closed by other code counts as gone at once, before Update
    /// hides the overlay.
    /// </summary>
    public bool showing => _page is { open: true };

    public void Build(OverlayKit kit, Action changed)
    {
        _changed = changed;
        kit.Backdrop(transform, OverlayStyle.dim);
        RectTransform panel = OverlayKit.Rect(transform, "Panel", Vector2.Zero, new Vector2(960f, 1240f));
        kit.Image(panel, "panel", Color.white, blocks: true);
        RectTransform header = OverlayKit.Rect(panel, "Header", new Vector2(0f, 610f), new Vector2(620f, 120f));
        kit.Image(header, "btn_gold", Color.white);
        _title = OverlayKit.Label(header, "Label", new Vector2(0f, 4f), new Vector2(620f, 120f), 52, OverlayStyle.ink);
        _user = OverlayKit.Label(panel, "User", new Vector2(0f, 480f), new Vector2(860f, 50f), 32, OverlayStyle.paleBlue);

        _coins = Row(kit, panel, "Coins", 340f, "coin", "Coins");
        _cash = Row(kit, panel, "Cash", 190f, "cash", "Cash");

        // The form's parts share this parent, so Show can switch them on or off together for pages
        // with or without a form.
        _form = OverlayKit.Rect(panel, "Form", new Vector2(0f, -170f), new Vector2(860f, 500f)).gameObject;
        Transform form = _form.transform;
        OverlayKit.Label(form, "Caption", new Vector2(0f, 200f), new Vector2(860f, 60f), 40, Color.white, "Amount to redeem");
        lessButton = kit.Button(form, "Less", "btn_blue", new Vector2(-320f, 90f), new Vector2(150f, 120f), "−", 72, () => Move(-Step));
        _amount = OverlayKit.Label(form, "Amount", new Vector2(0f, 90f), new Vector2(460f, 120f), 80, OverlayStyle.gold);
        moreButton = kit.Button(form, "More", "btn_blue", new Vector2(320f, 90f), new Vector2(150f, 120f), "+", 72, () => Move(Step));
        OverlayKit.Label(form, "PayTo", new Vector2(0f, -10f), new Vector2(860f, 50f), 32, OverlayStyle.paleBlue, "Paid to the wallet of this account");
        submitButton = kit.Button(form, "Submit", "btn_green", new Vector2(0f, -120f), new Vector2(560f, 140f), "Request payout", 50, Submit);
        _status = OverlayKit.Label(form, "Status", new Vector2(0f, -225f), new Vector2(860f, 56f), 36, OverlayStyle.green);

        closeButton = kit.Button(panel, "Close", "btn_red", new Vector2(0f, -530f), new Vector2(400f, 130f), "Close", 52, Close);
    }

    public void Show(RedemptionPage page)
    {
        _page = page;
        _title.text = page.kind switch
        {
            RedemptionKind.Point => "REDEEM COINS",
            RedemptionKind.Cash => "CASH OUT",
            _ => "MY ACCOUNT",
        };
        _user.text = $"Account {page.userId}";
        _coins.text = page.point.ToString("N0", CultureInfo.InvariantCulture);
        _cash.text = Money(page.cashCents);
        _form.SetActive(page.hasForm);
        // Starts at everything the account holds, so a player cashing out in full need not press +
        // at all. ShowAmount must come after this and after the page is set, as it reads both.
        amount = Balance(page);
        _status.text = "";
        ShowAmount();
        gameObject.SetActive(true);
        // Last, since the callback reads showing, which needs the new page in place.
        _changed();
    }

    protected override void Update()
    {
        if (showing) return;
        // The page is dropped before the callback, and showing is false by now, so the owner sees
        // the overlay as closed.
        _page = null;
        gameObject.SetActive(false);
        _changed();
    }

    private Text Row(OverlayKit kit, RectTransform panel, string name, float y, string icon, string caption)
    {
        RectTransform row = OverlayKit.Rect(panel, name, new Vector2(0f, y), new Vector2(840f, 130f));
        kit.Image(row, null, OverlayStyle.deepBlue.WithAlpha(0.6f));
        kit.Image(OverlayKit.Rect(row, "Icon", new Vector2(-340f, 0f), new Vector2(96f, 96f)), icon, Color.white);
        OverlayKit.Label(row, "Caption", new Vector2(-120f, 0f), new Vector2(300f, 100f), 46, Color.white, caption, TextAnchor.MiddleLeft);
        return OverlayKit.Label(row, "Value", new Vector2(180f, 0f), new Vector2(440f, 100f), 60, OverlayStyle.gold, "", TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Steps the amount and keeps it from 0 to the balance. With a balance of 250 the form opens at
    /// 250; − gives 150, 50, then 0, and + from there gives 100, 200, then 250. Uneven balances can
    /// thus be reached in full, though the steps are of 100.
    /// </summary>
    private void Move(long by)
    {
        if (_page is null) return;
        amount = Math.Clamp(amount + by, 0, Balance(_page));
        // The message belonged to the amount submitted before, so it goes once the amount is
        // touched.
        _status.text = "";
        ShowAmount();
    }

    private void Submit()
    {
        if (_page is null) return;
        // The page decides whether the request is accepted; the form stays open with its amount
        // either way, and only the message differs.
        bool recorded = _page.Submit($"wallet:{_page.userId}", amount);
        _status.color = recorded ? OverlayStyle.green : OverlayStyle.red;
        _status.text = recorded ? "Request recorded — we will pay it out soon" : "Choose an amount within your balance";
    }

    public void Close() => _page?.Close();

    /// <summary>
    /// Cash pages print the amount as money; other kinds, or no page, print a whole number with
    /// thousands separators.
    /// </summary>
    private void ShowAmount() => _amount.text = _page?.kind == RedemptionKind.Cash ? Money(amount) : amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// In the same unit as the amount: cents for cash pages, points for the other kinds.
    /// </summary>
    private static long Balance(RedemptionPage page) => page.kind == RedemptionKind.Cash ? page.cashCents : page.point;

    /// <summary>
    /// Divides as decimal, so cents stay exact: 12345 becomes 123.45 and 5 becomes 0.05. The
    /// invariant culture keeps the point as separator on any system.
    /// </summary>
    private static string Money(long cents) => AccountLedger.Currency + (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture);
}
