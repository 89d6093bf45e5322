namespace Desktop.Tests;

/// <summary>The shop in a window: the screen itself, the desktop host's purchase sheet over it, and the confirmation after buying.</summary>
public sealed class ShopWindowTests : ShellHarness
{
    [WindowFact]
    public void Screenshots_of_the_shop_the_purchase_sheet_over_it_and_the_confirmation_are_kept()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        string shop = Path.Combine(shots, "shop.png");
        string sheet = Path.Combine(shots, "shop_purchase_sheet.png");
        string confirm = Path.Combine(shots, "shop_confirmation.png");
        // The starter pack's buy button, then the sheet's answer chosen from the host menu.
        File.WriteAllText(Path.Combine(dir, "shop.script"), $"""
            at 0.8 screenshot {shop}
            at 1 tap 680 716
            at 1.5 screenshot {sheet}
            at 1.6 host-menu purchase buy
            at 2.6 assert-log 设备回调：102:1
            at 2.6 screenshot {confirm}
            at 2.8 quit
            """);
        (int code, string output) = WindowRun.Run("--data-dir", dataDir, "--fixed-dt", "0.0166667", "--scene", "ShopView", "--script", Path.Combine(dir, "shop.script"));

        Assert.True(code == 0, output);
        Assert.All(new[] { shop, sheet, confirm }, f => Assert.True(new FileInfo(f).Length > 10_000, f));
    }
}
