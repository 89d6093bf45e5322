/*
 * Checks how LinkImageText turns quad tags into images by building a text on a canvas, changing
 * its properties and reading back the placeholders, image infos and pool. Make prepares the text,
 * Quad writes the tag, Shown keeps the enabled pool images and Over gives the position expected of
 * a centred image. Some changes are read back at once after text is assigned, while others need a
 * frame from the fixture first. Pool order matters throughout, because images are matched to tags
 * by position.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Widgets;

/// <summary>The image text: an image of the named sprite over each &lt;quad&gt; square, from a pool that is reused and whose spare images are disabled.</summary>
public sealed class LinkImageTextTests : GameFixture
{
    private const float Size = 40f;

    private static readonly Texture2D Page = new("page", 8, 8);

    /// <summary>A square sprite and one twice as tall as it is wide.</summary>
    private static readonly Sprite Star = new("star", Page, new Rect(0f, 0f, 4f, 4f));
    /// <summary>
    /// Twice as tall as wide, so a height taken from the tag's width instead of the sprite's shape
    /// would show up.
    /// </summary>
    private static readonly Sprite Tall = new("tall", Page, new Rect(0f, 0f, 4f, 8f));

    private readonly GameObject canvas;

    public LinkImageTextTests()
    {
        canvas = new GameObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
    }

    private LinkImageText Make(string source, float width = 900f)
    {
        var go = new GameObject("Desc", rectTransform: true) { layer = 5 };
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, 300f);
        // The component goes on after the object has its parent, layer and size, and the images
        // are later expected to carry that same layer 5.
        LinkImageText text = go.AddComponent<LinkImageText>();
        text.font = Resources.Load<Font>("Fonts/bokr75w");
        text.fontSize = (int)Size;
        text.alignment = TextAnchor.MiddleCenter;
        text.placeHolder = [Star, Tall];
        // Text is assigned last because tests read the pool straight afterwards with no frame run,
        // so font, size and sprites must already be in place.
        text.text = source;
        return text;
    }

    private static string Quad(string name, string width, string offset) => $"<quad name=\"{name}\" width={width} offset={offset}></quad>";

    /// <summary>
    /// Filtering keeps pool order, so the result lines up with the tags in the order they are
    /// written, skipping blank ones.
    /// </summary>
    private static Image[] Shown(LinkImageText text) => text.imagesPool.Where(i => i.enabled).ToArray();

    /// <summary>Where an image of this size stands on the square: centred across it, its foot on the baseline, raised by the offset.</summary>
    private static Vector2 Over(Rect square, Vector2 size, float offset) => new(square.center.X, square.yMin + size.Y / 2f + offset);

    /// <summary>
    /// Plain numbers are taken as units and percentages as shares of the font size: at size 40, 50%
    /// is 20 wide and 10% raises by 4. The last case covers a number with no leading zero.
    /// </summary>
    [Theory]
    [InlineData("40", "-5", 40f, -5f)]
    [InlineData("50%", "10%", Size / 2f, Size / 10f)]
    [InlineData(".5", "-0.5", 0.5f, -0.5f)]
    public void Each_square_gets_an_image_of_its_sprite_sized_by_its_width_and_standing_on_the_baseline(string width, string offset, float w, float dy)
    {
        LinkImageText text = Make("a" + Quad("star", width, offset) + "b\n" + Quad("tall", width, offset) + " 12");

        IReadOnlyList<TextPlaceholder> squares = text.placeholders;
        Assert.Equal(2, squares.Count);
        Image[] images = Shown(text);
        Assert.Equal(["star", "tall"], images.Select(i => i.sprite!.name));
        // The tag gives only the width; the height follows the sprite's proportions, so the 4 by 8
        // sprite comes out at 2w.
        Vector2[] sizes = [new(w, w), new(w, 2f * w)];
        for (int i = 0; i < 2; i++)
        {
            RectTransform rt = images[i].rectTransform;
            Assert.Same(text.transform, rt.parent);
            Assert.Equal(5, rt.gameObject.layer);
            Assert.False(images[i].raycastTarget);
            Assert.Equal(sizes[i], rt.sizeDelta);
            // For width 40 and offset -5 the star's centre lies 20 - 5 = 15 above the square's
            // foot, the tall one's 40 - 5 = 35.
            Vector2 at = Over(squares[i].rect, sizes[i], dy);
            Assert.Equal(at.X, rt.anchoredPosition.X, 3);
            Assert.Equal(at.Y, rt.anchoredPosition.Y, 3);
        }
        // The text is wide enough not to wrap, so the line counted from written breaks equals the
        // line it is laid out on.
        Assert.Equal([(0, 0), (1, 1)], text.imageInfos.Select(i => (i.lineBefore, i.lineIndex)));
    }

    [Fact]
    public void The_pool_is_reused_and_images_beyond_the_tags_are_disabled()
    {
        string star = Quad("star", "30", "0");
        LinkImageText text = Make(star + star + star);
        // Copies the references, so later comparisons prove that the same Image objects are still
        // in use and in the same order.
        Image[] first = text.imagesPool.ToArray();
        Assert.Equal(3, Shown(text).Length);

        text.text = "x" + star;
        Assert.Equal(first, text.imagesPool);
        Assert.Equal([true, false, false], first.Select(i => i.enabled));

        text.text = star + " " + star;
        Assert.Equal(first, text.imagesPool);
        Assert.Equal([true, true, false], first.Select(i => i.enabled));
        // Counting children as well catches an image object created outside the pool or left
        // behind by it.
        Assert.Equal(3, text.transform.childCount);

        // A tag the image markup does not match keeps its blank square but gets no image.
        text.text = "<quad size=30>" + star;
        Assert.Equal(2, text.placeholders.Count);
        Assert.Single(Shown(text));
        // The one image must stand on the second square: an unmatched tag still takes up a
        // placeholder, so images cannot be paired with squares by their own count.
        Assert.Equal(text.placeholders[1].rect.center.X, Shown(text)[0].rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_sprite_is_loaded_only_when_its_image_names_another_and_a_missing_one_leaves_the_square_blank()
    {
        var asked = new List<string>();
        LinkImageText text = Make("");
        text.funLoadSprite = name =>
        {
            asked.Add(name);
            return name == "none" ? null : name == "star" ? Star : Tall;
        };

        text.text = Quad("star", "30", "0") + Quad("tall", "30", "0");
        // The text differs but each pool slot still names the same sprite, so neither this change
        // nor the two frames may call the loader again.
        text.text = Quad("star", "30", "0") + Quad("tall", "30", "0") + " 5";
        Frames(2);
        Assert.Equal(["star", "tall"], asked);

        // Loading is decided per slot, not per name: slot 0 changes from star to tall and asks
        // again, although tall was loaded before for slot 1.
        text.text = Quad("tall", "30", "0") + Quad("none", "30", "0");
        Assert.Equal(["star", "tall", "tall", "none"], asked);
        Assert.Equal(["tall"], Shown(text).Select(i => i.sprite!.name));

        // Without a loader the names are looked up among the placeholder sprites.
        text.funLoadSprite = null;
        // The name is in neither placeholder sprite, so the image stays disabled and the error
        // must name the missing sprite.
        text.text = Quad("ghost", "30", "0");
        Assert.Empty(Shown(text));
        Assert.Contains(errors, e => e.Contains("ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void Images_follow_their_squares_when_the_text_is_laid_out_again()
    {
        LinkImageText text = Make("12 " + Quad("star", "30", "0") + " 34");
        // Holds the transform from before the changes, so the later checks also show that the
        // image was moved and not replaced.
        RectTransform image = Shown(text)[0].rectTransform;

        text.rectTransform.sizeDelta = new Vector2(200f, 300f);
        text.alignment = TextAnchor.UpperLeft;
        text.gameObject.AddComponent<TextSpacing>()._textSpacing = 10f;
        Frames(1);

        TextGlyph square = text.glyphs.Single(g => g.isPlaceholder);
        // The placeholder rect stays as laid out before spacing, while the glyph carries the shift
        // of 10 per place in the line; the image has to follow the glyph.
        Assert.Equal(text.placeholders[0].rect.xMin + 10f * square.indexInLine, square.bounds.xMin, 3);
        Assert.Equal(square.bounds.center.X, image.anchoredPosition.X, 3);
        // A 30 wide square sprite with no offset has its centre 15 above the foot.
        Assert.Equal(square.bounds.yMin + 15f, image.anchoredPosition.Y, 3);

        // Set through the base type, the text is still read again on the next frame.
        ((Text)text).text = "1" + Quad("tall", "30", "0");
        Frames(1);
        Assert.Equal("tall", Shown(text).Single().sprite!.name);
        // Same image object as before, now 30 by 60 because the new sprite is twice as tall as
        // wide.
        Assert.Equal(new Vector2(30f, 60f), image.sizeDelta);
    }

    /// <summary>
    /// With alignment in use, 0 lines up left edges, 1 the centres and 2 right edges. With it off,
    /// the 2 is ignored and only the x offset moves the image, hence 7.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f, 0f)]
    [InlineData(true, 1, 0f, 0f)]
    [InlineData(true, 0, 0f, 10f)]
    [InlineData(true, 2, 0f, -10f)]
    [InlineData(false, 2, 7f, 7f)]
    public void Alignment_and_the_shared_x_offset_move_an_image_across_its_square(bool use, int align, float offsetX, float fromCentre)
    {
        // A 60 wide image on a 40 wide square: aligned edges put its centre 10 off the square's.
        LinkImageText text = Make("");
        text.alignmentUse = use;
        text.alignmentInt = align;
        text.offset_X = offsetX;
        text.text = Quad("star", "60", "0");
        Assert.Equal(text.placeholders[0].rect.center.X + fromCentre, Shown(text)[0].rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void Without_next_line_support_a_square_wrapped_past_its_written_line_stays_blank()
    {
        string star = Quad("star", "30", "0");
        LinkImageText text = Make("one\n" + star + " two three four " + star, width: 300f);
        ImageInfo[] infos = text.imageInfos.ToArray();
        Assert.Equal((1, 1), (infos[0].lineBefore, infos[0].lineIndex));
        Assert.Equal(1, infos[1].lineBefore);
        Assert.True(infos[1].lineIndex > 1, "the last square wraps onto a later line");
        Assert.Equal(2, Shown(text).Length);

        text.supportNextLine = false;
        Frames(1);
        // An image is kept only where the written and laid-out lines agree, which holds for the
        // first star, at (1, 1), and not for the second.
        Assert.Equal([true, false], text.imagesPool.Select(i => i.enabled));
    }

    [Fact]
    public void A_copy_of_the_text_uses_its_own_copied_images()
    {
        LinkImageText text = Make(Quad("star", "30", "0"));
        GameObject copy = GameObject.Instantiate(text.gameObject, canvas.transform);
        LinkImageText twin = copy.GetComponent<LinkImageText>()!;
        twin.text = Quad("tall", "30", "0") + Quad("star", "30", "0");

        // The copy brings one child image along and needs one more for its second tag. Three
        // children would mean it had ignored the copied image.
        Assert.Equal(2, copy.transform.childCount);
        Assert.All(twin.imagesPool, i => Assert.Same(copy.transform, i.transform.parent));
        // The original must still show its star after the copy's text has changed, which fails if
        // the two share a pool image.
        Assert.Equal("star", Shown(text).Single().sprite!.name);
        Assert.Single(text.imagesPool);
    }
}
