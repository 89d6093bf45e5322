/*
 * Runs each listed tool scene in a process of its own with the language set to zh, and saves a
 * picture of its last state. A scene passes when the run exits with 0, its output reports nothing
 * as missing and the picture has the expected size. Whether the fonts look right is left to
 * whoever opens the pictures.
 */
namespace Desktop.Tests;

/// <summary>Every tool scene on a Chinese device, kept as a screenshot under screenshots/zh for a look at fonts and fit.</summary>
public sealed class ChineseToolSceneTests : ShellHarness
{
    private static readonly string[] Scenes =
    [
        "NickelsDialog", "ShakeDialog", "WallDialog", "ShopView", "ShopGoodDialog", "ShopGoodDialogLevels",
        "SettingDialog", "HelpDialog", "RateDialog", "RetryDialog", "ConfirmDialog", "DebugOverlays",
        "ChestDialog", "CoinDoubleDialog", "SlotTryAgainDialog", "RewardDialog", "RewardExpireDialog", "LuckyWheelView", "WelcomeBackDialog", "PlayStatsDialog",
        "CollectionAlphabetDialog", "CollectionPropsDialog", "RedeemDialog", "GameGuideView", "HudPreview",
    ];

    [WindowFact]
    public void Each_tool_scene_draws_on_a_Chinese_device_with_every_control_found()
    {
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots", "zh")).FullName;
        foreach (string scene in Scenes)
        {
            // Each scene gets its own data directory, so nothing saved by one scene can change the
            // next; 40 frames at 0.0166667 s give it about two thirds of a second to settle.
            string file = Path.Combine(shots, scene + ".png");
            (int code, string output) = WindowRun.Run("--data-dir", Path.Combine(dataDir, scene), "--fixed-dt", "0.0166667",
                "--lang", "zh", "--scene", scene, "--frames", "40", "--screenshot", file);
            Assert.True(code == 0, $"{scene}: {output}");
            // The text searched for is Chinese for "cannot find".
            Assert.DoesNotContain("找不到", output);
            PngImage png = PngImage.Read(file);
            Assert.Equal((540, 960), (png.width, png.height));
        }
    }
}
