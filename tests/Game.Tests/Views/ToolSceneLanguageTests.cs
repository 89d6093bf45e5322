using Common.GameCore;
using Engine.UI;

namespace Game.Tests.Views;

/// <summary>The tool scenes skip the splash, yet must show their texts in the device's language like the game does.</summary>
public sealed class ToolSceneLanguageTests : GameFixture
{
    private static readonly MessageCfg[] Messages =
        ConfigMgr.Instance.DecryptJsonMapperToObject<MessageCfg>(File.ReadAllBytes(Repo.Path("assets/Data/MessageCfg.bytes")))!;

    [Theory]
    [InlineData("NickelsDialog")]
    [InlineData("ChestDialog")]
    [InlineData("HelpDialog")]
    [InlineData("ShopView")]
    [InlineData("CollectionAlphabetDialog")]
    [InlineData("LuckyWheelView")]
    [InlineData("GameGuideView")]
    [InlineData("PlayStatsDialog")]
    [InlineData("WelcomeBackDialog")]
    public void A_tool_scene_in_German_shows_German_texts_and_no_English_one(string scene)
    {
        // Keys whose German differs from the English, so the shown text tells which face answered.
        MessageCfg[] translated = Messages.Where(m => m.de.Length > 0 && m.de != m.message).ToArray();
        var german = translated.Select(m => m.de).ToHashSet();
        var english = translated.Select(m => m.message).Where(t => !german.Contains(t)).ToHashSet();

        rt.Device.language = SystemLanguage.German;
        GameEntry.RegisterScenes();
        SceneManager.LoadScene(scene);
        Frames(40);

        string[] shown = UIMgr.views.Where(v => v.root is not null && v.root.gameObject.activeInHierarchy)
            .SelectMany(v => v.root!.GetComponentsInChildren<Text>()).Select(t => t.text).ToArray();
        Assert.Contains(shown, german.Contains);
        Assert.DoesNotContain(shown, english.Contains);
    }
}
