namespace Desktop.Tests;

public sealed class WindowTests : ShellHarness
{
    [WindowFact]
    public void AWindowedRunWritesTheScreenshotsOfWhatItDrew()
    {
        string final = Path.Combine(dir, "final.png");
        string early = Path.Combine(dir, "shots", "early.png");
        string script = WriteScript($"at 0.1 tap 540 960\nat 0.2 screenshot {early}\n");

        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--frames", "30", "--script", script, "--screenshot", final);

        Assert.True(code == Shell.ExitOk, output);
        foreach (string shot in new[] { early, final })
        {
            PngImage png = PngImage.Read(shot);
            Assert.Equal((540, 960), (png.width, png.height));
            // Drawn pixels, not an empty read of the frame buffer: opaque and not one flat colour.
            var colours = new HashSet<uint>();
            for (int y = 0; y < png.height; y += 4)
                for (int x = 0; x < png.width; x += 2)
                    colours.Add(png[x, y]);
            Assert.All(colours, c => Assert.Equal(0xFFu, c & 0xFF));
            Assert.True(colours.Count > 1, $"{shot} is one flat colour");
        }
    }

    [WindowFact]
    public void AResizedWindowIsDrawnAtItsNewSizeAndTheNextRunOpensAtIt()
    {
        string resized = Path.Combine(dir, "resized.png");
        string script = WriteScript($"at 0.1 resize 1280 720\nat 0.3 screenshot {resized}\nat 0.4 quit\n");

        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--window", "700x900", "--script", script);
        Assert.True(code == Shell.ExitOk, output);
        Assert.Equal((1280, 720), Size(resized));

        string reopened = Path.Combine(dir, "reopened.png");
        (code, output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--frames", "5", "--screenshot", reopened);
        Assert.True(code == Shell.ExitOk, output);
        Assert.Equal((1280, 720), Size(reopened));

        // A damaged placement file only means the default size.
        File.WriteAllText(Path.Combine(dataDir, WindowPlacement.FileName), "{\"width\": \"wide\"");
        (code, output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--frames", "5", "--screenshot", reopened);
        Assert.True(code == Shell.ExitOk, output);
        Assert.Equal((540, 960), Size(reopened));
    }

    private static (int, int) Size(string png)
    {
        PngImage image = PngImage.Read(png);
        return (image.width, image.height);
    }
}
