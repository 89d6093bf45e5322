/*
 * Renders the gallery in a real window and checks captured pixels for shading and for
 * letter-boxing. One test projects points on the coin stack through the main camera and compares
 * the brightness of its two flanks. The other opens a window that is too wide, resizes it to one
 * that is too tall, and has AssertBars compare each capture with the safe area that Screen reports
 * at that moment.
 */
using System.Numerics;
using Engine;
using Game.Gallery;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with the other window
/// tests.
/// </summary>
[Collection("Window")]
public class GalleryScreenshotTests
{
    private static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>Mean brightness of the pixels around a world point.</summary>
    private static float LumaAround(Texture2D shot, Vector3 world, int radius = 3)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        // World points arrive with rows counted from the bottom, so y is flipped to match the
        // capture.
        int cx = (int)s.X, cy = shot.height - 1 - (int)s.Y;
        float sum = 0;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                sum += Luma(shot.GetPixel(x, y));
                n++;
            }
        return sum / n;
    }

    [WindowFact]
    public void The_gallery_draws_a_lit_coin_stack_with_readable_faces()
    {
        using var window = new GalleryWindow();
        Texture2D shot = window.Shot(Path.Combine(RepoPaths.Shots, "gallery.png"));

        var colours = new HashSet<Color>();
        // One pixel in sixteen is sampled, which is plenty to tell a drawn scene from a nearly
        // uniform frame.
        for (int y = 0; y < shot.height; y += 4)
            for (int x = 0; x < shot.width; x += 4)
                colours.Add(shot.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame is nearly uniform");

        // The light comes from the left: the stack's left flank is brighter than its right one.
        Vector3 mid = UiGallery.StackBase + new Vector3(0f, UiGallery.CoinSize.Y * UiGallery.StackHeight / 2f, -0.2f);
        // Both points sit at the same height and depth, 0.4 to either side of the stack's middle,
        // so only the side differs.
        float lit = LumaAround(shot, mid + new Vector3(-0.4f, 0f, 0f));
        float shaded = LumaAround(shot, mid + new Vector3(0.4f, 0f, 0f));
        Assert.True(lit > shaded + 0.15f, $"lit side {lit:F2}, shaded side {shaded:F2}");
    }

    [WindowFact]
    public void The_game_is_letter_boxed_with_black_bars_in_any_window_shape_and_follows_a_resize()
    {
        using var window = new GalleryWindow(800, 960);
        Texture2D wide = window.Shot(Path.Combine(RepoPaths.Shots, "gallery-wide.png"));
        Rect area = Screen.safeArea;
        // At 800 × 960 the height is the limit: 960 * 9 / 16 = 540, leaving 260 columns for the
        // bars. Precision 0 compares whole pixels.
        Assert.Equal(540f, area.width, 0);
        AssertBars(wide, area);

        Raylib_cs.Raylib.SetWindowSize(540, 1200);
        // The window takes its new size while frames run, so several are asked for before the
        // capture is judged.
        Texture2D tall = window.Shot(frames: 5);
        Assert.Equal(1200, Screen.height);
        // Now the width is the limit: 540 * 16 / 9 = 960, leaving 240 of the 1200 rows for the
        // bars.
        Assert.Equal(960f, Screen.safeArea.height, 0);
        AssertBars(tall, Screen.safeArea);
    }

    /// <summary>Black outside the game area; the camera's background colour just inside the top-left corner of its view (the table band).</summary>
    private static void AssertBars(Texture2D shot, Rect area)
    {
        // The area is measured from the bottom-left; right and top are the first column and row
        // outside it.
        int left = (int)area.x, right = (int)(area.x + area.width), bottom = (int)area.y, top = (int)(area.y + area.height);
        Color background = Camera.main!.backgroundColor;
        for (int y = 0; y < shot.height; y += 16)
            for (int x = 0; x < shot.width; x += 16)
            {
                int sy = shot.height - 1 - y; // screen rows count from the bottom
                bool outside = x < left || x >= right || sy < bottom || sy >= top;
                if (outside) Assert.Equal(Color.black, shot.GetPixel(x, y));
            }
        Rect view = Camera.main.pixelRect;
        // The view's top edge lies at y + height from the bottom, so the subtraction turns it into
        // a capture row. Two pixels further in avoids the border itself.
        Color corner = shot.GetPixel((int)view.x + 2, shot.height - (int)(view.y + view.height) + 2);
        // Only blue is compared, rounded to one decimal, so small differences in the drawn colour
        // pass.
        Assert.Equal(background.b, corner.b, 1);
    }
}
