using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Graphics;

public sealed class RecipeTests : UIFixture
{
    private static int Opaque(Texture2D t, Rect r)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (t.pixels[(y * t.width + x) * 4 + 3] > 200) n++;
        return n;
    }

    [Fact]
    public void The_common_atlas_packs_every_sprite_with_ink_and_without_overlaps()
    {
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!;

        string[] needed = ["btn_green", "btn_gold", "btn_red", "panel", "badge_red", "icon_coin", "icon_cash", "icon_nickel",
            "icon_shake", "icon_wall", "icon_star", "icon_close", "white", "glow"];
        Assert.All(needed, n => Assert.True(atlas.Has(n), n));
        Sprite[] sprites = atlas.spriteNames.Select(n => atlas.GetSprite(n)!).ToArray();
        Assert.All(sprites, s => Assert.True(Opaque(atlas.texture, s.rect) > 0 || s.name == "glow", $"{s.name} is empty"));
        for (int i = 0; i < sprites.Length; i++)
            for (int j = i + 1; j < sprites.Length; j++)
                Assert.False(sprites[i].rect.Overlaps(sprites[j].rect), $"{sprites[i].name} overlaps {sprites[j].name}");
        Assert.Equal(new Vector4(48, 48, 48, 48), atlas.GetSprite("btn_green")!.border);
        Assert.Empty(logs);
    }

    [Fact]
    public void Colours_and_straight_alpha_come_out_as_the_recipe_says()
    {
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!;
        Sprite white = atlas.GetSprite("white")!;
        Sprite coin = atlas.GetSprite("icon_coin")!;
        Sprite glow = atlas.GetSprite("glow")!;

        Assert.Equal(Color.white, atlas.texture.GetPixel((int)white.rect.center.X, (int)white.rect.center.Y));
        Color gold = atlas.texture.GetPixel((int)coin.rect.x + 98, (int)coin.rect.y + 62);
        Assert.True(gold.r > 0.9f && gold.g > 0.6f && gold.b < 0.5f, $"coin face is gold, got {gold}");
        // Half-transparent glow keeps full white colour: stored un-premultiplied.
        Color edge = atlas.texture.GetPixel((int)glow.rect.x + 64 + 40, (int)glow.rect.y + 64);
        Assert.InRange(edge.a, 0.05f, 0.6f);
        Assert.True(edge.r > 0.95f);
    }

    [Fact]
    public void Broken_recipes_and_missing_sprites_log_and_yield_what_can_be_made()
    {
        string root = Path.Combine(dataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "UI", "Atlas"));
        Directory.CreateDirectory(Path.Combine(root, "3D"));
        File.WriteAllText(Path.Combine(root, "UI", "Atlas", "Bad.json"), """
            { "sprites": [
              { "name": "ok", "size": [8, 8], "layers": [ { "shape": "rect", "fill": "#FF0000" } ] },
              { "name": "odd", "size": [8, 8], "layers": [ { "shape": "blob", "fill": "#FF0000" }, { "shape": "circle", "fill": "nope" } ] },
              { "name": "", "size": [8, 8] },
              { "name": "ok", "size": [4, 4] }
            ] }
            """);
        File.WriteAllText(Path.Combine(root, "UI", "Atlas", "Torn.json"), "{ \"sprites\": [ { \"name\": ");
        File.WriteAllText(Path.Combine(root, "3D", "Gold.json"), """{ "color": "#FFC93C", "texture": "UI/Texture2D/none", "shading": "Shiny", "glossiness": 0.8 }""");
        using var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = root, fixedDeltaTime = Frame });

        SpriteAtlas? bad = Resources.Load<SpriteAtlas>("UI/Atlas/Bad");
        Assert.NotNull(bad);
        Assert.Equal(["ok", "odd"], bad.spriteNames.Order().Reverse());
        Assert.Null(bad.GetSprite("missing"));
        Assert.Null(SpriteAtlas.FindSprite("UI/Atlas/Bad/missing"));
        Assert.NotNull(SpriteAtlas.FindSprite("UI/Atlas/Bad/ok"));
        Assert.Null(Resources.Load<SpriteAtlas>("UI/Atlas/Torn"));
        Material? gold = Resources.Load<Material>("3D/Gold");
        Assert.NotNull(gold);
        Assert.Equal(0.8f, gold.glossiness, 4);
        Assert.Null(gold.mainTexture);
        Assert.Equal(ShadingMode.Lit, gold.shading);
        Assert.Equal(Color.FromBytes(0xFF, 0xC9, 0x3C), gold.color);

        string[] expected = ["unknown shape \"blob\"", "\"nope\" is not a colour", "a sprite needs a name", "defined twice", "no sprite \"missing\"",
            "could not read SpriteAtlas \"UI/Atlas/Torn\"", "bad value for \"shading\"", "no Texture2D at \"UI/Texture2D/none\""];
        Assert.All(expected, e => Assert.Contains(logs, l => l.text.Contains(e)));
    }

    [Fact]
    public void A_texture_recipe_and_a_material_that_uses_it()
    {
        Texture2D? bg = Resources.Load<Texture2D>("UI/Texture2D/bg_main");
        Assert.NotNull(bg);
        Color top = bg.GetPixel(135, 2), bottom = bg.GetPixel(135, 477);
        Assert.True(top.b > bottom.b && top.b > top.r, "deep blue, lighter at the top");
        Assert.Equal(1f, bottom.a);

        string dir = Path.Combine(dataDir, "m");
        Directory.CreateDirectory(Path.Combine(dir, "3D"));
        Directory.CreateDirectory(Path.Combine(dir, "UI", "Texture2D"));
        File.Copy(Path.Combine(AssetsDirectory, "UI", "Texture2D", "bg_main.json"), Path.Combine(dir, "UI", "Texture2D", "bg_main.json"));
        File.WriteAllText(Path.Combine(dir, "3D", "Felt.json"), """{ "color": "#3DDC5A", "texture": "UI/Texture2D/bg_main", "shading": "Unlit" }""");
        using var loose = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = dir, fixedDeltaTime = Frame });
        Material felt = Resources.Load<Material>("3D/Felt")!;
        Assert.Equal(ShadingMode.Unlit, felt.shading);
        Assert.Equal(270, felt.mainTexture!.width);
        Assert.Equal(Color.FromBytes(0x3D, 0xDC, 0x5A), felt.color);
    }
}
