using System.Text;
using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// One open redemption page: the balances as they were when it opened and, on the coin and cash
/// pages, a form whose request is recorded as one JSON line in "host_redemptions.jsonl" (the
/// request is only recorded; balances stay as they are until the operator pays it out).
/// </summary>
public sealed class RedemptionPage
{
    public const string RequestsFileName = "host_redemptions.jsonl";

    private readonly string _requestsPath;
    private readonly long _unixMilliseconds;

    internal RedemptionPage(RedemptionKind kind, AccountLedger account, string dataDirectory, long unixMilliseconds)
    {
        this.kind = kind;
        userId = account.userId;
        point = account.point;
        cashCents = account.cashCents;
        _requestsPath = Path.Combine(dataDirectory, RequestsFileName);
        _unixMilliseconds = unixMilliseconds;
    }

    public RedemptionKind kind { get; }
    public string userId { get; }
    public long point { get; }
    public long cashCents { get; }
    public bool open { get; private set; } = true;
    public bool hasForm => kind != RedemptionKind.Detail;

    /// <summary>
    /// Records a request for <paramref name="amount"/> (coins on the coin page, cents on the cash
    /// page) to be paid to <paramref name="payTo"/>. False with a warning when the page has no
    /// form, the amount is not within the balance, or the address is empty.
    /// </summary>
    public bool Submit(string payTo, long amount)
    {
        long balance = kind == RedemptionKind.Point ? point : cashCents;
        if (!open || !hasForm || amount <= 0 || amount > balance || string.IsNullOrWhiteSpace(payTo))
        {
            Log.Warning($"DesktopHost: redemption refused ({kind}, amount {amount}, balance {balance})");
            return false;
        }
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("t", _unixMilliseconds);
            w.WriteString("userId", userId);
            w.WriteString("kind", kind == RedemptionKind.Point ? "point" : "cash");
            w.WriteNumber("amount", amount);
            w.WriteString("payTo", payTo.Trim());
            w.WriteEndObject();
        }
        try
        {
            File.AppendAllText(_requestsPath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DesktopHost: could not record the redemption in {_requestsPath}: {e.Message}");
            return false;
        }
    }

    public void Close() => open = false;
}
