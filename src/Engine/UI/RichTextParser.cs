/*
 * Turns a source string into the flat list of styled characters that Text measures and lays out.
 * Parse walks the string once, offering each bracketed run first to Apply, which changes the open
 * styles, then to IsQuad, which marks a placeholder; a run both refuse is read as ordinary
 * characters. Open colours and sizes are lists used as stacks, bold and italic are counters. They
 * are locals of Parse, so an unclosed tag lasts to the end of the string and does not reach the
 * next call.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Splits a text with the tags &lt;color=…&gt;, &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt; and
/// &lt;quad …&gt; into styled characters. Tags nest; a tag it does not know, or a closing tag
/// with nothing open, stays in the text as written.
/// </summary>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = new(1f, 0f, 0f), ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f), ["blue"] = new(0f, 0f, 1f), ["yellow"] = new(1f, 1f, 0f), ["orange"] = new(1f, 0.65f, 0f),
        ["cyan"] = new(0f, 1f, 1f), ["magenta"] = new(1f, 0f, 1f), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["purple"] = new(0.5f, 0f, 0.5f),
    };

    public static void Parse(string text, bool rich, Color color, float size, bool bold, bool italic, List<RichChar> output)
    {
        output.Clear();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bolds = 0, italics = 0;
        int i = 0;
        while (i < text.Length)
        {
            // Without a closing bracket ahead, IndexOf gives -1 and the bracket is plain text. A
            // refused run gives up just its opening bracket and the scan resumes one character on,
            // so a valid tag further inside it still counts.
            if (rich && text[i] == '<' && text.IndexOf('>', i + 1) is var close and > 0)
            {
                string tag = text.Substring(i + 1, close - i - 1);
                int next = close + 1;
                if (Apply(tag, color, colors, sizes, ref bolds, ref italics))
                {
                    i = next;
                    continue;
                }
                if (IsQuad(tag))
                {
                    // The tag's own positive size wins, then the innermost open size, then the
                    // base size.
                    float quadSize = Attribute(tag, "size") is { } s && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float qs) && qs > 0f
                        ? qs : sizes.Count > 0 ? sizes[^1] : size;
                    output.Add(new RichChar { codepoint = 0xFFFC, index = i, color = Color.clear, size = quadSize, placeholder = true, tag = text.Substring(i, next - i) });
                    // Swallowed here because Apply and IsQuad both refuse a closing quad, which
                    // would then show as text.
                    if (string.CompareOrdinal(text, next, "</quad>", 0, 7) == 0) next += 7;
                    i = next;
                    continue;
                }
            }
            // Indices count UTF-16 units, so a pair at index 4 puts the next character at 6. A
            // lone surrogate passes through as its own code unit.
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i];
            output.Add(new RichChar
            {
                codepoint = cp,
                index = i,
                color = colors.Count > 0 ? colors[^1] : color,
                size = sizes.Count > 0 ? sizes[^1] : size,
                bold = bold || bolds > 0,
                italic = italic || italics > 0,
            });
            i += cp > 0xFFFF ? 2 : 1;
        }
    }

    /// <summary>Opens or closes a style tag; false when the tag is not one (it then shows as text).</summary>
    private static bool Apply(string tag, Color baseColor, List<Color> colors, List<float> sizes, ref int bolds, ref int italics)
    {
        // A closing tag needs its own kind open, but kinds may overlap: b, i, /b leaves italic on.
        switch (tag)
        {
            case "b": bolds++; return true;
            case "i": italics++; return true;
            case "/b" when bolds > 0: bolds--; return true;
            case "/i" when italics > 0: italics--; return true;
            case "/color" when colors.Count > 0: colors.RemoveAt(colors.Count - 1); return true;
            case "/size" when sizes.Count > 0: sizes.RemoveAt(sizes.Count - 1); return true;
        }
        // Alpha is multiplied by the base alone, not by an enclosing colour tag: 0.5 over a base
        // of 0.5 gives 0.25. An unknown colour leaves the tag as text.
        if (tag.StartsWith("color=", StringComparison.Ordinal) && ParseColor(Unquote(tag[6..])) is { } c)
        {
            // The tag sets the hue; the text's own alpha still fades it.
            colors.Add(c with { a = c.a * baseColor.a });
            return true;
        }
        // The size is absolute and replaces the base size instead of scaling it.
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f)
        {
            sizes.Add(s);
            return true;
        }
        return false;
    }

    private static bool IsQuad(string tag) => tag == "quad" || tag == "quad/" || tag.StartsWith("quad ", StringComparison.Ordinal);

    private static Color? ParseColor(string value)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out Color c) ? c : null;
        return Named.TryGetValue(value, out Color named) ? named : null;
    }

    private static string Unquote(string s) => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    /// <summary>The value of name=value in a tag (quotes removed), or null.</summary>
    internal static string? Attribute(string tag, string name)
    {
        int at = 0;
        while ((at = tag.IndexOf(name + "=", at, StringComparison.Ordinal)) >= 0)
        {
            // Matches whole names: in "fontsize=3 size=20" the first hit follows a letter, so the
            // search moves on and finds 20.
            if (at > 0 && tag[at - 1] != ' ')
            {
                at++;
                continue;
            }
            int start = at + name.Length + 1;
            var value = new StringBuilder();
            char quote = start < tag.Length && (tag[start] == '"' || tag[start] == '\'') ? tag[start] : '\0';
            for (int j = quote == '\0' ? start : start + 1; j < tag.Length; j++)
            {
                char ch = tag[j];
                // A quoted value runs to its matching quote, or to the tag's end without one; an
                // unquoted one stops at a space or slash, so "size=20/" gives 20.
                if (quote != '\0' ? ch == quote : ch == ' ' || ch == '/') break;
                value.Append(ch);
            }
            return value.ToString();
        }
        return null;
    }
}
