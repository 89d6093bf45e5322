using System.Globalization;
using System.Text.Json;
using Engine;

namespace DesktopHost;

/// <summary>
/// The player's account on the host's side: user id, coin ("point") and cash balances, cash in
/// integer cents so sums never drift, and the cash credited on the current day (the day's cash
/// pool is measured against it). Kept in "host_account.json" in the data directory and written
/// atomically after every change. When the file and its backup are there but neither reads, the
/// balances are not taken as zero: the account is marked lost (in the file too, so a restart
/// still knows) until the game's own record tells it the balances it holds.
/// </summary>
public sealed class AccountLedger
{
    public const string FileName = "host_account.json";
    public const string Currency = "$";

    private readonly HostFile _file;

    private AccountLedger(HostFile file, State state)
    {
        _file = file;
        this.state = state;
    }

    private State state { get; set; }

    public string userId => state.userId;
    public long point => state.point;
    public long cashCents => state.cashCents;

    /// <summary>True while the balances are lost: the files could not be read and no record has restored them yet.</summary>
    public bool lost => state.lost;

    /// <summary>The ledger of the data directory; a new account (user id made from <paramref name="deviceId"/>) when there is none.</summary>
    public static AccountLedger Open(string dataDirectory, string deviceId)
    {
        var file = new HostFile(dataDirectory, FileName);
        bool existed = file.exists;
        State? stored = file.Read(Parse);
        if (stored is not null) return new AccountLedger(file, stored);
        var ledger = new AccountLedger(file, new State("u" + new string(deviceId.Where(char.IsLetterOrDigit).Take(12).ToArray()), 0, 0, "", 0, existed));
        if (existed) Log.Error("DesktopHost: no file of the account can be read; its balances wait for the game's record");
        ledger.Save();
        return ledger;
    }

    /// <summary>
    /// Rebuilds a lost account from the balances the game's record holds (and the user id it last
    /// saw, when it has one). A readable account never takes them; balances below zero are refused.
    /// </summary>
    public bool RestoreLost(string recordUserId, long recordPoint, long recordCashCents)
    {
        if (!lost) return false;
        if (recordPoint < 0 || recordCashCents < 0)
        {
            Log.Error($"DesktopHost: the record's balances (point {recordPoint}, cash {recordCashCents} cents) are refused; the account stays lost");
            return false;
        }
        string user = string.IsNullOrWhiteSpace(recordUserId) ? state.userId : recordUserId.Trim();
        state = new State(user, recordPoint, recordCashCents, "", 0, false);
        Save();
        Log.Warning($"DesktopHost: the lost account {user} is rebuilt from the game's record: point {recordPoint}, cash {recordCashCents} cents");
        return true;
    }

    /// <summary>Adds an amount of one kind; <paramref name="today"/> is the device's local date.</summary>
    public void Credit(CreditKind kind, long amount, DateTime today)
    {
        if (amount <= 0) return;
        if (kind == CreditKind.Point)
        {
            state = state with { point = state.point + amount };
        }
        else
        {
            string day = DayKey(today);
            long sameDay = state.cashDay == day ? state.cashTodayCents : 0;
            state = state with { cashCents = state.cashCents + amount, cashDay = day, cashTodayCents = sameDay + amount };
        }
        Save();
    }

    /// <summary>Cash credited on that local day, in cents.</summary>
    public long CashCreditedOn(DateTime today) => state.cashDay == DayKey(today) ? state.cashTodayCents : 0;

    /// <summary>The user information reply: {"cash":dollars,"point":coins,"currency":"$"}.</summary>
    public string UserInfoJson()
    {
        // The game reads point as a 32-bit integer.
        long shownPoint = Math.Min(state.point, int.MaxValue);
        string cash = (state.cashCents / 100m).ToString("0.00", CultureInfo.InvariantCulture);
        return $"{{\"cash\":{cash},\"point\":{shownPoint},\"currency\":{JsonSerializer.Serialize(Currency)}}}";
    }

    private void Save()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("userId", state.userId);
            w.WriteNumber("point", state.point);
            w.WriteNumber("cashCents", state.cashCents);
            w.WriteString("cashDay", state.cashDay);
            w.WriteNumber("cashTodayCents", state.cashTodayCents);
            if (state.lost) w.WriteBoolean("lost", true);
            w.WriteEndObject();
        }
        _file.Write(buffer.ToArray());
    }

    private static State? Parse(JsonElement root)
    {
        string? user = JsonRead.String(root, "userId");
        if (string.IsNullOrEmpty(user) || !JsonRead.Long(root, "point", out long point) || !JsonRead.Long(root, "cashCents", out long cash)
            || point < 0 || cash < 0)
            return null;
        string day = JsonRead.String(root, "cashDay") ?? "";
        long today = JsonRead.Long(root, "cashTodayCents", out long t) ? t : 0;
        bool lost = root.TryGetProperty("lost", out JsonElement l) && l.ValueKind == JsonValueKind.True;
        return new State(user, point, cash, day, today, lost);
    }

    private static string DayKey(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private sealed record State(string userId, long point, long cashCents, string cashDay, long cashTodayCents, bool lost);
}
