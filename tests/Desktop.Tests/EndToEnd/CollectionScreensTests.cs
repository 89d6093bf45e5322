namespace Desktop.Tests.EndToEnd;

/// <summary>The collection screens over the real table as a player reaches them, kept as screenshots (each alone is drawn with every view's tool scene).</summary>
public sealed class CollectionScreensTests : ShellHarness
{
    [WindowFact]
    public void Screenshots_of_the_redemption_list_and_the_letters_over_the_table_are_kept()
    {
        // Over the real table: the HUD's REDEEM button, then the LETTERS button once the list is closed.
        string redeem = Path.Combine(Shots, "redeem_over_table.png");
        string letters = Path.Combine(Shots, "letters_over_table.png");
        // A day's first entry opens the reward panel; its close button is at (980, 310).
        File.WriteAllText(Path.Combine(dir, "collect.script"),
            EnterTable + $"at 12 tap 808 1488\nat 13 screenshot {redeem}\nat 13 assert-log ent=RedeemDialog\nat 13.2 key Escape\n"
            + $"at 14 tap 808 1716\nat 15 screenshot {letters}\nat 15 assert-log ent=CollectionPropsDialog\nat 15.2 quit\n");
        (int runCode, string runOutput) = WindowRun.Run("--data-dir", Path.Combine(dataDir, "game"), "--fixed-dt", "0.0166667", "--clock", PinnedClock, "--script", Path.Combine(dir, "collect.script"));
        Assert.True(runCode == 0, runOutput);
        Assert.True(new FileInfo(redeem).Length > 10_000);
        Assert.True(new FileInfo(letters).Length > 10_000);
    }
}
