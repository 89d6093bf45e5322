/*
 * Checks LinkText from markup to click: the text it shows, the range and boxes of each link, the
 * underline glyphs and the link name raised on a click. Make builds a canvas with one configured
 * LinkText, and each test varies the source, colour or width. Link boxes are filled when the
 * glyphs are laid out, so tests read glyphs before using them.
 */
using System.Numerics;
using Common.GameCore;
using Engine.UI;

namespace Game.Tests.Framework;

/// <summary>The link text: markup to shown text, link colours, underlines per line and clicks routed to the link under the pointer.</summary>
public sealed class LinkTextTests : GameFixture
{
    /// <summary>
    /// The width decides the wrapping: 900 leaves room for the short samples, while the underline
    /// test passes 300 to force several lines.
    /// </summary>
    private LinkText Make(string source, bool color = false, float width = 900f)
    {
        var canvas = new GameObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Link", rectTransform: true);
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, 200f);
        LinkText link = go.AddComponent<LinkText>();
        link.font = Resources.Load<Font>("Fonts/bokr75w");
        link.fontSize = 40;
        link.linkTextColor = Color.FromBytes(0xFF, 0xC9, 0x3C, 0xFF);
        link.SetNeedUnderLineAndTextColor(color, true);
        link.text = source;
        return link;
    }

    /// <summary>
    /// The rows cover text with no link, one link, two links and an inner tag that is removed from
    /// the shown text and sets a flag. In the last row the name contains a space, so the markup is
    /// not recognised and is shown as it stands.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("Read <a href=terms>the terms</a> now", "Read the terms now", "terms")]
    [InlineData("<a href=a>one</a> and <a href=b>two</a>", "one and two", "a,b")]
    [InlineData("<a href=p><AddUnderLineDistance>Policy</a>", "Policy", "p")]
    [InlineData("<a href=x y>not a link</a>", "<a href=x y>not a link</a>", "")]
    public void Markup_becomes_the_visible_text_and_each_link_keeps_its_name(string source, string shown, string names)
    {
        LinkText link = Make(source);
        Assert.Equal(source, link.text);
        Assert.Equal(shown, link.outputText);
        Assert.Equal(names, string.Join(",", link.hrefInfos.Select(h => h.name)));
        foreach (HrefInfo h in link.hrefInfos) Assert.Equal(h.name == "p", h.isAddUnderLineDistance);
    }

    [Fact]
    public void A_coloured_link_is_wrapped_in_its_colour_and_its_range_covers_only_the_visible_text()
    {
        LinkText link = Make("go <a href=x>here</a>!", color: true);
        Assert.Equal("go <color=#FFC93CFF>here</color>!", link.outputText);
        HrefInfo info = link.hrefInfos[0];
        // The indices count within outputText, colour tags included, and the end is exclusive. "go
        // " takes 3 characters and the opening tag 17, so "here" covers 20 to 24.
        Assert.Equal("here", link.outputText[info.startIndex..info.endIndex]);
    }

    [Fact]
    public void Every_line_of_a_link_gets_a_box_and_an_underline_under_it()
    {
        LinkText link = Make("<a href=long>one two three four five six seven</a>", width: 300f);
        // Reading glyphs lays out the text and fills the boxes used below. The count includes the
        // underlines, so it can be compared once they are switched off.
        int drawn = link.glyphs.Count;
        HrefInfo info = link.hrefInfos[0];
        Assert.True(info.boxes.Count >= 2, "the link wraps over several lines");
        // Underlines belong to no character and carry charIndex -1, which sets them apart from the
        // letters.
        List<TextGlyph> lines = link.glyphs.Where(g => g.charIndex == -1).ToList();
        Assert.Equal(info.boxes.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            Rect box = info.boxes[i], line = lines[i].bounds;
            Assert.Equal(box.xMin, line.xMin, 2);
            Assert.Equal(box.xMax, line.xMax, 2);
            // y grows upwards here, so the top of the underline lies underLineOffset below the
            // bottom of its box.
            Assert.Equal(box.yMin - link.underLineOffset, line.yMax, 2);
            Assert.Equal(link.underLineWidth, line.height, 2);
        }

        link.SetNeedUnderLineAndTextColor(false, false);
        Assert.Equal(drawn - lines.Count, link.glyphs.Count);
    }

    [Fact]
    public void A_click_raises_the_name_of_the_link_under_the_pointer_and_nothing_elsewhere()
    {
        LinkText link = Make("<a href=left>AAAA</a>          <a href=right>BBBB</a>");
        var clicked = new List<string>();
        link.onHrefClick.AddListener(clicked.Add);
        // Forces the layout; the loop below indexes boxes[0], which needs it to have run.
        _ = link.glyphs;
        // Clicking in reverse order makes the expected result differ from the order of the links,
        // so a handler that merely walked the list would not pass.
        foreach (HrefInfo info in link.hrefInfos.Reverse())
            link.OnPointerClick(new PointerEventData(0) { position = ScreenPoint(link, info.boxes[0].center) });
        Rect first = link.hrefInfos[0].boxes[0], second = link.hrefInfos[1].boxes[0];
        // The midpoint of the gap between the two boxes hits neither link, so this click must add
        // no name to the list.
        link.OnPointerClick(new PointerEventData(0) { position = ScreenPoint(link, new Vector2((first.xMax + second.xMin) / 2f, first.center.Y)) });
        Assert.Equal(["right", "left"], clicked);
    }

    /// <summary>
    /// Boxes are in the link's local space while pointer events carry screen positions, so the
    /// point goes from local to world to screen. The null argument means that no camera is
    /// involved.
    /// </summary>
    private static Vector2 ScreenPoint(LinkText link, Vector2 local) =>
        RectTransformUtility.WorldToScreenPoint(null, link.transform.TransformPoint(new Vector3(local, 0f)));
}
