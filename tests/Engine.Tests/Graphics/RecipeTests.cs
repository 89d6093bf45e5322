/*
 * Loads atlas, texture and material recipes from JSON files written by each test and checks what
 * is made of them. Each test builds its own assets folder and then opens a runtime on it, so that
 * the static Resources calls read from there. The first test feeds in faults and expects a log
 * message for each while the usable parts survive; the second follows a sound material through to
 * the texture it names.
 */
using Engine.Tests.UI;

namespace Engine.Tests.Graphics;

public sealed class RecipeTests : UIFixture
{
    [Fact]
    public void Broken_recipes_and_missing_sprites_log_and_yield_what_can_be_made()
    {
        string root = Path.Combine(dataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "UI", "Atlas"));
        Directory.CreateDirectory(Path.Combine(root, "3D"));
        // Four entries, three of them faulty: "odd" has an unknown shape and a bad colour yet is
        // still made, the nameless one is left out, and the second "ok" adds no further sprite.
        File.WriteAllText(Path.Combine(root, "UI", "Atlas", "Bad.json"), """
            { "sprites": [
              { "name": "ok", "size": [8, 8], "layers": [ { "shape": "rect", "fill": "#FF0000" } ] },
              { "name": "odd", "size": [8, 8], "layers": [ { "shape": "blob", "fill": "#FF0000" }, { "shape": "circle", "fill": "nope" } ] },
              { "name": "", "size": [8, 8] },
              { "name": "ok", "size": [4, 4] }
            ] }
            """);
        // Cut off in the middle of a value, so nothing can be parsed and the whole atlas is null,
        // unlike the faults inside Bad.json.
        File.WriteAllText(Path.Combine(root, "UI", "Atlas", "Torn.json"), "{ \"sprites\": [ { \"name\": ");
        // The texture does not exist and "Shiny" is no shading mode; colour and glossiness are
        // sound and must still be applied.
        File.WriteAllText(Path.Combine(root, "3D", "Gold.json"), """{ "color": "#FFC93C", "texture": "UI/Texture2D/none", "shading": "Shiny", "glossiness": 0.8 }""");
        using var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = root, fixedDeltaTime = Frame });

        SpriteAtlas? bad = Resources.Load<SpriteAtlas>("UI/Atlas/Bad");
        Assert.NotNull(bad);
        // Sorting gives "odd", "ok" and reversing gives "ok", "odd", so the check does not depend
        // on the order in which the atlas lists its names.
        Assert.Equal(["ok", "odd"], bad.spriteNames.Order().Reverse());
        Assert.Null(bad.GetSprite("missing"));
        // FindSprite takes the atlas path and the sprite name joined by a slash, here atlas
        // "UI/Atlas/Bad" and sprite "missing".
        Assert.Null(SpriteAtlas.FindSprite("UI/Atlas/Bad/missing"));
        Assert.NotNull(SpriteAtlas.FindSprite("UI/Atlas/Bad/ok"));
        Assert.Null(Resources.Load<SpriteAtlas>("UI/Atlas/Torn"));
        Material? gold = Resources.Load<Material>("3D/Gold");
        Assert.NotNull(gold);
        Assert.Equal(0.8f, gold.glossiness, 4);
        Assert.Null(gold.mainTexture);
        // The unknown mode falls back to Lit.
        Assert.Equal(ShadingMode.Lit, gold.shading);
        Assert.Equal(Color.FromBytes(0xFF, 0xC9, 0x3C), gold.color);

        string[] expected = ["unknown shape \"blob\"", "\"nope\" is not a colour", "a sprite needs a name", "defined twice", "no sprite \"missing\"",
            "could not read SpriteAtlas \"UI/Atlas/Torn\"", "bad value for \"shading\"", "no Texture2D at \"UI/Texture2D/none\""];
        Assert.All(expected, e => Assert.Contains(logs, l => l.text.Contains(e)));
    }

    [Fact]
    public void A_texture_recipe_and_a_material_that_uses_it()
    {
        string dir = Path.Combine(dataDir, "m");
        Directory.CreateDirectory(Path.Combine(dir, "3D"));
        Directory.CreateDirectory(Path.Combine(dir, "UI", "Texture2D"));
        File.WriteAllText(Path.Combine(dir, "UI", "Texture2D", "sky.json"), """
            { "size": [270, 480], "layers": [ { "shape": "rect", "fill": { "linear": { "from": [0, 0], "to": [0, 480], "colors": ["#1C4FB8", "#0B1A4A"] } } } ] }
            """);
        File.WriteAllText(Path.Combine(dir, "3D", "Felt.json"), """{ "color": "#3DDC5A", "texture": "UI/Texture2D/sky", "shading": "Unlit" }""");
        using var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = dir, fixedDeltaTime = Frame });
        Texture2D? sky = Resources.Load<Texture2D>("UI/Texture2D/sky");
        Assert.NotNull(sky);
        // Rows 2 and 477 of 480 lie close to the two ends of the gradient. Blue runs from B8 (184)
        // at row 0 down to 4A (74), and red is only 1C (28) at the top, so both comparisons have a
        // wide margin.
        Color top = sky.GetPixel(135, 2), bottom = sky.GetPixel(135, 477);
        Assert.True(top.b > bottom.b && top.b > top.r, "deep blue, lighter at the top");
        Assert.Equal(1f, bottom.a);
        Material felt = Resources.Load<Material>("3D/Felt")!;
        Assert.Equal(ShadingMode.Unlit, felt.shading);
        // 270 is the width in sky.json, which shows that the material got the texture made from
        // that recipe.
        Assert.Equal(270, felt.mainTexture!.width);
        Assert.Equal(Color.FromBytes(0x3D, 0xDC, 0x5A), felt.color);
    }
}
