using System.Runtime.CompilerServices;
using Common.GameCore;
using Engine.Templates;

namespace Game.Tests;

/// <summary>Every template the game ships loads cleanly with the engine's and the game's component kinds known.</summary>
public sealed class ShippedTemplateTests : GameFixture
{
    [Fact]
    public void The_shipped_assets_hold_no_broken_template()
    {
        // The game's kinds register when its assembly loads.
        RuntimeHelpers.RunModuleConstructor(typeof(UIButton).Module.ModuleHandle);
        Assert.Empty(TemplateValidator.ValidateAll(Repo.Path("assets")).Select(p => p.ToString()));
    }
}
