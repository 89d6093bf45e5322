/*
 * Runs the HUD and the settings dialog once per supported language and checks that both pictures
 * and text follow the device. The language is set first, then the real app face replaces the fake
 * one from the fixture, and only then are the views opened.
 */
using Engine.Rendering;
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game.Tests.Hud;

/// <summary>Every language the message table carries reaches the HUD's picture labels and the dialogs' titles.</summary>
public sealed class HudLanguageTests : HudFixture
{
    [Theory]
    [InlineData(SystemLanguage.English, "Lang", "Settings")]
    [InlineData(SystemLanguage.ChineseSimplified, "Lang_cn", "设置")]
    [InlineData(SystemLanguage.German, "Lang_de", "Einstellungen")]
    [InlineData(SystemLanguage.French, "Lang_fr", "Paramètres")]
    [InlineData(SystemLanguage.Spanish, "Lang_es", "Ajustes")]
    [InlineData(SystemLanguage.Portuguese, "Lang_pt", "Configurações")]
    [InlineData(SystemLanguage.Japanese, "Lang_jp", "設定")]
    public void A_device_language_gives_the_hud_labels_and_a_dialog_title_from_its_own_column(SystemLanguage language, string atlas, string title)
    {
        rt.Device.language = language;
        AppFace.AssembleAppFace(AppFaceMgr.Instance);
        GameView hud = OpenHud();

        SpriteAtlas local = Resources.Load<SpriteAtlas>("UI/Atlas/" + atlas)!;
        // Textures are compared instead of sprite names, because the language atlases use the same
        // names and a name could not tell which atlas answered.
        foreach ((string path, string sprite) in new[] { ("Right/btn_pay", "btn_pay"), ("Right/btn_slot", "btn_slot"), ("Left/btn_wall", "icon_wall"), ("Right/btn_shop", "icon_shop") })
            Assert.Same(local.GetSprite(sprite)!.texture, Control(hud, path).GetComponent<Image>()!.sprite!.texture);

        UIMgr.GetView<SettingDialog>().Open();
        Assert.Equal(title, UIMgr.GetView<SettingDialog>().root!.Find("Panel/Title/Text")!.GetComponent<Text>()!.text);
    }
}
