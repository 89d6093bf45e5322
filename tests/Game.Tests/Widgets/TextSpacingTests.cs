/*
 * Compares the glyphs of one text with TextSpacing off and on, so the expected shift comes from
 * the plain layout and not from fixed font measures. The cases cover blank lines, wrapping,
 * markup, a quad square and negative spacing.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Widgets;

/// <summary>Letter spacing: glyphs move right by the spacing times their place in the line; every line keeps its start.</summary>
public sealed class TextSpacingTests : GameFixture
{
    private static (Text text, TextSpacing spacing) Make(string source, float width, float spacing)
    {
        var go = new GameObject("Label", rectTransform: true);
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, 400f);
        Text text = go.AddComponent<Text>();
        text.font = Resources.Load<Font>("Fonts/bokr75w");
        text.fontSize = 40;
        text.text = source;
        // Added after the Text, which the effect needs beside it; the last test covers its
        // absence.
        TextSpacing effect = go.AddComponent<TextSpacing>();
        effect._textSpacing = spacing;
        return (text, effect);
    }

    [Theory]
    [InlineData("abc\nde\n\nf", 900f, 5f, 3)]
    [InlineData("<b>one</b> two three four", 220f, 3f, 2)]
    [InlineData("A<quad size=30>B", 900f, -2.5f, 1)]
    [InlineData("x", 900f, 8f, 1)]
    public void Each_glyph_moves_by_the_spacing_times_its_place_in_its_line(string source, float width, float spacing, int minLines)
    {
        (Text text, TextSpacing effect) = Make(source, width, spacing);
        // Toggling the effect on one text keeps font, width and wrapping equal, so only the
        // spacing can differ.
        effect.enabled = false;
        TextGlyph[] plain = text.glyphs.ToArray();
        effect.enabled = true;
        TextGlyph[] spaced = text.glyphs.ToArray();

        // Guards the case itself: without the expected wrapping, no line restart would be tested.
        Assert.True(text.lineCount >= minLines);
        Assert.Equal(plain.Length, spaced.Length);
        for (int i = 0; i < plain.Length; i++)
        {
            // In "abc\nde" with spacing 5, c moves by 10 and d, first in its line, by 0.
            float dx = spacing * plain[i].indexInLine;
            Assert.Equal(plain[i].bottomLeft + new Vector2(dx, 0f), spaced[i].bottomLeft);
            Assert.Equal(plain[i].topRight + new Vector2(dx, 0f), spaced[i].topRight);
            Assert.Equal(plain[i].origin + new Vector2(dx, 0f), spaced[i].origin);
        }
        Assert.All(spaced.Where(g => g.indexInLine == 0), g => Assert.Contains(plain, p => p.charIndex == g.charIndex && p.bottomLeft == g.bottomLeft));
    }

    [Fact]
    public void Without_a_text_beside_it_the_effect_reports_the_missing_component()
    {
        var bare = new GameObject("Bare", rectTransform: true);
        bare.AddComponent<TextSpacing>();
        Assert.Contains("Missing Text component", errors);

        // Drops the first half's error, which would otherwise fail the check below.
        logs.Clear();
        Make("fine", 900f, 1f);
        Assert.DoesNotContain("Missing Text component", errors);
    }
}
