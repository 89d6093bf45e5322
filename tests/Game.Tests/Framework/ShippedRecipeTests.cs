/*
 * Loads the shared atlas and the main background through Resources and judges them by their
 * pixels, with no stored picture to compare against. Sprite rects tell where a sprite lies in the
 * atlas texture, and samples are taken at offsets from them, so the packing may change without
 * breaking the colour checks. Colours are tested by loose ranges, except where the exact value
 * matters.
 */
using System.Numerics;

namespace Game.Tests.Framework;

/// <summary>The game's shared atlas and background, painted from their recipes.</summary>
public sealed class ShippedRecipeTests : GameFixture
{
    /// <summary>
    /// Counts the pixels of the rect with an alpha above 200 of 255; the max edges are exclusive.
    /// Pixels are stored row by row in four bytes with alpha last, so in a texture 10 wide the
    /// alpha of pixel (2, 1) is at (1 * 10 + 2) * 4 + 3 = 51.
    /// </summary>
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
        // The glow is excused because it is soft and need not have a pixel above the alpha limit.
        Assert.All(sprites, s => Assert.True(Opaque(atlas.texture, s.rect) > 0 || s.name == "glow", $"{s.name} is empty"));
        // The inner loop starts after i, so each pair is compared once and no sprite is compared
        // with itself.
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
        // The alpha range proves that the sample lies in the faded part. Premultiplied red could
        // not exceed alpha, here at most 0.6, so the next check would fail for such a texture.
        Assert.InRange(edge.a, 0.05f, 0.6f);
        Assert.True(edge.r > 0.95f);
    }

    [Fact]
    public void The_main_background_is_deep_blue_lighter_at_the_top_and_opaque()
    {
        Texture2D? bg = Resources.Load<Texture2D>("UI/Texture2D/bg_main");
        Assert.NotNull(bg);
        // Rows count downwards from the top edge here, so 2 is near the top and 477 is near the
        // bottom.
        Color top = bg.GetPixel(135, 2), bottom = bg.GetPixel(135, 477);
        Assert.True(top.b > bottom.b && top.b > top.r, "deep blue, lighter at the top");
        Assert.Equal(1f, bottom.a);
    }
}
