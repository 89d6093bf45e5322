/*
 * Compares the default face, AppFace.Self, with the game's AppFaceMgr, which answers through
 * AppFace.Instance once AssembleAppFace has been called. Message texts come from a one-row table
 * written to a temporary asset root and handed to the fixture's constructor. Calls that leave the
 * game are read from the fake host's list, so those tests register the host first.
 */
using Shovara;

namespace Game.Tests.Host;

/// <summary>The framework's default face and the game's face: messages by language, version, analytics, banner.</summary>
public sealed class AppFaceTests : GameFixture
{
    /// <summary>
    /// Static because an argument to the base constructor cannot use instance members. The table is
    /// therefore written once and shared by the tests of this class.
    /// </summary>
    private static readonly string Assets = MakeAssets();
    private readonly FakeHost host = new();

    public AppFaceTests() : base(Assets)
    {
    }

    private static string MakeAssets()
    {
        string root = TempAssets.Create();
        TempAssets.WriteTable(root, nameof(MessageCfg),
            """[{"key":"claim","message":"Claim","cn":"领取","de":"Abholen","fr":"Réclamer","es":"Reclamar","pt":"Resgatar","jp":"受け取る"}]""");
        return root;
    }

    /// <summary>
    /// Both Chinese variants read the "cn" column. Korean has no column of its own and falls back
    /// to "message", as English does.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Claim")]
    [InlineData(SystemLanguage.French, "Réclamer")]
    [InlineData(SystemLanguage.German, "Abholen")]
    [InlineData(SystemLanguage.Japanese, "受け取る")]
    [InlineData(SystemLanguage.ChineseSimplified, "领取")]
    [InlineData(SystemLanguage.ChineseTraditional, "领取")]
    [InlineData(SystemLanguage.Spanish, "Reclamar")]
    [InlineData(SystemLanguage.Portuguese, "Resgatar")]
    [InlineData(SystemLanguage.Korean, "Claim")]
    public void The_games_face_picks_the_column_of_the_device_language(SystemLanguage language, string text)
    {
        rt.Device.language = language;
        AppFace.AssembleAppFace(AppFaceMgr.Instance);

        Assert.Equal(language, AppFace.Instance.GetLanguage());
        Assert.Equal(text, ConfigMgr.Instance.GetMessage("claim"));
        Assert.Equal("", ConfigMgr.Instance.GetMessage("nowhere"));
        Assert.Contains("MessageCfg.json中，key=nowhere，不存在", errors);
    }

    [Fact]
    public void The_default_face_gives_the_base_text_and_English_and_sends_nothing()
    {
        // The device is set to German so that the English answers below show that the default face
        // does not follow the device.
        rt.Device.language = SystemLanguage.German;
        host.Register();

        Assert.Same(AppFace.Self, AppFace.Instance);
        Assert.Equal("Claim", ConfigMgr.Instance.GetMessage("claim"));
        Assert.Equal("", ConfigMgr.Instance.GetMessage(""));
        Assert.Contains("key不能为空", errors);
        Assert.Equal(SystemLanguage.English, AppFace.Instance.GetLanguage());

        AppFace.Instance.Upload("all_button_click", "tag", "", "");
        AppFace.Instance.ShowBanner(true);
        // The host is registered here, so an empty list means the calls were never sent, not that
        // the bridge was missing.
        Assert.Empty(host.calls);
    }

    [Fact]
    public void The_default_face_finds_its_host_by_the_application_identifier()
    {
        host.versionCode = 7;
        host.Register(Application.identifier + Settings.GetString(GameSettings.HostBridgeClassPath));
        Assert.Equal(7, AppFace.Instance.GetVersionCode());
        Assert.Contains("获取版本号：7", logs.Select(l => l.text));

        // GameToPlatform builds the class name from this setting, so a package with no registered
        // host gives the neutral version 0.
        Settings.Set(GameSettings.HostPackage, "com.elsewhere");
        Assert.Equal(0, GameToPlatform.GetVersionCode());
    }

    [Fact]
    public void The_games_face_sends_analytics_banner_and_version_through_the_host()
    {
        host.Register();
        AppFace.AssembleAppFace(AppFaceMgr.Instance);

        AppFace.Instance.Upload("all_interface_show", "GameView", "", "");
        AppFace.Instance.ShowBanner(false);
        Assert.Equal(42, AppFace.Instance.GetVersionCode());

        // Upload leaves the second host argument empty, so "GameView" arrives as the third of
        // five.
        Assert.Equal(["Upload103Bridge(all_interface_show,,GameView,,)", "SetBannerActiveBridge(false)", "GetVersionCodeBridge()"], host.calls);
    }
}
