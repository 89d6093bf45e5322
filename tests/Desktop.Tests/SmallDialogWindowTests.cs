namespace Desktop.Tests;

/// <summary>Window screenshots of the small dialogs and of the debug overlays, kept for a look.</summary>
public sealed class SmallDialogWindowTests : ShellHarness
{
    [WindowFact]
    public void Each_small_dialog_and_the_debug_overlays_draw_in_a_window()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        foreach (string scene in new[] { "SettingDialog", "HelpDialog", "RateDialog", "RetryDialog", "ConfirmDialog", "DebugOverlays" })
        {
            string file = Path.Combine(shots, scene + ".png");
            (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--scene", scene, "--frames", "40", "--screenshot", file);
            Assert.True(code == 0, output);
            Assert.True(new FileInfo(file).Length > 10_000, scene);
        }

        // The frame-rate readout is red text in the top-left corner.
        PngImage debug = PngImage.Read(Path.Combine(shots, "DebugOverlays.png"));
        int red = 0;
        for (int y = 0; y < debug.height / 30; y++)
            for (int x = 0; x < debug.width / 4; x++)
            {
                uint p = debug[x, y];
                if ((p >> 24) > 200 && ((p >> 16) & 0xFF) < 80 && ((p >> 8) & 0xFF) < 80) red++;
            }
        Assert.True(red > 20, $"{red} red pixels in the corner");
    }
}
