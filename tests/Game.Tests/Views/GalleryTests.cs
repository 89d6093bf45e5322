/*
 * Opens the framework's gallery scene and checks that each of its views is the last one on its own
 * layer, then runs the template validator over the shipped assets. The scene must be registered
 * before it is loaded, and the frames that follow give the views time to open.
 */
using Engine.Templates;

namespace Game.Tests.Views;

public sealed class GalleryTests : GameFixture
{
    [Fact]
    public void The_gallery_opens_its_views_on_their_layers_without_a_missing_control()
    {
        FrameworkGallery.Register();
        SceneManager.LoadScene(FrameworkGallery.SceneName);
        Frames(90);

        UIMgr mgr = UIMgr.Instance!;
        Assert.Same(UIMgr.GetView<GalleryBackdropView>(), mgr.GetLast(EViewType.Ground));
        Assert.Same(UIMgr.GetView<GalleryHudView>(), mgr.GetLast(EViewType.InGame));
        Assert.Same(UIMgr.GetView<GalleryHomeView>(), mgr.GetLast(EViewType.Main));
        Assert.Same(UIMgr.GetView<GalleryRewardDialog>(), mgr.GetLast(EViewType.Dialog));
        Assert.Same(UIMgr.GetView<Toast>(), mgr.GetLast(EViewType.Toast));
        // A control that was looked for and not found would be logged as an error, so an empty
        // list covers it.
        Assert.Empty(errors);
    }

    /// <summary>Here rather than with the engine's tests: the game's own component kinds are registered only where the game is loaded.</summary>
    [Fact]
    public void The_shipped_assets_hold_no_broken_template() =>
        Assert.Empty(TemplateValidator.ValidateAll(Repo.Path("assets")).Select(p => p.ToString()));

    /// <summary>
    /// Validated one by one, so a failure names the template at fault.
    /// </summary>
    [Theory]
    [InlineData("Common/UI/Mask")]
    [InlineData("Common/UI/Blank")]
    [InlineData("Common/UI/Toast")]
    [InlineData("UI/WaitingView")]
    [InlineData("UI/Gallery/GalleryHome")]
    [InlineData("UI/Gallery/GalleryHud")]
    [InlineData("UI/Gallery/GalleryRewardDialog")]
    [InlineData("UI/Gallery/GalleryBackdrop")]
    public void The_framework_templates_are_valid(string path) => Assert.Empty(TemplateValidator.Validate(path));
}
