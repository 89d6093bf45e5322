/*
 * Adds ImagePatch to a bare image and reads the sprite straight afterwards: icon_wall must now
 * come from the Lang atlas, icon_coin must still be the Common one, and a missing sprite must stay
 * missing.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.Dialogs;

/// <summary>The localised-image patch swaps a sprite for its namesake in the language atlas and leaves others alone.</summary>
public sealed class ImagePatchTests : GameFixture
{
    [Theory]
    [InlineData("icon_wall", "UI/Atlas/Lang")]
    [InlineData("icon_coin", "UI/Atlas/Common")]
    public void A_sprite_with_a_localised_namesake_is_swapped_when_the_patch_is_added(string sprite, string atlas)
    {
        var go = new GameObject("Picture", rectTransform: true);
        Image image = go.AddComponent<Image>();
        // Has to come before the patch is added, because the swap is expected during AddComponent,
        // with no frame run.
        image.sprite = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!.GetSprite(sprite);
        go.AddComponent<ImagePatch>();

        Assert.Same(Resources.Load<SpriteAtlas>(atlas)!.GetSprite(sprite), image.sprite);
    }

    [Fact]
    public void An_image_without_a_sprite_is_left_empty()
    {
        var go = new GameObject("Picture", rectTransform: true);
        Image image = go.AddComponent<Image>();
        go.AddComponent<ImagePatch>();
        Assert.Null(image.sprite);
    }
}
