/*
 * Covers the overlays that do not hold up the game (the banner and the buzz flash) and the host
 * menu with its preview commands. Visibility is judged partly by TopHit, which tells what a touch
 * would land on, so a drawn overlay that lets touches through counts as no hit. Bridge calls and
 * commands are followed by at least one frame before the result is checked.
 */
using System.Numerics;
using DesktopHost.Overlays;
using Engine;

namespace DesktopHost.Tests.Overlays;

public sealed class BannerBuzzAndMenuOverlayTests : OverlayFixture
{
    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_while_shown()
    {
        // Ten pixels above the bottom edge, in the middle: inside the banner when it is shown, and
        // over nothing before.
        var bottom = new Vector2(Screen.width / 2f, 10f);
        Assert.Null(TopHit(bottom));

        Call("SetBannerActiveBridge", true);
        Frames(1);
        Assert.Equal("Banner", TopHit(bottom)?.name);
        Assert.Null(TopHit(Centre));
        Assert.Equal("Ad", GameObject.Find("DesktopHostOverlays/Banner/AdBadge/Label")!.GetComponent<Engine.UI.Text>()!.text);
        var strip = (RectTransform)overlays.banner.transform;
        // The rect is in canvas units; multiplied by the scale factor it gives pixels, which may
        // be at most an eighth of the screen height.
        Assert.InRange(strip.rect.height * overlays.canvas.scaleFactor, 1f, Screen.height / 8f);

        Call("SetBannerActiveBridge", false);
        Frames(1);
        Assert.Null(TopHit(bottom));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_buzz_flashes_the_edge_for_its_length_and_lets_touches_through()
    {
        // The length is in milliseconds: still visible after 0.2 s, gone after 0.35 s in total.
        app.Buzz(300);
        Seconds(0.2);
        Assert.True(overlays.buzz.gameObject.activeInHierarchy);
        Assert.Null(TopHit(new Vector2(2f, 2f)));

        Seconds(0.15);
        Assert.False(overlays.buzz.gameObject.activeInHierarchy);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_menu_key_toggles_the_host_menu_and_its_buttons_run_their_commands()
    {
        Press(HostOverlays.MenuKey);
        Assert.True(overlays.menu.showing);
        // Each button's object is named after its entry's label, in the same order, which is how
        // the taps below find them.
        Assert.Equal(HostMenu.entries.Select(e => e.label), overlays.menu.buttons.Select(b => b.name));

        Tap(overlays.menu.buttons.Single(b => b.name == "Fail next video"));
        Tap(overlays.menu.buttons.Single(b => b.name == "Logging on"));
        // The flag is set by the tap, but the GameLog message may need one more frame to reach the
        // receiver.
        Frames(1);
        Assert.True(app.control.failNextVideo);
        Assert.Equal([("GameLog", "1")], game.got);

        Press(HostOverlays.MenuKey);
        Assert.False(overlays.menu.showing);
        // The game's own menu key is not the host's.
        Press(KeyCode.F1);
        Assert.False(overlays.menu.showing);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("show video", "Video")]
    [InlineData("show purchase shovara.starter_pack", "Purchase")]
    [InlineData("show page cash", "Redemption")]
    [InlineData("show banner on", "Banner")]
    [InlineData("buzz 500", "Buzz")]
    public void Menu_commands_preview_each_overlay(string command, string overlay)
    {
        // Keeps the previewed video, sheet or page from being finished by the scripted defaults.
        overlays.waitForClicks = true;
        Assert.True(app.menu.Run(command));
        Frames(1);

        Assert.NotNull(GameObject.Find("DesktopHostOverlays/" + overlay));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("show page nowhere")]
    [InlineData("show banner maybe")]
    [InlineData("buzz -5")]
    [InlineData("buzz soon")]
    public void Malformed_previews_change_nothing(string command)
    {
        Assert.False(app.menu.Run(command));
        Frames(1);

        // No overlay object may be found, so a refused command must not leave even part of one on
        // screen.
        Assert.All(["Video", "Purchase", "Redemption", "Banner", "Buzz"], o => Assert.Null(GameObject.Find("DesktopHostOverlays/" + o)));
    }
}
