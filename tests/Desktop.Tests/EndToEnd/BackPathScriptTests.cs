using Common.GameCore;
using Engine;

namespace Desktop.Tests.EndToEnd;

/// <summary>Scripted runs of the table: the back key goes back through the dialogs, and the HUD's bar and pills drop no coin.</summary>
public sealed class BackPathScriptTests : ShellHarness
{
    private const string Overlays = "DesktopHostOverlays";

    [Theory]
    // The gear, then How to Play in the settings.
    [InlineData("at 12 tap 990 95\nat 13 tap 806 906\n", "SettingDialog HelpDialog SettingDialog")]
    // The gear, then the player's record in the settings.
    [InlineData("at 12 tap 990 95\nat 13 tap 806 1080\n", "SettingDialog PlayStatsDialog SettingDialog")]
    // REDEEM, then the question mark of the 777 row.
    [InlineData("at 12 tap 808 1478\nat 13 tap 304 995\n", "RedeemDialog HelpDialog RedeemDialog")]
    public void Back_from_help_returns_to_the_dialog_it_was_opened_from_and_back_again_to_the_table(string open, string shown)
    {
        GameProbe probe = Probe();
        string script = WriteScript(EnterTable + open + "at 14 key Escape\nat 15.5 key Escape\nat 17 quit\n");

        Assert.Equal(Shell.ExitOk, Run("--script", script));
        Assert.EndsWith(shown, string.Join(' ', ShownViews()));
        Assert.NotNull(probe.atQuit);
    }

    [Fact]
    public void Taps_on_the_nickel_chip_and_the_slot_pill_spend_no_nickel_and_the_chip_offers_more()
    {
        GameProbe probe = Probe();
        string script = WriteScript(EnterTable + "at 12 tap 780 83\nat 13 key Escape\nat 14 tap 540 1490\nat 14.5 tap 560 1480\nat 15 quit\n");

        Assert.Equal(Shell.ExitOk, Run("--script", script));
        Assert.Equal("NickelsDialog", ShownViews().Last());
        Assert.Equal(30, probe.atQuit!.nickelCount);
    }

    [Fact]
    public void Back_on_a_host_page_closes_the_page_and_leaves_the_dialog_below_open()
    {
        var seen = new QuitWatch();
        alsoOnStart = () =>
        {
            Runtime.Current.AddSystem(seen);
            // As in a window: the page waits for the player instead of closing at once.
            GameObject.Find(Overlays)!.GetComponent<DesktopHost.Overlays.HostOverlays>()!.waitForClicks = true;
        };
        // REDEEM, then the $3 row's button, which opens the host's coin redemption page.
        string script = WriteScript(EnterTable + "at 12 tap 808 1478\nat 13 tap 840 536\nat 14 key Escape\nat 15 quit\n");

        Assert.Equal(Shell.ExitOk, Run("--script", script));
        Assert.Contains("Point page opened", logText);
        Assert.Equal((false, EViewState.Open), (seen.pageShown, seen.redeem));
    }

    private GameProbe Probe()
    {
        var probe = new GameProbe();
        alsoOnStart = probe.Installer();
        return probe;
    }

    /// <summary>The views shown so far, in order, from the analytics lines of the log.</summary>
    private IEnumerable<string> ShownViews() =>
        logText.Split('\n').Where(l => l.Contains("code=all_interface_show", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("ent=", StringComparison.Ordinal) + 4)..].Split(',')[0]);

    /// <summary>What is up when the run quits: the host's redemption page and the game's redemption list.</summary>
    private sealed class QuitWatch : IRuntimeSystem
    {
        public bool pageShown = true;
        public EViewState redeem;

        void IRuntimeSystem.ApplicationQuit()
        {
            pageShown = GameObject.Find(Overlays)?.transform.Find("Redemption")?.gameObject.activeSelf ?? true;
            redeem = UIMgr.GetState<Shovara.RedeemDialog>();
        }
    }
}
