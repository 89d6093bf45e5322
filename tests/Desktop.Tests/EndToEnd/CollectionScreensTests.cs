namespace Desktop.Tests.EndToEnd;

/// <summary>The collection screens and the first-play guide as a player sees them, kept as screenshots.</summary>
public sealed class CollectionScreensTests : ShellHarness
{
    [WindowFact]
    public void Screenshots_of_the_letter_screens_the_redemption_list_and_the_guide_are_kept()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        foreach (string scene in new[] { "CollectionAlphabetDialog", "CollectionPropsDialog", "RedeemDialog", "GameGuideView" })
        {
            string file = Path.Combine(shots, scene + ".png");
            (int code, string output) = WindowRun.Run("--data-dir", Path.Combine(dataDir, scene), "--fixed-dt", "0.0166667", "--scene", scene, "--frames", "40", "--screenshot", file);
            Assert.True(code == 0, output);
            Assert.True(new FileInfo(file).Length > 10_000);
        }

        // Over the real table: the HUD's REDEEM button, then the LETTERS button once the list is closed.
        string redeem = Path.Combine(shots, "redeem_over_table.png");
        string letters = Path.Combine(shots, "letters_over_table.png");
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
