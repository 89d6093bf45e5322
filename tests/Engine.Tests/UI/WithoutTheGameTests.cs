namespace Engine.Tests.UI;

/// <summary>The engine is tested on its own: none of the game's code, assets or settings take part.</summary>
public sealed class WithoutTheGameTests : UIFixture
{
    [Fact]
    public void The_engine_tests_read_their_own_small_resources_root_beside_their_binaries()
    {
        Assert.StartsWith(AppContext.BaseDirectory, AssetsDirectory, StringComparison.Ordinal);
        string[] files = Directory.GetFiles(AssetsDirectory, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(AssetsDirectory, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Fonts/Cjk.json", "Fonts/Sans.json", "UI/Atlas/Common.json"], files);

        // Texts that name no font take the fixture's, not a game's.
        Assert.Equal(SansFont, Font.fallback.name);
        Assert.False(Resources.Exists<Font>("Fonts/bokr75w"));
        Assert.Empty(Engine.Settings.keys);
    }

    [Fact]
    public void The_engine_tests_reference_neither_the_game_nor_the_host()
    {
        string[] references = typeof(EngineFixture).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();
        Assert.Contains(typeof(Runtime).Assembly.GetName().Name, references);
        Assert.DoesNotContain(references, r => r.EndsWith(".Game", StringComparison.Ordinal) || r.EndsWith(".DesktopHost", StringComparison.Ordinal) || r.EndsWith(".Desktop", StringComparison.Ordinal));
    }
}
