/*
 * Checks painted coin faces by sampling pixels instead of comparing them with stored images. Two
 * tests call CoinFace.Paint directly with 128-pixel recipes and compare brightness. The last one
 * writes JSON materials into the fixture's data directory, creates a Runtime over it and loads
 * them through Resources, which covers the path from recipe file to texture.
 */
namespace Game.Tests.Playfield;

public class CoinFaceTests : GameFixture
{
    private static readonly Color Face = Color.FromBytes(245, 184, 46), Rim = Color.FromBytes(200, 138, 18), Ink = Color.FromBytes(120, 70, 0);

    /// <summary>
    /// The weights add up to 1, so white gives 1 and the thresholds below are fractions of the full
    /// brightness range.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    [Fact]
    public void The_rim_is_lit_from_the_top_left_and_shaded_at_the_bottom_right()
    {
        Texture2D tex = CoinFace.Paint("coin", new CoinFace.Recipe("", Face, Rim, Ink, size: 128));
        // Two points on the rim ring (radius 0.92 of the disc), opposite each other.
        int near = (int)(64 - 0.92f * 64 * 0.7071f), far = 127 - near;
        // With these numbers near is 22 and far is 105, and the margin demands a clear difference
        // in light, not just a rounding step.
        Assert.True(Luma(tex.GetPixel(near, near)) > Luma(tex.GetPixel(far, far)) + 0.15f);
    }

    [Theory]
    [InlineData("5", false)]
    [InlineData("100", false)]
    [InlineData("", true)]
    public void The_value_or_star_is_embossed_in_the_middle_of_the_field(string text, bool star)
    {
        // With no text and no star this is the bare face, so any difference from the marked
        // texture comes from the mark.
        Texture2D plain = CoinFace.Paint("plain", new CoinFace.Recipe("", Face, Rim, Ink, size: 128));
        Texture2D marked = CoinFace.Paint("marked", new CoinFace.Recipe(text, Face, Rim, Ink, star, 128));
        int inked = 0, highlit = 0, outsideChanged = 0;
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                Color p = plain.GetPixel(x, y), m = marked.GetPixel(x, y);
                float d = Luma(m) - Luma(p);
                // Covers pixels 17 to 111 on both axes; outside that square the mark must leave
                // the face as it was.
                bool inCentre = MathF.Abs(x - 64) < 48 && MathF.Abs(y - 64) < 48;
                if (!inCentre && MathF.Abs(d) > 0.02f) outsideChanged++;
                if (d < -0.2f) inked++;
                if (d > 0.05f) highlit++;
            }
        // The floor is 16384 / 50, or 327 pixels, so a few stray dark dots do not pass for a mark.
        Assert.True(inked > 128 * 128 / 50, $"only {inked} ink pixels");
        Assert.True(highlit > 20, "no embossed highlight");
        Assert.Equal(0, outsideChanged);
    }

    [Fact]
    public void A_material_recipe_paints_an_opaque_face_texture_and_logs_a_bad_member()
    {
        string dir = Path.Combine(dataDir, "assets", "3D");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "coin10.json"), """{ "coinFace": { "text": "10", "face": "#F5B82E", "rim": "#C88A12", "ink": "#9A6408", "size": 128 } }""");
        // The text member is a number here, where the recipe expects a string.
        File.WriteAllText(Path.Combine(dir, "bad.json"), """{ "coinFace": { "text": 5 } }""");
        using var own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = Path.Combine(dataDir, "assets"), fixedDeltaTime = Frame });

        Texture2D? tex = Resources.Load<Material>("3D/coin10")?.mainTexture;

        Assert.NotNull(tex);
        Assert.Equal(128, tex.width);
        // Steps of 7 sample 19 by 19 points, enough to find transparent areas without reading all
        // 16384 pixels.
        for (int y = 0; y < tex.height; y += 7)
            for (int x = 0; x < tex.width; x += 7)
                Assert.Equal(1f, tex.GetPixel(x, y).a);
        // A bad member does not stop the material from loading; it is reported as a warning that
        // quotes the member's name.
        Assert.NotNull(Resources.Load<Material>("3D/bad"));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("\"text\""));
    }
}
