/*
 * Checks text layout and drawing: fonts and their fallback, markup tags, wrapping, alignment, best
 * fit and effects that change the glyphs. Most tests make a label, set its properties and read its
 * glyphs, which give position, line, source index and colour in the label's local units. Others go
 * on to the draw list, where the same glyphs appear as quads in screen pixels, half a pixel per
 * unit. The font file tests also write a descriptor to the data folder and start a runtime of
 * their own on it, which they dispose of even when an assertion fails.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : UIFixture
{
    /// <summary>
    /// Each call makes a canvas of its own, so labels made in one test do not share a parent.
    /// </summary>
    private Text NewText(string content, int size = 40, float width = 800, float height = 400)
    {
        Canvas canvas = NewCanvas();
        Text t = Add<Text>(canvas, "Label", new Vector2(width, height));
        t.fontSize = size;
        t.text = content;
        return t;
    }

    /// <summary>Counts the glyph's pixels with real coverage in its page.</summary>
    private static int Ink(TextGlyph g)
    {
        Texture2D page = g.texture!;
        // The texture coordinates are fractions of the page, so multiplying by its size gives the
        // pixel box of the glyph. A pixel is four bytes, and the fourth is the coverage that is
        // counted. The glyph must have a texture, which a space or a placeholder lacks.
        int x0 = (int)(g.uvTopLeft.X * page.width), y0 = (int)(g.uvTopLeft.Y * page.height);
        int x1 = (int)(g.uvBottomRight.X * page.width), y1 = (int)(g.uvBottomRight.Y * page.height);
        int ink = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (page.pixels[(y * page.width + x) * 4 + 3] > 128) ink++;
        return ink;
    }

    [Theory]
    [InlineData(SansFont, "コインを集めよう")]
    [InlineData(SansFont, "每日奖励")]
    [InlineData(CjkFont, "幸运转盘")]
    [InlineData(CjkFont, "ラッキー")]
    public void Japanese_and_Chinese_labels_draw_real_glyphs_not_boxes(string fontPath, string label)
    {
        Text t = NewText(label);
        t.font = Resources.Load<Font>(fontPath);
        Assert.NotNull(t.font);

        // The label is drawn before its glyphs are read. If it gives no quads at all, the empty
        // array makes the length check fail.
        TextGlyph[] drawn = Draw().From(t).Any() ? t.glyphs.ToArray() : [];

        // These characters each take one char in the string, so the length equals the number of
        // glyphs expected.
        Assert.Equal(label.Length, drawn.Length);
        Assert.All(drawn, g => Assert.True(Ink(g) > 20, $"U+{g.codepoint:X4} has no ink"));
        // A missing glyph is the same empty box for every character; real ones differ.
        Assert.True(drawn.Select(Ink).Distinct().Count() > 1);
        // Falling back to another font with a warning or an error also fails the test.
        Assert.DoesNotContain(logs, l => l.type != LogType.Log);
    }

    [Fact]
    public void A_font_whose_files_are_missing_logs_once_and_still_draws()
    {
        // The descriptor goes into the folder that the new runtime uses for its assets, so it must
        // be written before the font is loaded.
        string dir = Path.Combine(dataDir, "assets", "Fonts");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Gone.json"), """{ "faces": [ { "file": "/nowhere/NoSuchFont-Bold.ttf" } ] }""");
        var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Path.Combine(dataDir, "assets"), fixedDeltaTime = Frame });
        try
        {
            Font? font = Resources.Load<Font>("Fonts/Gone");
            Canvas canvas = NewCanvas();
            Text t = Add<Text>(canvas, "Label", new Vector2(400, 100));
            t.font = font;
            t.text = "Hi 你好";

            Assert.NotNull(font);
            // Two Latin letters and two Chinese characters have images even though the named face
            // is missing; the space has none and is not counted.
            Assert.Equal(2 + 2, t.glyphs.Count(g => g.texture is not null));
            // Several glyphs are looked up through the broken font, yet the missing file must be
            // reported a single time.
            Assert.Single(logs, l => l.text.Contains("NoSuchFont-Bold.ttf"));
        }
        finally
        {
            loose.Dispose();
        }
    }

    [Fact]
    public void A_bundled_face_below_the_descriptor_is_used_an_absent_one_is_skipped_quietly_and_one_outside_is_refused()
    {
        string dir = Path.Combine(dataDir, "assets", "Fonts");
        Directory.CreateDirectory(Path.Combine(dir, "files"));
        // Takes a real font from the system's font folder, so this test needs that file on the
        // machine.
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", Path.Combine(dir, "files", "Shipped.ttf"));
        // The usable face comes last, so the reader has to get past both others. The second path
        // climbs two folders from Fonts, which leaves the assets folder.
        File.WriteAllText(Path.Combine(dir, "Release.json"), """
            { "faces": [ { "bundled": "files/NotThere.ttf" }, { "bundled": "../../outside.ttf" }, { "bundled": "files/Shipped.ttf" } ] }
            """);
        var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Path.Combine(dataDir, "assets"), fixedDeltaTime = Frame });
        try
        {
            Font font = Resources.Load<Font>("Fonts/Release")!;
            // The third face becomes the primary one, which shows that the two before it were
            // passed over and not left as empty entries.
            Assert.EndsWith("Shipped.ttf", font.primary.source);
            Assert.DoesNotContain(logs, l => l.text.Contains("NotThere"));
            // The two rejected faces are told apart: an absent file is no cause for a message,
            // while a path that leads outside is logged as one error.
            Assert.Single(logs, l => l.type == LogType.Error && l.text.Contains("outside.ttf"));
        }
        finally
        {
            loose.Dispose();
        }
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits_its_rect()
    {
        Text t = NewText("A message that is far too long for its little box", size: 60, width: 300, height: 120);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 60;

        int size = t.appliedFontSize;
        // Joins the boxes of the visible glyphs into one; glyphs without a texture, such as
        // spaces, are left out.
        Rect box = t.glyphs.Where(g => g.texture is not null).Select(g => g.bounds)
            .Aggregate((a, b) => Rect.MinMax(Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax)));

        Assert.InRange(size, 11, 40);
        // Two units of slack allow for glyph edges that reach slightly past the line.
        Assert.True(box.yMin >= t.rectTransform.rect.yMin - 2f, "the last line stays inside");
        // With the found size as the upper limit and a larger fontSize, best fit must still give
        // the limit. Once it is off, fontSize counts again.
        t.resizeTextMaxSize = size;
        t.fontSize = size + 1;
        Assert.Equal(size, t.appliedFontSize);
        t.resizeTextForBestFit = false;
        Assert.Equal(size + 1, t.appliedFontSize);
        // No font was set on this label, so it uses the default one, and loading that path again
        // must give the same object.
        Assert.Same(Resources.Load<Font>(SansFont), t.activeFont);
    }

    [Fact]
    public void Nested_colour_and_size_tags_style_their_characters_and_leave_the_tags_out()
    {
        Text t = NewText("x<color=#FF0000>x<size=80>x<color=#00FF0080>x</color>x</size>x</color>x", size: 40);
        t.color = new Color(1, 1, 1, 0.5f);

        TextGlyph[] g = t.glyphs.ToArray();

        Assert.Equal("xxxxxxx", string.Concat(g.Select(x => (char)x.codepoint)));
        // Indexes count places in the source with its tags. The first tag is 15 characters long
        // and fills 1 to 15, so the second x is at 16; the size tag fills 17 to 25, which puts the
        // third at 26.
        Assert.Equal([0, 16, 26, 44, 53, 61, 70], g.Select(x => x.charIndex));
        Assert.Equal(new Color(1, 1, 1, 0.5f), g[0].color);
        // The colour tag replaces the text's colour, but the text's alpha still multiplies it:
        // full alpha in the tag gives 0.5, and hex 80, which is 128, gives 0.5 × 128 / 255, about
        // 0.251.
        Assert.Equal(new Color(1, 0, 0, 0.5f), g[1].color);
        Assert.Equal(g[1].color, g[2].color);
        Assert.Equal(0f, g[3].color.r);
        Assert.Equal(1f, g[3].color.g);
        Assert.Equal(0.5f * 128 / 255f, g[3].color.a, 4);
        // A closing tag brings back the enclosing style and not the text's own: the fifth x is red
        // again, and the last one is back to white.
        Assert.Equal(g[1].color, g[4].color);
        Assert.Equal(g[1].color, g[5].color);
        Assert.Equal(g[0].color, g[6].color);
        // Characters inside <size=80> are twice as wide as those outside.
        Assert.Equal([1f, 1f, 2f, 2f, 2f, 1f, 1f], g.Select(x => x.advance / g[0].advance), new FloatTolerance());
    }

    /// <summary>
    /// A known tag is removed and takes effect even if it is never closed, as with the size tag. A
    /// closing tag without an opening one, an unknown name, a bad colour value or a bare less-than
    /// sign is shown as typed.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("a </b> b", "a </b> b")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<size=20>open", "open")]
    public void Tags_that_are_not_tags_stay_as_text(string source, string shown)
    {
        Text t = NewText(source);

        Assert.Equal(shown, string.Concat(t.glyphs.Select(x => char.ConvertFromUtf32(x.codepoint))));
    }

    [Fact]
    public void A_quad_tag_keeps_a_blank_square_on_the_baseline_and_reports_it()
    {
        Text t = NewText("Win <quad name=\"icon_coin\" size=50 width=1 offset=0></quad> now", size: 40);

        TextPlaceholder p = Assert.Single(t.placeholders);
        TextGlyph[] g = t.glyphs.ToArray();
        TextGlyph square = Assert.Single(g, x => x.isPlaceholder);
        // The glyph right after the placeholder, which here is the space before "now".
        TextGlyph after = g[Array.IndexOf(g, square) + 1];

        // "Win " fills places 0 to 3, so the tag starts at 4.
        Assert.Equal(4, p.charIndex);
        Assert.StartsWith("<quad name=\"icon_coin\"", p.tag);
        // The tag's size sets the height, 50 and not the font's 40, and its width is a ratio of
        // that size, so 1 gives a square.
        Assert.Equal(new Vector2(50, 50), p.rect.size);
        Assert.Null(square.texture);
        // The square starts where "Win " ends, sits on the baseline, and the next space follows it.
        Assert.Equal(g[3].origin.X + g[3].advance, p.rect.x, 3);
        Assert.Equal(g[0].origin.Y, p.rect.y, 3);
        Assert.Equal(p.rect.xMax, after.origin.X, 3);
        Assert.Equal(" now", string.Concat(g.Skip(Array.IndexOf(g, square) + 1).Select(x => (char)x.codepoint)));
        // The placeholder holds space in the layout but must not become a quad, as it has no image
        // to draw.
        Assert.DoesNotContain(Draw().From(t), q => q.texture is null);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_CJK_characters_and_sets_the_preferred_height()
    {
        Text one = NewText("one", size: 40, width: 1000);
        Text words = NewText("alpha beta gamma delta", size: 40, width: 260);
        // At size 40 a width of 130 holds three full-width characters (120), so ten of them need
        // four lines: 3, 3, 3 and 1.
        Text cjk = NewText("金币金币金币金币金币", size: 40, width: 130);

        Assert.Equal(1, one.lineCount);
        Assert.True(words.lineCount >= 3);
        // Measures each line to its last character that is not a space, since a space at the break
        // may hang over the edge.
        Assert.All(words.glyphs.GroupBy(g => g.lineIndex), line => Assert.True(line.Last(g => g.codepoint != ' ').topRight.X <= words.rectTransform.rect.xMax + 0.5f));
        // No word is split across lines.
        string[] lines = words.glyphs.GroupBy(g => g.lineIndex).Select(l => string.Concat(l.Select(g => (char)g.codepoint)).Trim()).ToArray();
        // The lines are trimmed and joined with spaces, so a word split across two lines would
        // come back with a space inside it.
        Assert.Equal("alpha beta gamma delta", string.Join(' ', lines));
        Assert.Equal(4, cjk.lineCount);
        // The one-line label gives the height of a line, and the wrapped label must ask for about
        // as many of them as it has lines.
        Assert.InRange(words.preferredHeight / one.preferredHeight, words.lineCount - 0.5f, words.lineCount + 0.5f);
        // The preferred width is that of the text without wrapping, so it exceeds the rect.
        Assert.True(words.preferredWidth > 260);
    }

    [Theory]
    [InlineData("スロットのチャンス！", 9.5f, "スロットの/チャンス！")]
    [InlineData("ちょっと待ってね。", 4.5f, "ちょっと/待って/ね。")]
    [InlineData("「大当たり」をゲット", 6.5f, "「大当たり」/をゲット")]
    [InlineData("可赢得老虎机次数！", 8.5f, "可赢得老虎机次/数！")]
    [InlineData("还剩30秒结束", 3.5f, "还剩/30秒结/束")]
    // With no place allowed, a line breaks where words are only kept whole for looks, not inside them.
    [InlineData("9,000,000コイン", 6f, "9,000,000/コイン")]
    public void Chinese_and_Japanese_lines_break_only_where_their_scripts_allow(string text, float widthInEm, string lines)
    {
        // Widths are given in multiples of the font size. For 可赢得老虎机次数！ at 8.5 the line is 340
        // units and holds eight characters (320). The exclamation mark would be ninth, but it may
        // not begin a line, so 数 moves down with it.
        Text t = NewText(text, size: 40, width: widthInEm * 40f);
        t.font = Resources.Load<Font>(CjkFont);
        // Rebuilds the visible lines from the line index of the glyphs, with a slash at each
        // break.
        string shown = string.Join('/', t.glyphs.GroupBy(g => g.lineIndex).Select(l => string.Concat(l.Select(g => char.ConvertFromUtf32(g.codepoint)))));
        Assert.Equal(lines, shown);
    }

    /// <summary>
    /// The signs name the edge the text should be near: -1 for left or bottom, 1 for right or top,
    /// 0 for neither. Upper left is therefore -1 and 1, as y grows upwards.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -1, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerRight, 1, -1)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor anchor, int sx, int sy)
    {
        Text t = NewText("Mm", size: 40, width: 600, height: 300);
        t.alignment = anchor;

        Rect box = t.glyphs.Select(g => g.bounds).Aggregate((a, b) => Rect.MinMax(Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax)));
        Rect r = t.rectTransform.rect;

        // Near means less than 20 units from the edge, which leaves room for the blank space
        // around a glyph. The rect is 600 × 300, so a centred two-letter text is far from all
        // sides.
        float Side(float lo, float hi, float min, float max) => lo - min < 20 ? -1 : max - hi < 20 ? 1 : 0;
        Assert.Equal(sx, Side(box.xMin, box.xMax, r.xMin, r.xMax));
        Assert.Equal(sy, Side(box.yMin, box.yMax, r.yMin, r.yMax));
    }

    /// <summary>
    /// Shifts each glyph by 10 units for every place before it in its line, so the first glyph of a
    /// line stays where it was.
    /// </summary>
    private sealed class Spread : Component, ITextMeshEffect
    {
        public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
        {
            for (int i = 0; i < glyphs.Count; i++)
            {
                TextGlyph g = glyphs[i];
                g.Offset(new Vector2(10f * g.indexInLine, 0f));
                // Puts the moved glyph back in the list, which is what the text reads after the
                // effect.
                glyphs[i] = g;
            }
        }
    }

    /// <summary>
    /// Adds a dash stretched from the start of the first glyph to the end of the last. It needs at
    /// least one glyph and fits text on one line, as it takes its height from the first glyph's
    /// baseline.
    /// </summary>
    private sealed class Underline : Component, ITextMeshEffect
    {
        public void ModifyGlyphs(Text text, List<TextGlyph> glyphs)
        {
            // The dash comes from the text itself, so it has a texture and colour that fit the
            // other glyphs; its corners are then overwritten.
            TextGlyph dash = text.GlyphFor('-');
            float x0 = glyphs[0].origin.X, x1 = glyphs[^1].origin.X + glyphs[^1].advance, y = glyphs[0].origin.Y - 16f;
            // The dash keeps its natural thickness and is stretched sideways only.
            float h = dash.topLeft.Y - dash.bottomLeft.Y;
            dash.bottomLeft = new Vector2(x0, y);
            dash.topLeft = new Vector2(x0, y + h);
            dash.topRight = new Vector2(x1, y + h);
            dash.bottomRight = new Vector2(x1, y);
            glyphs.Add(dash);
        }
    }

    [Fact]
    public void A_mesh_effect_can_add_a_stretched_glyph_of_the_text_and_it_is_drawn()
    {
        Text t = NewText("link", size: 40);
        t.color = Color.blue;
        t.gameObject.AddComponent<Underline>();

        UIQuad[] quads = Draw().From(t).ToArray();

        // Four letters and the added dash, which comes last because it was appended.
        Assert.Equal(5, quads.Length);
        UIQuad line = quads[^1];
        Assert.Equal(Color.blue, line.color);
        Assert.True(line.p3.X - line.p0.X > 3 * (quads[0].p3.X - quads[0].p0.X), "the dash spans the word");
        // The label is centred at y = 480 and a unit is half a pixel, so this is the glyph's
        // baseline in screen pixels.
        float baselineOnScreen = 480f + t.glyphs[0].origin.Y * 0.5f;
        Assert.True(line.p1.Y < baselineOnScreen, "below the baseline");
        // The dash stands for no character of the source, which the index -1 tells.
        Assert.Equal(-1, t.glyphs[^1].charIndex);
    }

    [Fact]
    public void A_mesh_effect_moves_glyphs_by_their_place_in_the_line_and_the_draw_list_follows()
    {
        Text t = NewText("ab\ncd", size: 40);
        // The positions are copied before the effect is added, to have something to measure the
        // shift against.
        float[] before = t.glyphs.Select(g => g.bottomLeft.X).ToArray();
        t.gameObject.AddComponent<Spread>();

        TextGlyph[] after = t.glyphs.ToArray();

        Assert.Equal([0, 0, 1, 1], after.Select(g => g.lineIndex));
        Assert.Equal([0, 1, 0, 1], after.Select(g => g.indexInLine));
        Assert.Equal([0f, 10f, 0f, 10f], after.Select((g, i) => g.bottomLeft.X - before[i]));
        // The line break is character 2 and makes no glyph, so the indexes jump from 1 to 3.
        Assert.Equal([0, 1, 3, 4], after.Select(g => g.charIndex));
        // Takes the second glyph's unshifted screen position from its drawn one. The shift of 10
        // units must come out as 5 pixels, which shows that the draw list uses the changed glyphs.
        float shift = Draw().From(t).ElementAt(1).p0.X - (t.transform.position.X + before[1] * 0.5f);
        Assert.Equal(5f, shift, 3);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values that are nearly equal must not get different hashes, so they all share one and
        /// Equals decides.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void An_outline_draws_four_coloured_copies_behind_the_glyphs_and_fades_with_the_text()
    {
        Text t = NewText("Hi", size: 40);
        t.color = new Color(1, 1, 1, 0.5f);
        var outline = t.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0, 0, 1, 1);
        outline.effectDistance = new Vector2(2, -2);

        UIQuad[] quads = Draw().From(t).ToArray();

        // Two glyphs with four copies and the text itself each make ten quads. The eight copies
        // come first, as later quads are drawn over earlier ones.
        Assert.Equal(2 * 5, quads.Length);
        // The outline's own alpha is 1 and the text's is 0.5; the product 0.5 makes the outline
        // fade along with the text.
        Assert.All(quads.Take(8), q => Assert.Equal(new Color(0, 0, 1, 0.5f), q.color));
        Assert.All(quads.Skip(8), q => Assert.Equal(new Color(1, 1, 1, 0.5f), q.color));
        // Copies sit one unit-distance away on each diagonal (half a pixel per unit on this canvas).
        Vector2 h = quads[8].p0;
        // The distance of 2 units is 1 pixel. Of the eight copies, the four that belong to the
        // first letter lie one pixel from it both ways; the other four belong to the second
        // letter.
        Assert.Equal(4, quads.Take(8).Count(q => MathF.Abs(MathF.Abs(q.p0.X - h.X) - 1f) < 1e-3f && MathF.Abs(MathF.Abs(q.p0.Y - h.Y) - 1f) < 1e-3f));
        outline.enabled = false;
        Assert.Equal(2, Draw().From(t).Count());
    }
}
