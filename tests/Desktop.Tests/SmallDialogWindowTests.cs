namespace Desktop.Tests;

/// <summary>A window screenshot of the debug overlays over a small dialog, kept for a look (the dialogs alone are drawn with every view's tool scene).</summary>
public sealed class SmallDialogWindowTests : ShellHarness
{
    [WindowFact]
    public void The_debug_overlays_draw_in_a_window_with_the_red_frame_rate_readout()
    {
        string file = Path.Combine(Shots, "DebugOverlays.png");
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", Step, "--scene", "DebugOverlays", "--frames", "40", "--screenshot", file);
        Assert.True(code == 0, output);
        Assert.True(new FileInfo(file).Length > 10_000);

        // The frame-rate readout is red text in the top-left corner.
        PngImage debug = PngImage.Read(file);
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
