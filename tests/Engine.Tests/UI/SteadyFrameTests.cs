using System.Numerics;
using System.Text.Json;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(AllocationCounting.Name)]
public sealed class SteadyFrameTests : UIFixture
{
    private const string Glow = """
        { "defaultState": "glow", "states": { "glow": { "loop": true, "tracks": [
            { "path": "Panel/Badge", "property": "alpha", "keys": [[0, 0], [1, 1]] },
            { "path": "Panel/Badge", "property": "localScale", "ease": "InOutSine", "keys": [[0, 1, 1, 1], [0.5, 1.1, 1.1, 1], [1, 1, 1, 1]] } ] } } }
        """;

    [Fact]
    public void A_steady_interface_frame_makes_no_garbage_once_warm()
    {
        // What a heads-up display holds: two canvases, a lifted badge, a group, a mask, an
        // animator with a nested target, labels with shadow and outline, a pointer hovering.
        // The labels keep their text and size, so nothing calls for a new layout.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas hud = NewCanvas("Hud", sortingOrder: 1);
        Canvas back = NewCanvas("Back");
        Add<Image>(back, "Backdrop", new Vector2(1080, 1920));
        RectTransform panel = NewRect(hud, "Panel", new Vector2(600, 300));
        panel.gameObject.AddComponent<Image>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        panel.gameObject.AddComponent<RectMask2D>();
        Image badge = Add<Image>(panel, "Badge", new Vector2(80, 80), new Vector2(250, 100));
        Canvas lifted = badge.gameObject.AddComponent<Canvas>();
        lifted.overrideSorting = true;
        lifted.sortingOrder = 5;
        Text score = Add<Text>(panel, "Score", new Vector2(500, 100));
        score.text = "12 345";
        score.fontSize = 60;
        score.gameObject.AddComponent<Outline>();
        Text title = Add<Text>(hud, "Title", new Vector2(500, 100), new Vector2(0, 400));
        title.text = "<b>Bonus</b> x2";
        title.gameObject.AddComponent<Shadow>();
        using (JsonDocument doc = JsonDocument.Parse(Glow))
            hud.gameObject.AddComponent<Animator>().controller = AnimatorControllerReader.Read(doc.RootElement, "test");
        rt.Input.QueuePointer(0, new Vector2(270, 480), false);

        int quads = 0;
        for (int i = 0; i < 120; i++) quads = StepAndDraw();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) StepAndDraw();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Five copies of each score glyph (four outline, the text) and two of each title glyph.
        Assert.Equal(5 * 5 + 2 * 7 + 3, quads);
    }

    private int StepAndDraw()
    {
        Frames(1);
        return Draw().quads.Count;
    }
}
