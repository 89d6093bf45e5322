/*
 * Exercises the player's account through the host calls the game makes: draws add points and
 * cents, questions are answered by messages, and the ledger on disk has to survive restarts and
 * damage. Message replies are read from `game.responses` after `Frames` has run, each a numeric
 * code, a colon and JSON. The durability tests edit the ledger files and then call `Restart`, so
 * the next account is loaded from what they wrote. Balances are kept in whole cents, while user
 * info reports cash as a decimal amount.
 */
using System.Text.Json;
using Engine;

namespace DesktopHost.Tests;

public sealed class AccountTests : HostFixture
{
    /// <summary>
    /// Counts the responses before asking, so `Single` picks out the reply to this call and fails
    /// if none or several arrive. The prefix "104:" is four characters long, so the JSON starts at
    /// index 4.
    /// </summary>
    private JsonElement UserInfo()
    {
        int before = game.responses.Count();
        Call("GetUserInfo");
        Frames(1);
        string reply = game.responses.Skip(before).Single();
        Assert.StartsWith("104:", reply);
        return JsonDocument.Parse(reply[4..]).RootElement;
    }

    [Fact]
    public void Batch_draws_credit_each_group_and_user_info_reports_the_balances()
    {
        // 1001 = 1 coin, 1004 = 100 coins, 3002 = 5 cents, 3001 = 1 cent; 9 and unknown groups credit nothing.
        Call("LaunchEvent2", "1001:1001:1004:3002:3001:9:777:x");
        // A second call adds to the first: points are 1 + 1 + 100 = 102, and cents are 5 + 1 + 5 =
        // 11, reported as 0.11.
        Call("LaunchEvent2", "3002");

        JsonElement info = UserInfo();
        Assert.Equal(102, info.GetProperty("point").GetInt32());
        // The raw text pins how the number is written: a quoted value or a floating-point tail
        // such as 0.11000000000000001 would fail.
        Assert.Equal("0.11", info.GetProperty("cash").GetRawText());
        Assert.Equal("$", info.GetProperty("currency").GetString());
        Assert.Equal(["cash", "point", "currency"], info.EnumerateObject().Select(p => p.Name));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("no goods group 777"));
    }

    [Fact]
    public void The_cash_pool_question_answers_0_until_the_days_pool_is_spent_and_a_new_day_refills_it()
    {
        // Two 3002 draws of 5 cents use up this pool of 10 exactly. The first question is asked
        // before them but its reply is read afterwards, so a 0 there shows that the answer
        // reflects the pool at the time of the call.
        app.cashPoolCents = 10;
        Call("LaunchEvent", "9");
        Call("LaunchEvent2", "3002:3002");
        Frames(1);
        Call("LaunchEvent", "9");
        Frames(1);

        Assert.Equal(["105:{\"errorCode\":0}"], game.responses.Take(1));
        using (JsonDocument spent = JsonDocument.Parse(game.responses.Last()[4..]))
            Assert.NotEqual(0, spent.RootElement.GetProperty("errorCode").GetInt32());
        // Spending the whole pool still credits both draws in full.
        Assert.Equal(10, app.account.cashCents);

        rt.DeviceClock.Shift(TimeSpan.FromHours(3)); // past midnight on the device
        Call("LaunchEvent", "9");
        Frames(1);
        Assert.Equal("105:{\"errorCode\":0}", game.responses.Last());
    }

    [Fact]
    public void The_ledger_survives_a_restart_and_a_corrupt_file_falls_back_to_its_backup()
    {
        // Two separate calls make two writes. The main file ends with 100 points and 1 cent and
        // the backup with 100 points and 0 cents, which is why the cent is gone after the fallback
        // below.
        Call("LaunchEvent2", "1004");
        Call("LaunchEvent2", "3001");
        string user = app.account.userId;

        Restart();
        Assert.Equal((user, 100L, 1L), (app.account.userId, app.account.point, app.account.cashCents));

        File.WriteAllText(Path.Combine(dataDir, AccountLedger.FileName), "{\"userId\":\"u1\",\"point\":"); // torn
        Restart();

        Assert.Equal((user, 100L, 0L), (app.account.userId, app.account.point, app.account.cashCents)); // the copy before the last write
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("set aside"));
        // The damaged file is kept under a new name rather than deleted.
        Assert.Single(Directory.GetFiles(dataDir, AccountLedger.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// The rows are valid JSON of the wrong kind, a number given as a string, and a negative
    /// balance.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"userId\":\"u1\",\"point\":\"12\",\"cashCents\":0}")]
    [InlineData("{\"userId\":\"u1\",\"point\":-5,\"cashCents\":0}")]
    public void A_ledger_in_the_wrong_shape_is_set_aside_and_a_fresh_account_starts(string text)
    {
        Restart();
        // Without the backup there is no earlier copy to fall back to, so the account has to start
        // again from zero.
        File.Delete(Path.Combine(dataDir, AccountLedger.FileName + ".bak"));
        File.WriteAllText(Path.Combine(dataDir, AccountLedger.FileName), text);

        Restart();

        Assert.Equal(0, app.account.point);
        Assert.StartsWith("u", app.account.userId);
        Assert.Single(Directory.GetFiles(dataDir, AccountLedger.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_ledger_with_both_files_unreadable_waits_lost_until_the_record_rebuilds_it()
    {
        Call("LaunchEvent2", "1004");
        Restart();
        string main = Path.Combine(dataDir, AccountLedger.FileName);
        // Both copies are damaged here, so neither can supply the balances and the account is
        // marked lost instead of starting at zero.
        File.WriteAllText(main, "{\"userId\":");
        File.WriteAllBytes(main + ".bak", [0xFF, 0x00, 0x13]);

        Restart();
        Assert.True(app.account.lost);
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("wait for the game's record"));
        // A negative point or cash balance is refused, and the account stays lost so that a valid
        // record can still restore it.
        Assert.False(app.account.RestoreLost("u-player", -1, 0));
        Assert.False(app.account.RestoreLost("u-player", 324, -500));

        // Still lost after a restart with nothing restored.
        Restart();
        Assert.True(app.account.lost);
        Assert.True(app.account.RestoreLost("u-player", 324, 1250));

        // Restarting again shows that the restored user, points and cents were written to disk and
        // that the lost state was cleared with them.
        Restart();
        Assert.Equal((false, "u-player", 324L, 1250L), (app.account.lost, app.account.userId, app.account.point, app.account.cashCents));
        Assert.Equal(324, UserInfo().GetProperty("point").GetInt32());
        // A readable account never takes the record's word.
        Assert.False(app.account.RestoreLost("u-other", 1, 1));
        Assert.Equal(324, app.account.point);
    }

    [Fact]
    public void Pages_show_the_balances_and_record_redemption_requests_within_them()
    {
        // Two draws of 100 give 200 points and no cash, the limits that the submissions below are
        // tested against.
        Call("LaunchEvent2", "1004:1004");
        app.interactive = true;
        var pages = new List<RedemptionPage>();
        app.pageOpened += pages.Add;

        Call("OpenDetail");
        Call("OpenPointView");
        Call("OpenCheckView");

        Assert.Equal([RedemptionKind.Detail, RedemptionKind.Point, RedemptionKind.Cash], pages.Select(p => p.kind));
        Assert.All(pages, p => Assert.Equal(200, p.point));
        Assert.False(pages[0].Submit("me@example.com", 1)); // the detail page has no form
        // One point over the balance is refused, and so is a blank payee even when the amount is
        // covered.
        Assert.False(pages[1].Submit("me@example.com", 201));
        Assert.False(pages[1].Submit(" ", 50));
        Assert.True(pages[1].Submit("me@example.com", 150));
        Assert.False(pages[2].Submit("me@example.com", 1)); // no cash yet

        // Only the accepted submission leaves a line; the refused ones write nothing.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(dataDir, RedemptionPage.RequestsFileName)));
        using JsonDocument request = JsonDocument.Parse(line);
        Assert.Equal(("point", 150, "me@example.com"),
            (request.RootElement.GetProperty("kind").GetString(), request.RootElement.GetProperty("amount").GetInt32(),
                request.RootElement.GetProperty("payTo").GetString()));
        // Recording a request does not deduct it: the balance is still 200 after asking for 150.
        Assert.Equal(200, app.account.point);
    }
}
