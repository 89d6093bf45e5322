/*
 * Plays the video overlay through the bridge and checks its single reply to the game: 103:0 when
 * closed early and 103:1 when it runs out. The second test puts a full-screen button beneath it to
 * show that touches stop at the overlay while it is up.
 */
using Engine;
using Engine.UI;

namespace DesktopHost.Tests.Overlays;

public sealed class VideoOverlayTests : OverlayFixture
{
    [Theory]
    [InlineData(true, "103:0")]
    [InlineData(false, "103:1")]
    public void The_video_closed_by_its_button_answers_0_and_left_alone_answers_1(bool close, string reply)
    {
        // Set before the call, since the countdown starts from this length.
        app.videoSeconds = 2f;
        Call("WatchVideoBridge");
        Frames(1);
        Assert.True(overlays.video.gameObject.activeInHierarchy);
        Assert.Equal("2", GameObject.Find("DesktopHostOverlays/Video/Count")!.GetComponent<Text>()!.text);

        if (close) Tap(overlays.video.closeButton);
        // Runs past the end of the video even when it was closed early, so a second reply at the
        // normal end would be caught.
        Seconds(2.5);

        Assert.Equal([reply], game.responses);
        Assert.False(overlays.video.gameObject.activeInHierarchy);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_video_takes_every_touch_above_a_game_canvas_of_high_sorting_order()
    {
        var clicks = 0;
        var gameCanvas = new GameObject("GameTop", rectTransform: true);
        gameCanvas.AddComponent<Canvas>().sortingOrder = 29999;
        gameCanvas.AddComponent<CanvasScaler>();
        gameCanvas.AddComponent<GraphicRaycaster>();
        var cover = new GameObject("Cover", rectTransform: true);
        cover.transform.SetParent(gameCanvas.transform, false);
        var rect = (RectTransform)cover.transform;
        // Anchors from zero to one stretch the cover over the whole canvas, so any tap that gets
        // through the video lands on its button.
        rect.anchorMin = System.Numerics.Vector2.Zero;
        rect.anchorMax = System.Numerics.Vector2.One;
        cover.AddComponent<Image>();
        cover.AddComponent<Button>().onClick.AddListener(() => clicks++);

        Call("WatchVideoBridge");
        Frames(1);
        Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Empty(game.responses);

        Tap(overlays.video.closeButton);
        Frames(1);
        // The tap that closes the video must not fall through to the button beneath.
        Assert.Equal(0, clicks);
        Assert.Equal(["103:0"], game.responses);

        // Gone, the overlay lets the game's button have its clicks again.
        Tap(Centre);
        Assert.Equal(1, clicks);
    }
}
