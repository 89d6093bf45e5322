/*
 * Runs the real start-up scenes with a fake host and checks what is left standing once the splash
 * is reached, then checks how the splash turns a restored order text into shop rows. The first
 * test goes through GameEntry and SceneManager; the second calls SplashMgr directly and needs no
 * scene.
 */
using Game.Tests.Host;
using Game.UI;
using Shovara;

namespace Game.Tests.Startup;

/// <summary>The first scene hands over to the splash, which leaves the kept objects, the host face and the loading screen behind.</summary>
public sealed class StartupChainTests : GameFixture
{
    private readonly FakeHost host = new();

    [Fact]
    public void The_first_scene_leads_to_the_splash_with_everything_the_game_keeps()
    {
        host.Register();
        Game.GameEntry.RegisterScenes();
        SceneManager.LoadScene(Game.GameEntry.firstScene);
        Frames(3);

        Assert.Equal(StartupScenes.Splash, SceneManager.GetActiveScene().name);
        Assert.Equal(InitMgr.FrameRate, Application.targetFrameRate);
        Assert.NotNull(UIMgr.Instance);
        Assert.NotNull(AudioMgr.Instance);
        Assert.NotNull(TimedTaskMgr.Instance);
        // The object found under the receiver name must carry the very instance the game uses, or
        // host messages would reach another one.
        Assert.Same(PlatformToGame.Instance, GameObject.Find(Engine.Host.Host.receiverName)?.GetComponent<PlatformToGame>());
        Assert.Equal(1, host.Count("EnterGameBridge"));
        Assert.Same(AppFaceMgr.Instance, AppFace.Instance);
        Assert.Equal(EViewState.Open, UIMgr.GetState<LoadingView>());
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, CommonPrefsMgr.Instance.DeviceUniqueIdentifier);

        // The host's prompts are the game's own views now.
        HostPrompts.OpenWaiting();
        Assert.Equal(EViewState.Open, UIMgr.GetState<WaitingView>());
        HostPrompts.CloseWaiting();
        Assert.Equal(EViewState.Close, UIMgr.GetState<WaitingView>());
    }

    /// <summary>
    /// Pieces are split at '#'. Empty ones are dropped, unknown products are skipped and repeats
    /// are kept: "a##b#" gives a and b, while "a#a" gives a twice.
    /// </summary>
    [Theory]
    [InlineData("shovara.starter_pack", new[] { "shovara.starter_pack" })]
    [InlineData("shovara.nickels_small##shovara.starter_pack#", new[] { "shovara.nickels_small", "shovara.starter_pack" })]
    [InlineData("shovara.nickels_small#shovara.nickels_small", new[] { "shovara.nickels_small", "shovara.nickels_small" })]
    [InlineData("unknown.product#shovara.nickels_large", new[] { "shovara.nickels_large" })]
    [InlineData("#", new string[0])]
    public void Restored_orders_grant_the_shop_row_of_every_known_piece(string order, string[] granted)
    {
        Assert.Equal(granted, SplashMgr.RestoredRows(order).Select(r => r.gpId));

        new GameObject("splash").AddComponent<SplashMgr>().OnPayReset(order);
        // OnPayReset logs one error line per granted row, so the filtered lines show both the rows
        // and their order.
        Assert.Equal(granted.Select(g => "supplement order: " + g), errors.Where(e => e.StartsWith("supplement order: ", StringComparison.Ordinal)));
    }
}
