using System.Reflection;
using Common.GameCore;

namespace Game.Tests.Framework;

/// <summary>Every atlas path the game names is a shipped atlas, so a mistyped path shows here rather than as a blank icon.</summary>
public sealed class GameAtlasTests : GameFixture
{
    public static TheoryData<string> Paths()
    {
        var paths = new TheoryData<string>();
        foreach (string path in typeof(GameAtlas).GetFields(BindingFlags.Public | BindingFlags.Static)
                     .Where(f => f.Name is not (nameof(GameAtlas.Folder) or nameof(GameAtlas.LangName)))
                     .Select(f => (string)f.GetRawConstantValue()!).Distinct())
            paths.Add(path);
        return paths;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_named_atlas_loads_with_sprites(string path)
    {
        SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(path);
        Assert.NotNull(atlas);
        Assert.NotEmpty(atlas.spriteNames);
        Assert.Empty(errors);
    }
}
