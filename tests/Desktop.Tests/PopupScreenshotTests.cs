namespace Desktop.Tests;

/// <summary>Each reward pop-up drawn in a window over the gallery backdrop, kept as a screenshot.</summary>
public sealed class PopupScreenshotTests : ShellHarness
{
    private static bool Green(uint rgba)
    {
        int r = (int)(rgba >> 24), g = (int)(rgba >> 16) & 0xFF, b = (int)(rgba >> 8) & 0xFF;
        return g > r + 40 && g > b + 40;
    }

    /// <summary>Share of green pixels in the band of the 540 × 960 window where the video button sits (its centre in window pixels).</summary>
    private static double GreenShare(PngImage png, int centreY)
    {
        int green = 0, all = 0;
        for (int y = centreY - 20; y <= centreY + 20; y += 2)
            for (int x = 150; x <= 390; x += 2)
            {
                all++;
                if (Green(png[x, y])) green++;
            }
        return (double)green / all;
    }

    [WindowFact]
    public void Screenshots_of_each_reward_pop_up_show_its_panel_with_the_green_video_button()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        foreach ((string scene, int buttonY) in new[] { ("ChestDialog", 625), ("CoinDoubleDialog", 675), ("SlotTryAgainDialog", 665) })
        {
            string file = Path.Combine(shots, scene + ".png");
            (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--scene", scene, "--frames", "40", "--screenshot", file);
            Assert.True(code == 0, output);
            PngImage png = PngImage.Read(file);
            Assert.Equal((540, 960), (png.width, png.height));
            Assert.True(GreenShare(png, buttonY) > 0.3, $"{scene}: no video button at y {buttonY}");
            Assert.True(GreenShare(png, 150) < 0.05, $"{scene}: green where the title ribbon should be");
        }
    }
}
