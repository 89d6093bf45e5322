/*
 * Compares each translated label atlas with the English one, first as JSON and then as loaded
 * sprites, and checks that its words can be drawn and fit. Sprites reads the JSON, TextLayers
 * pairs the text layers of two atlases by position, and Width measures a text with SkiaSharp.
 * Pairing by position relies on both atlases having the same sprites and layers in the same order,
 * which the first test checks.
 */
using System.Text.Json.Nodes;
using Engine.Rendering;
using SkiaSharp;

namespace Game.Tests.Views;

/// <summary>The picture labels of every language the message table carries: the art of "Lang" with the words translated.</summary>
public sealed class LangAtlasTests : GameFixture
{
    /// <summary>
    /// Used for a layer that names no font.
    /// </summary>
    private const string DefaultFont = "Fonts/bokr75w";
    /// <summary>
    /// Width opens these two files directly, so measuring needs both fonts installed at these
    /// paths.
    /// </summary>
    private const string LatinFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string CjkFile = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    public static TheoryData<string> Localised => new() { "Lang_fr", "Lang_de", "Lang_jp", "Lang_cn", "Lang_es", "Lang_pt" };

    [Theory]
    [MemberData(nameof(Localised))]
    public void A_localised_atlas_has_the_sprites_sizes_and_art_of_the_base_one(string name)
    {
        JsonArray english = Sprites("Lang");
        JsonArray local = Sprites(name);
        // Names are compared in order, because the loop below pairs sprites by index.
        Assert.Equal(english.Select(NameOf), local.Select(NameOf));
        for (int i = 0; i < english.Count; i++)
        {
            string sprite = NameOf(english[i]);
            Assert.True(JsonNode.DeepEquals(english[i]!["size"], local[i]!["size"]), sprite + ": size");
            JsonArray baseLayers = english[i]!["layers"]!.AsArray();
            JsonArray localLayers = local[i]!["layers"]!.AsArray();
            Assert.Equal(baseLayers.Count, localLayers.Count);
            for (int l = 0; l < baseLayers.Count; l++)
            {
                // Shapes must match in full, while a text layer is compared by its rectangle
                // alone.
                bool text = (string?)baseLayers[l]!["shape"] == "text";
                // A label keeps its place; only its words, size and font change.
                JsonNode expected = text ? baseLayers[l]!["rect"]! : baseLayers[l]!;
                JsonNode actual = text ? localLayers[l]!["rect"]! : localLayers[l]!;
                Assert.True(JsonNode.DeepEquals(expected, actual), $"{sprite}: layer {l}");
            }
        }

        SpriteAtlas? painted = Resources.Load<SpriteAtlas>("UI/Atlas/" + name);
        SpriteAtlas englishAtlas = Resources.Load<SpriteAtlas>("UI/Atlas/Lang")!;
        Assert.NotNull(painted);
        foreach (string sprite in english.Select(NameOf))
        {
            Assert.True(painted.Has(sprite), sprite);
            Assert.Equal(englishAtlas.GetSprite(sprite)!.rect, painted.GetSprite(sprite)!.rect);
        }
        // Loading must not log anything at all, not even a warning.
        Assert.Empty(logs);
    }

    [Theory]
    [MemberData(nameof(Localised))]
    public void Every_label_is_translated_drawable_and_fits_its_sprite(string name)
    {
        // Problems are gathered rather than asserted one at a time, so a single run reports each
        // label that needs work.
        var problems = new List<string>();
        foreach ((JsonNode baseLayer, JsonNode layer, string sprite) in TextLayers(Sprites("Lang"), Sprites(name)))
        {
            string text = (string)layer["text"]!;
            string fontPath = (string?)layer["font"] ?? DefaultFont;
            Font font = Resources.Load<Font>(fontPath)!;
            // Runes rather than chars, so a character stored as a surrogate pair is looked up as
            // one code point.
            foreach (System.Text.Rune rune in text.EnumerateRunes())
                if (!font.HasCharacter(rune.Value)) problems.Add($"{sprite}: \"{text}\" has no glyph for {rune} in {fontPath}");
            float[] rect = layer["rect"]!.AsArray().Select(static v => (float)v!).ToArray();
            // Without a size of its own, a label takes 0.7 of its box height: a box 50 high gives
            // 35.
            float size = (float?)layer["size"] ?? rect[3] * 0.7f;
            float stroke = (float?)layer["stroke"]?["width"] ?? 0f;
            float width = Width(text, size, fontPath) + stroke;
            // The text and its stroke may fill at most 94 percent of the box: 188 in a box 200
            // wide.
            if (width > rect[2] * 0.94f) problems.Add($"{sprite}: \"{text}\" is {width:F0} wide in a {rect[2]} box");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Lang_jp")]
    [InlineData("Lang_cn")]
    public void Chinese_and_Japanese_labels_use_the_font_with_their_glyphs(string name)
    {
        // A label left the same as in English is exempt, since it needs no other glyphs.
        foreach ((JsonNode baseLayer, JsonNode layer, string sprite) in TextLayers(Sprites("Lang"), Sprites(name)))
            if ((string?)layer["text"] != (string?)baseLayer["text"])
                Assert.True((string?)layer["font"] == "Fonts/NotoSansHans-Bold", sprite);
    }

    private static IEnumerable<(JsonNode baseLayer, JsonNode layer, string sprite)> TextLayers(JsonArray english, JsonArray local)
    {
        for (int i = 0; i < english.Count; i++)
        {
            JsonArray baseLayers = english[i]!["layers"]!.AsArray();
            JsonArray localLayers = local[i]!["layers"]!.AsArray();
            // The local layer decides what counts as text. A local atlas with fewer layers than
            // the base fails here on the index.
            for (int l = 0; l < baseLayers.Count; l++)
                if ((string?)localLayers[l]!["shape"] == "text") yield return (baseLayers[l]!, localLayers[l]!, NameOf(english[i]));
        }
    }

    private static JsonArray Sprites(string name) =>
        JsonNode.Parse(File.ReadAllText(Repo.Path("assets", "UI", "Atlas", name + ".json")))!["sprites"]!.AsArray();

    private static string NameOf(JsonNode? sprite) => (string)sprite!["name"]!;

    // The painter lays glyphs by their advances, taking each from the first face of the font that has it.
    private static float Width(string text, float size, string fontPath)
    {
        // The order sets which face is asked first, so a glyph both fonts have is measured in the
        // one that leads for this font path.
        string[] files = fontPath == DefaultFont ? [LatinFile, CjkFile] : [CjkFile, LatinFile];
        SKTypeface[] faces = files.Select(static f => SKTypeface.FromFile(f)).ToArray();
        float total = 0f;
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            // A character neither face has is still measured, with the first face, so the width
            // stays defined; the missing glyph is reported by the caller's own check.
            SKTypeface face = faces.FirstOrDefault(f => f.ContainsGlyph(rune.Value)) ?? faces[0];
            using var font = new SKFont(face, size);
            // Measured rune by rune, so no kerning between neighbours enters the sum.
            total += font.MeasureText(rune.ToString());
        }
        foreach (SKTypeface face in faces) face.Dispose();
        return total;
    }
}
