/*
 * Opens each kind of host page over a probe object that counts back key presses, then presses back
 * twice. The first press must close the page and stay hidden from the probe, and the second must
 * reach it. Open brings up the page and returns a check that is evaluated again after each step.
 */
using DesktopHost.Overlays;
using Engine;

namespace DesktopHost.Tests.Overlays;

/// <summary>A page the host shows over the game takes the back key and closes itself; the game below sees no back key.</summary>
public sealed class BackKeyOverlayTests : OverlayFixture
{
    /// <summary>
    /// Closing the video or the purchase sheet answers the game with a result of 0. The page and
    /// the menu have no reply to check, hence null.
    /// </summary>
    [Theory]
    [InlineData("video", "103:0")]
    [InlineData("purchase", "102:0")]
    [InlineData("page", null)]
    [InlineData("menu", null)]
    public void Back_closes_the_top_host_page_and_the_game_only_gets_the_next_one(string shown, string? reply)
    {
        // Keeps the pages open until input arrives; otherwise the scripted defaults would answer
        // by themselves.
        overlays.waitForClicks = true;
        var below = new GameObject("GameBelow").AddComponent<BackKeyProbe>();
        Func<bool> showing = Open(shown);
        Assert.True(showing());

        Press(KeyCode.Escape);
        Assert.False(showing());
        Assert.Equal(0, below.presses);
        if (reply is not null) Assert.Equal([reply], game.responses);

        // Escape and Backspace both count as the back key.
        Press(KeyCode.Backspace);
        Assert.Equal(1, below.presses);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each case runs enough frames for its page to be up before the caller checks it.
    /// </summary>
    private Func<bool> Open(string shown)
    {
        switch (shown)
        {
            case "video":
                Call("WatchVideoBridge");
                Seconds(0.5);
                return () => overlays.video.showing;
            case "purchase":
                Call("PayBridge", "shovara.nickels_small");
                Seconds(3);
                return () => overlays.sheet.waiting;
            case "page":
                Call("OpenPointView");
                Seconds(0.5);
                return () => overlays.page.showing;
            default:
                Press(HostOverlays.MenuKey);
                return () => overlays.menu.showing;
        }
    }

    /// <summary>Stands for the game's views: counts the back key presses that reach it.</summary>
    private sealed class BackKeyProbe : Behaviour
    {
        public int presses;

        protected override void Update()
        {
            if (Input.backKeyDown) presses++;
        }
    }
}
