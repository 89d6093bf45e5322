/*
 * Opens the gallery in a window, captures frames and compares them with what the interface objects
 * say should be there. Rect finds an object by path, Pixel and Box turn its layout into capture
 * coordinates, and Mean or single pixels supply the colours. Several tests change an object
 * between two captures and judge the difference, so the order of capture, change and capture
 * matters. The last one reads the renderer's upload counter instead of pixels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Gallery;

namespace Desktop.Tests.Rendering;

/// <summary>What the interface pass puts on screen, read back from the gallery's frames.</summary>
[Collection("Window")]
public class GalleryUiTests
{
    private const string Panel = GalleryCanvas.Name + "/Design/Panel/";

    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    /// <summary>
    /// A wrong path throws with the path in the message, instead of failing later on a null.
    /// </summary>
    private static RectTransform Rect(string path) =>
        (RectTransform)(GameObject.Find(path) ?? throw new InvalidOperationException("no object " + path)).transform;

    /// <summary>A local point of a screen canvas's rect as a pixel of a capture (rows from the top).</summary>
    private static (int x, int y) Pixel(Transform t, Vector2 local, Texture2D shot)
    {
        // On a screen canvas the world matrix already yields window pixels, so no camera
        // projection is involved.
        Vector3 s = Vector3.Transform(new Vector3(local, 0f), t.localToWorldMatrix);
        // Floor keeps points left of or below the window outside it: -0.5 becomes -1, where a cast
        // would give 0.
        return ((int)MathF.Floor(s.X), shot.height - 1 - (int)MathF.Floor(s.Y));
    }

    /// <summary>A rect's screen box as capture pixels: x0, y0 (top row), x1, y1 (exclusive).</summary>
    private static (int x0, int y0, int x1, int y1) Box(RectTransform rt, Texture2D shot)
    {
        Engine.Rect r = rt.rect;
        (int ax, int ay) = Pixel(rt, r.min, shot);
        (int bx, int by) = Pixel(rt, r.max, shot);
        // The rect's lowest corner has the larger capture row, so the corners are sorted again.
        // Corners at (10, 90) and (50, 30) give (10, 30, 51, 91), the added 1 making the ends
        // exclusive.
        return (Math.Min(ax, bx), Math.Min(ay, by), Math.Max(ax, bx) + 1, Math.Max(ay, by) + 1);
    }

    private static Color Mean(Texture2D shot, int cx, int cy, int radius = 1)
    {
        Vector4 sum = Vector4.Zero;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                Color c = shot.GetPixel(x, y);
                sum += new Vector4(c.r, c.g, c.b, c.a);
                n++;
            }
        sum /= n;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    [WindowTheory]
    [InlineData("Normal")]
    [InlineData("Hover")]
    [InlineData("Pressed")]
    [InlineData("Disabled")]
    public void A_button_draws_its_sprite_in_the_colour_of_its_state(string state)
    {
        using var window = new GalleryWindow();
        Texture2D shot = window.Shot(Path.Combine(RepoPaths.Shots, "gallery-ui.png"));
        RectTransform rt = Rect(Panel + "Button" + state);
        var button = rt.GetComponent<Button>()!;
        Image face = rt.GetComponent<Image>()!;
        Sprite sprite = face.sprite!;
        // Border X and Z are the left and right slices, Y and W the bottom and top ones. Were the
        // button smaller than their sums, the slices would shrink and the sampled point would fall
        // on another texel.
        Assert.True(rt.rect.width >= sprite.border.X + sprite.border.Z && rt.rect.height >= sprite.border.Y + sprite.border.W,
            "the corner slices keep one design unit a sprite pixel");

        // 40 units in from the left and 24 up from the bottom lies in the bottom-left slice, away
        // from the label: sprite pixel (40, height - 24). A flipped texture would show its light top there.
        Texture2D atlas = sprite.texture;
        // Atlas rows count from the top: for a sprite at row 100 with height 80, 24 up from the
        // bottom is row 156.
        Color texel = atlas.GetPixel((int)sprite.rect.x + 40, (int)sprite.rect.y + (int)sprite.rect.height - 24);
        Color tint = state switch
        {
            "Hover" => button.colors.highlightedColor,
            "Pressed" => button.colors.pressedColor,
            "Disabled" => button.colors.disabledColor,
            _ => button.colors.normalColor,
        };
        // The state's tint multiplies the sprite's colour channel by channel.
        Color expected = new(texel.r * tint.r, texel.g * tint.g, texel.b * tint.b);
        // A disabled button is also drained of colour: (0.8, 0.4, 0.2) is expected as a grey of
        // about 0.50.
        if (state == "Disabled") expected = new Color(Luma(expected), Luma(expected), Luma(expected));

        (int x, int y) = Pixel(rt, rt.rect.min + new Vector2(40f, 24f), shot);
        Color seen = Mean(shot, x, y);
        // The tolerance of 0.06 is about 15 steps of 255, less than would hide a wrong tint or a
        // flipped sprite.
        Assert.True(MathF.Abs(seen.r - expected.r) < 0.06f && MathF.Abs(seen.g - expected.g) < 0.06f && MathF.Abs(seen.b - expected.b) < 0.06f,
            $"{state}: expected {expected}, drawn {seen}");
    }

    /// <summary>
    /// For the list, the content is switched off but the viewport's bounds are used, so a row drawn
    /// past the mask would count as outside.
    /// </summary>
    [WindowTheory]
    [InlineData("Japanese", "Japanese")] // a label's glyphs
    [InlineData("ScrollList/Content", "ScrollList")] // a masked list's rows
    public void Switching_a_part_off_changes_pixels_inside_its_bounds_and_nowhere_else(string part, string bounds)
    {
        using var window = new GalleryWindow();
        Texture2D on = window.Shot();
        (int x0, int y0, int x1, int y1) = Box(Rect(Panel + bounds), on);
        // Done after the first capture and the measuring of the box, so the two frames differ only
        // by this part.
        Rect(Panel + part).gameObject.SetActive(false);
        Texture2D off = window.Shot();

        int inside = 0, outside = 0;
        for (int y = 0; y < on.height; y++)
            for (int x = 0; x < on.width; x++)
            {
                // Compares brightness only; changes under 0.1 are ignored as noise.
                if (MathF.Abs(Luma(on.GetPixel(x, y)) - Luma(off.GetPixel(x, y))) < 0.1f) continue;
                // One pixel of slack for filtered edges.
                if (x >= x0 - 1 && x <= x1 && y >= y0 - 1 && y <= y1) inside++;
                else outside++;
            }
        Assert.Equal(0, outside);
        // Requires a thirtieth of the box to change: a 300 × 60 box needs more than 600 pixels.
        // Otherwise a part that drew nothing would pass.
        Assert.True(inside > (x1 - x0) * (y1 - y0) / 30, $"only {inside} pixels drawn in the {(x1 - x0)}×{(y1 - y0)} box");
    }

    [WindowFact]
    public void The_scroll_list_holds_more_rows_than_its_viewport_shows()
    {
        using var window = new GalleryWindow();
        Texture2D shot = window.Shot();
        (int _, int vTop, int _, int vBottom) = Box(Rect(Panel + "ScrollList"), shot);
        (int _, int cTop, int _, int cBottom) = Box(Rect(Panel + "ScrollList/Content"), shot);
        // Box measures the content's layout, which the mask does not shorten, so it can reach
        // above and below the viewport.
        Assert.True(cTop < vTop && cBottom > vBottom, "rows are cut at both edges, so the clipping fact above means something");
    }

    [WindowFact]
    public void A_Japanese_label_draws_its_own_glyphs_not_the_missing_glyph_box()
    {
        using var window = new GalleryWindow();
        Text label = Rect(Panel + "Japanese").GetComponent<Text>()!;
        Texture2D shot = window.Shot(Path.Combine(RepoPaths.Shots, "gallery-japanese.png"));
        bool[][] cells = Cells(label, shot);

        // The same number of characters no font has: every one is the primary face's box.
        label.text = new string('\u0378', label.text.Length);
        bool[][] tofu = Cells(label, window.Shot());

        // Cells leaves out glyphs without a texture, so equal counts mean that each character got
        // a drawn glyph.
        Assert.Equal(GalleryCanvas.JapaneseText.Length, cells.Length);
        Assert.All(tofu, t => Assert.True(Difference(t, tofu[0]) < 0.05f, "boxes look alike"));
        // More than 12 of the 256 samples must be bright. An empty reference box would make the
        // comparison below meaningless.
        Assert.True(tofu[0].Count(static b => b) > tofu[0].Length / 20, "the box has ink");
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.True(cells[i].Count(static b => b) > cells[i].Length / 20, $"glyph {i} has ink");
            // Over 0.15 of 256 means at least 39 samples must differ, three times the 0.05 allowed
            // between two boxes.
            Assert.True(Difference(cells[i], tofu[0]) > 0.15f, $"glyph {i} ({GalleryCanvas.JapaneseText[i]}) looks like the missing-glyph box");
        }
    }

    /// <summary>Each glyph's box, sampled on a 16 × 16 grid as ink (bright) or not.</summary>
    private static bool[][] Cells(Text label, Texture2D shot) => label.glyphs.Where(static g => g.texture is not null).Select(g =>
    {
        // The bounds are local to the label and are sampled at the centres of the grid's cells:
        // the first column lies 1/32 of the width in.
        Engine.Rect b = g.bounds;
        var cell = new bool[16 * 16];
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
            {
                (int x, int y) = Pixel(label.transform, new Vector2(b.x + b.width * (i + 0.5f) / 16f, b.y + b.height * (j + 0.5f) / 16f), shot);
                cell[j * 16 + i] = Luma(shot.GetPixel(x, y)) > 0.5f;
            }
        return cell;
    }).ToArray();

    /// <summary>
    /// Share of samples that differ, from 0 to 1. Both arrays need the same length, since Zip stops
    /// at the shorter one while the division uses a's.
    /// </summary>
    private static float Difference(bool[] a, bool[] b) => a.Zip(b).Count(static p => p.First != p.Second) / (float)a.Length;

    [WindowFact]
    public void A_raw_image_that_repeats_its_texture_shows_each_repeat_alike_beside_a_packed_neighbour()
    {
        using var window = new GalleryWindow();
        window.Shot();
        // Left half red, right half blue; shown twice across the rect, over a shared atlas page.
        var texture = new Texture2D("halves", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        var go = new GameObject("Repeat", rectTransform: true);
        go.transform.SetParent(GameObject.Find(GalleryCanvas.Name + "/Design")!.transform, false);
        var rt = (RectTransform)go.transform;
        // Anchors and pivot in one point at the centre make sizeDelta the actual size and put the
        // image in the middle of the design area.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(400f, 100f);
        RawImage image = go.AddComponent<RawImage>();
        image.texture = texture;
        // A width of 2 in texture coordinates runs across the texture twice, so the image reads
        // red, blue, red, blue.
        image.uvRect = new Engine.Rect(0f, 0f, 2f, 1f);
        Texture2D shot = window.Shot();

        Engine.Rect r = rt.rect;
        // Samples the middle of each colour band. Across 400 units, red is read at 50 and 250 and
        // blue at 150 and 350, well away from the filtered seams.
        for (int repeat = 0; repeat < 2; repeat++)
        {
            (int rx, int ry) = Pixel(rt, new Vector2(r.xMin + r.width * (repeat / 2f + 1f / 8f), r.center.Y), shot);
            (int bx, int by) = Pixel(rt, new Vector2(r.xMin + r.width * (repeat / 2f + 3f / 8f), r.center.Y), shot);
            Color red = Mean(shot, rx, ry), blue = Mean(shot, bx, by);
            Assert.True(red.r > 0.9f && red.b < 0.1f, $"repeat {repeat}: {red} where red belongs");
            Assert.True(blue.b > 0.9f && blue.r < 0.1f, $"repeat {repeat}: {blue} where blue belongs");
        }
    }

    [WindowFact]
    public void Interface_textures_are_uploaded_once_and_again_only_when_their_pixels_change()
    {
        using var window = new GalleryWindow();
        window.Shot();
        // The first capture has to upload the textures it shows; the count afterwards is the
        // baseline for the rest.
        int settled = window.renderer.uiTextureUploads;
        Assert.True(settled >= 2, "the atlas and a glyph page at least");
        window.Shot();
        // A second frame with nothing changed must add no upload.
        Assert.Equal(settled, window.renderer.uiTextureUploads);

        Sprite coin = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!.GetSprite("icon_coin")!;
        // Apply marks the pixels as changed even though none were edited, which is enough to call
        // for a new upload.
        coin.texture.Apply();
        window.Shot();
        // Exactly one more: only the texture behind the coin sprite goes up again, not the others
        // in use.
        Assert.Equal(settled + 1, window.renderer.uiTextureUploads);
    }
}
