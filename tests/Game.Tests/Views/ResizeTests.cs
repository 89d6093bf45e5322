/*
 * Compares a view resized while open with the same view opened at the final size, and checks that
 * the letterbox bands fill what the design area leaves. The refit test calls Placed at the target
 * size, Restart to drop that run, then Placed at 540x960 before resizing. Measure and Box reduce
 * the live rectangles to pixel bounds, so the two runs can be compared.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Hud;
using Game.UI;

namespace Game.Tests.Views;

/// <summary>A window that changes size or shape leaves every open view where a run started at that size puts it.</summary>
public sealed class ResizeTests : HudFixture
{
    public static TheoryData<string, int, int> Cases()
    {
        // Nine cases, each view at each size: one window wider than 9:16 (1280x720), one taller
        // (600x1300) and one of exactly that shape.
        var cases = new TheoryData<string, int, int>();
        foreach (string view in new[] { "hud", "full screen", "dialog" })
            foreach ((int w, int h) in new[] { (1280, 720), (600, 1300), (1080, 1920) })
                cases.Add(view, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_open_view_refits_to_the_new_size_as_if_it_had_been_opened_there(string view, int w, int h)
    {
        rt.Screen.SetSize(w, h);
        Rect expected = Placed(view);
        // The reference run has to go first, or the second would reuse a view already laid out at
        // the target size.
        Restart();

        rt.Screen.SetSize(540, 960);
        Rect before = Placed(view);
        rt.Screen.SetSize(w, h);
        Frames(1);
        Rect after = Measure(view);

        Assert.Equal(expected.x, after.x, 0.5f);
        Assert.Equal(expected.y, after.y, 0.5f);
        Assert.Equal(expected.width, after.width, 0.5f);
        Assert.Equal(expected.height, after.height, 0.5f);
        // It lies in the letter-boxed area, whose bands it left.
        Rect safe = rt.Screen.safeArea;
        Assert.True(after.x >= safe.x - 0.5f && after.xMax <= safe.xMax + 0.5f && after.y >= safe.y - 0.5f && after.yMax <= safe.yMax + 0.5f);
        // Guards against a pass without any refit: the width at 540x960 must differ from the width
        // after the resize.
        Assert.NotEqual(before.width, after.width, 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1300)]
    public void The_letterbox_bands_cover_the_window_outside_the_design_area_after_a_resize(int w, int h)
    {
        rt.Screen.SetSize(540, 960);
        Frames(1);
        LetterboxBands bands = UIMgr.Instance!.GetComponentInChildren<LetterboxBands>()!;
        // 540x960 is exactly 9:16, so nothing lies outside the design area and the band is
        // inactive.
        Assert.False(bands.first!.gameObject.activeSelf);

        rt.Screen.SetSize(w, h);
        Frames(1);
        Canvas.ForceUpdateCanvases();
        Rect safe = rt.Screen.safeArea;
        Rect first = Box(bands.first!.rectTransform), second = Box(bands.second!.rectTransform);
        // Tells a window wider than 9:16 without dividing: 1280*16 = 20480 exceeds 720*9 = 6480,
        // so the bands stand left and right; 600*16 = 9600 is below 1300*9 = 11700, so they lie
        // along the bottom and top.
        bool beside = w * 16 > h * 9;
        Rect expectedFirst = beside ? new Rect(0, 0, safe.x, h) : new Rect(0, 0, w, safe.y);
        Rect expectedSecond = beside ? new Rect(safe.xMax, 0, w - safe.xMax, h) : new Rect(0, safe.yMax, w, h - safe.yMax);
        foreach ((Rect got, Rect want) in new[] { (first, expectedFirst), (second, expectedSecond) })
        {
            Assert.Equal(want.x, got.x, 0.5f);
            Assert.Equal(want.y, got.y, 0.5f);
            Assert.Equal(want.width, got.width, 0.5f);
            Assert.Equal(want.height, got.height, 0.5f);
        }
        Assert.NotNull(bands.first.texture);
    }

    /// <summary>Opens the view and measures it.</summary>
    private Rect Placed(string view)
    {
        IView v = view switch
        {
            "hud" => UIMgr.GetView<GameView>(),
            "full screen" => UIMgr.GetView<MainView>(),
            _ => UIMgr.GetView<SettingDialog>(),
        };
        v.Open();
        Frames(40);
        return Measure(view);
    }

    /// <summary>Where the view's fitted part (the dialog's panel) is on the screen, in pixels.</summary>
    private static Rect Measure(string view)
    {
        Canvas.ForceUpdateCanvases();
        RectTransform rect = view switch
        {
            "hud" => (RectTransform)UIMgr.GetView<GameView>().root!.GetChild(0),
            "full screen" => (RectTransform)UIMgr.GetView<MainView>().root!.GetChild(0),
            _ => (RectTransform)UIMgr.GetView<SettingDialog>().root!.GetChild(1),
        };
        return Box(rect);
    }

    private static Rect Box(RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, so they alone give the minimum and maximum of an
        // unrotated rectangle.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>A new view manager with no views, as at the start of a run.</summary>
    private void Restart()
    {
        // Loops over a copy, because DelView may change the manager's views meanwhile.
        foreach (IView v in UIMgr.views.ToArray()) UIMgr.DelView(v.GetType());
        GameObject.Destroy(UIMgr.Instance!.gameObject);
        Frames(1);
        UIMgr.Create();
        Frames(1);
    }
}
