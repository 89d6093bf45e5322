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

    [WindowFact]
    public void ATableStandingInAWindowDrawsItsFramesWithoutGarbage()
    {
        string times = Path.Combine(dir, "frames.tsv");
        // A player's return: the first start's welcome and first pieces are behind it. The clock is
        // pinned, as the game seeds its draws from it: the heap, and so when it creeps, is the same in every run.
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--clock", PinnedClock, "--frames", "600");
        Assert.True(code == Shell.ExitOk, output);

        (code, output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--clock", "2026-06-01T12:05:00", "--frames", "760", "--frame-times", times);

        Assert.True(code == Shell.ExitOk, output);
        string[][] frames = File.ReadAllLines(times).Select(static l => l.Split('\t')).ToArray();
        int firstTableFrame = Array.FindIndex(frames, static f => f[2] == "Main");
        Assert.True(firstTableFrame > 0, "the run never reached the table");
        // Five seconds after the table came: the start's making, first pushes and saves are over.
        string[][] steady = frames[(firstTableFrame + 300)..];
        Assert.True(steady.Length >= 240, $"{steady.Length} steady frames");
        // An autosave of a heap that crept may still write; the drawing itself never allocates.
        string[] allocating = steady.Where(static f => f[3] != "0").Select(static f => $"frame {f[0]}: {f[3]} B").ToArray();
        Assert.True(allocating.Length <= 2, string.Join("; ", allocating));
    }

    private static (int, int) Size(string png)
    {
        PngImage image = PngImage.Read(png);
        return (image.width, image.height);
    }
}
