using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>Swaps its image's sprite for the sprite of the same name in the player's language, so a picture with words in it reads right.</summary>
public sealed class ImagePatch : Behaviour
{

    protected override void Awake()
    {
        if (GetComponent<Image>() is not { sprite: { } sprite } image) return;
        if (Utils.LoadSpriteWithAtlas(GameAtlas.LangName, sprite.name) is { } localised) image.sprite = localised;
    }
}
