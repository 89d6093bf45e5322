/*
 * Opens the settings, help, rating and confirm dialogs and works them by simulated pointer clicks
 * while a fake host records the bridge calls. The constructor registers that host before the kept
 * objects are created and then runs a frame, so each test starts with the game already up. Results
 * are read from the dialog, the PlayerPrefsMgr record, the host's call list and the captured logs
 * and errors. After an ordinary close the tests run 30 frames before reading the state; after
 * CloseImmediately they run none.
 */
using Common.GameCore;
using Engine.UI;
using Game.Tests.Host;
using Game.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.Tests.Dialogs;

/// <summary>The settings, help, rating and video-confirm dialogs: built from their templates, what each control does, and what reaches the record and the host.</summary>
public sealed class SmallDialogTests : GameFixture
{
    private readonly FakeHost host = new();
    private readonly List<bool> told = new();

    public SmallDialogTests()
    {
        host.Register();
        KeptObjects.Create();
        Frames(1);
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static void Click(BaseView view, string path) =>
        view.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    private static string TextAt(BaseView view, string path) => view.root!.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Recorded calls are plain text with the operation as first argument. Matching up to the comma
    /// keeps out operations whose longer names begin the same way.
    /// </summary>
    private IEnumerable<string> Uploads(string operation) =>
        host.calls.Where(c => c.StartsWith($"Upload103Bridge({operation},", StringComparison.Ordinal));

    /// <summary>
    /// Looks for three prefixes instead of an empty error list, because normal use writes there
    /// too: the sound switch logs its new value as an error.
    /// </summary>
    private void AssertNoMissingControls() =>
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal) || e.StartsWith("Template", StringComparison.Ordinal));

    // ---- settings ----

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Settings_switches_start_at_the_audio_settings_and_sound_drives_music_too(bool soundOn, bool vibrationOn)
    {
        AudioMgr audio = AudioMgr.Instance!;
        // Sound and music start equal and vibration starts opposite, so a click that reached the
        // wrong setting would show in the values compared below.
        audio.SoundOn = soundOn;
        audio.MusicOn = soundOn;
        audio.VibrationOn = vibrationOn;
        SettingDialog dialog = UIMgr.GetView<SettingDialog>();
        dialog.Open();
        AssertNoMissingControls();
        Toggle sound = dialog.root!.Find("Panel/List/Sound/Toggle")!.GetComponent<Toggle>()!;
        Toggle vibrate = dialog.root.Find("Panel/List/Vibrate/Toggle")!.GetComponent<Toggle>()!;
        Assert.Equal((soundOn, vibrationOn), (sound.isOn, vibrate.isOn));

        sound.OnPointerClick(new PointerEventData(0));
        vibrate.OnPointerClick(new PointerEventData(0));
        Assert.Equal((!soundOn, !soundOn, !vibrationOn), (audio.SoundOn, audio.MusicOn, audio.VibrationOn));
        Assert.Contains("OnSoundValueChanged" + !soundOn, errors);

        // Reopened after a change elsewhere, the switches follow the settings again.
        dialog.Close();
        Frames(30);
        // The click flipped the sound, and this puts it back while the dialog is closed. The
        // toggle must take the setting on reopening and not keep the position it was left in.
        audio.SoundOn = soundOn;
        dialog.Open();
        Assert.Equal(soundOn, sound.isOn);
    }

    [Fact]
    public void Settings_texts_come_from_the_messages_and_the_links_open_their_pages()
    {
        SettingDialog dialog = UIMgr.GetView<SettingDialog>();
        dialog.Open();
        string[] paths = ["Panel/Title/Text", "Panel/List/Sound/Text", "Panel/List/Vibrate/Text", "Panel/List/How/Text"];
        Assert.Equal(["Settings", "Sound", "Vibration", "How to Play"], paths.Select(p => TextAt(dialog, p)));
        LinkText privacy = dialog.root!.Find("Panel/Links/link_privacy")!.GetComponent<LinkText>()!;
        Assert.Equal("Privacy Policy", privacy.outputText);
        Assert.Equal(3f, privacy.underLineOffset);

        Click(dialog, "Panel/Links/link_terms");
        Click(dialog, "Panel/Links/link_privacy");
        Click(dialog, "Panel/Links/link_contact");
        // Opened pages are seen through their log lines, which follow the click order: terms,
        // privacy, then contact, whose link leads to the store page.
        string[] opened = logs.Select(l => l.text).Where(t => t.StartsWith("OpenURL", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, opened.Length);
        Assert.EndsWith(Settings.GetString(GameSettings.LinksTerms)!, opened[0], StringComparison.Ordinal);
        Assert.EndsWith(Settings.GetString(GameSettings.LinksPrivacy)!, opened[1], StringComparison.Ordinal);
        Assert.EndsWith(Utils.StorePage(), opened[2], StringComparison.Ordinal);

        Click(dialog, "Panel/List/How/Button");
        Frames(30);
        Assert.Equal(EViewState.Open, UIMgr.GetState<HelpDialog>());
        HelpDialog help = UIMgr.GetView<HelpDialog>();
        Assert.Equal(ConfigMgr.Instance.GetMessage("how_to_operation"), TextAt(help, "Panel/scv/mask/Content/Text"));
        Assert.Equal("How to Play", TextAt(help, "Panel/Title/Text"));
        Click(help, "Panel/Title/btn_close");
        Frames(30);
        Assert.Equal(EViewState.Close, UIMgr.GetState<HelpDialog>());
        AssertNoMissingControls();
    }

    [Fact]
    public void A_language_without_the_English_policy_words_lifts_the_privacy_underline()
    {
        rt.Device.language = SystemLanguage.German;
        // The app face is assembled again after the language change, so that the dialog opened
        // next takes the German messages.
        AppFace.AssembleAppFace(AppFaceMgr.Instance);
        UIMgr.GetView<SettingDialog>().Open();
        LinkText privacy = UIMgr.GetView<SettingDialog>().root!.Find("Panel/Links/link_privacy")!.GetComponent<LinkText>()!;
        Assert.Equal("Datenschutzerklärung", privacy.outputText);
        // The offset follows the wording: 3 under the English policy words, -5 under any text
        // without them, such as the German one.
        Assert.Equal(-5f, privacy.underLineOffset);
    }

    [Theory]
    [InlineData("[{\"switch\":\"1\"}]", true)]
    [InlineData("[{\"switch\":\"0\"}]", false)]
    public void The_gift_card_statement_shows_only_while_gift_cards_are_on(string ab, bool shown)
    {
        host.ab[GiftCardABTest.Instance.ID] = ab;
        // Makes the experiment drop what it read earlier, so the host string set above decides
        // whether the tips are active.
        GiftCardABTest.Instance.Reset();
        SettingDialog dialog = UIMgr.GetView<SettingDialog>();
        dialog.Open();
        Assert.Equal(shown, dialog.root!.Find("Panel/Tips")!.gameObject.activeSelf);
        // Runs for both rows, so the text must be filled in even when its object is inactive.
        Assert.Equal(ConfigMgr.Instance.GetMessage("statement"), TextAt(dialog, "Panel/Tips"));
    }

    // ---- rating ----

    private RateDialog OpenRate(int scene)
    {
        RateDialog dialog = UIMgr.GetView<RateDialog>();
        dialog.Open(scene);
        return dialog;
    }

    /// <summary>
    /// Draws the active flags from left to right, so a rating of 4 reads as four asterisks and a
    /// dot.
    /// </summary>
    private static string Lit(RateDialog dialog) => string.Concat(dialog.stars.Select(s => s!.activeSelf ? '*' : '.'));

    /// <summary>
    /// The last press wins, whether it is higher or lower than the one before: 3,1,2 ends with two
    /// stars lit and point at 2.
    /// </summary>
    [Theory]
    [InlineData("5", "*****")]
    [InlineData("1", "*....")]
    [InlineData("1,1", "*....")]
    [InlineData("1,5", "*****")]
    [InlineData("2,4", "****.")]
    [InlineData("3,1,2", "**...")]
    public void Stars_light_up_to_the_one_pressed(string presses, string lit)
    {
        RateDialog dialog = OpenRate(0);
        Assert.Equal("*****", Lit(dialog));
        int[] keys = presses.Split(',').Select(int.Parse).ToArray();
        foreach (int k in keys) Click(dialog, "Panel/Stars/Star" + k);
        Assert.Equal(lit, Lit(dialog));
        Assert.Equal(keys[^1], dialog.point);
        // Each press logs its own line, even on the star already chosen, so 1,1 must give two.
        Assert.Equal(keys.Length, logs.Count(l => l.text.StartsWith("当前评分为：", StringComparison.Ordinal)));
        Assert.Contains("当前评分为：" + keys[^1], logs.Select(l => l.text));
        AssertNoMissingControls();
    }

    /// <summary>
    /// The upload carries the stars and the scene plus one, so five stars in scene 0 end in 5,1.
    /// Scene 2 uploads nothing, yet it still marks the game rated and opens the store.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true, "Upload103Bridge(coin_rate_submit,,5,1,)")]
    [InlineData(1, 3, false, "Upload103Bridge(coin_rate_submit,,3,2,)")]
    [InlineData(0, 1, false, "Upload103Bridge(coin_rate_submit,,1,1,)")]
    [InlineData(2, 5, true, null)]
    public void Submitting_marks_the_game_rated_and_only_five_stars_open_the_store(int scene, int stars, bool store, string? upload)
    {
        RateDialog dialog = OpenRate(scene);
        Click(dialog, "Panel/Stars/Star" + stars);
        Click(dialog, "Panel/Submit");
        Frames(30);

        Assert.True(Record.HasRate);
        Assert.Equal(EViewState.Close, UIMgr.GetState<RateDialog>());
        Assert.Equal(store, logs.Any(l => l.text.StartsWith("OpenURL", StringComparison.Ordinal) && l.text.EndsWith(Utils.StorePage(), StringComparison.Ordinal)));
        Assert.Equal(ConfigMgr.Instance.GetMessage("thanks_feedback"), UIMgr.GetView<Toast>().m_message);
        Assert.Equal(upload is null ? [] : [upload], Uploads("coin_rate_submit"));
    }

    [Fact]
    public void Each_opening_counts_in_the_record_and_starts_from_five_stars_again()
    {
        RateDialog dialog = OpenRate(1);
        Click(dialog, "Panel/Stars/Star2");
        Click(dialog, "Panel/Title/btn_close");
        Frames(30);
        // Closing without submitting sends the word close where the star count would be, and
        // leaves the game unrated.
        Assert.Equal(["Upload103Bridge(coin_rate_submit,,close,2,)"], Uploads("coin_rate_submit"));
        Assert.False(Record.HasRate);

        OpenRate(1);
        // The count rises when the dialog opens, whether or not a rating was submitted, so the
        // second opening makes it 2.
        Assert.Equal(2, Record.RateTimes);
        // Goes on with the first reference, so it relies on GetView handing back the same view;
        // the two stars chosen earlier must be gone.
        Assert.Equal("*****", Lit(dialog));
        Assert.Equal(5, dialog.point);
        Assert.Equal(["Enjoying the game?", "Tap a star to rate us!", "Submit"], new[] { "Panel/Title/Text", "Panel/Text", "Panel/Submit/Text" }.Select(p => TextAt(dialog, p)));
    }

    [Fact]
    public void The_controller_offers_the_rating_at_each_cash_threshold_once_and_never_after_a_rating()
    {
        // Cash equal to the threshold is enough. The first threshold opens scene 0 and the second
        // opens scene 1.
        GameModel.Instance.CashValue = GlobalABTest.Instance.first_rate;
        GameControl.Instance.ShowRateDialog();
        Assert.Equal(EViewState.Open, UIMgr.GetState<RateDialog>());
        Assert.Equal((0, 1), (UIMgr.GetView<RateDialog>().m_scene, Record.RateTimes));

        // While it is open nothing opens it again.
        GameControl.Instance.ShowRateDialog();
        // The state would read Open either way, so the count is the proof: another opening would
        // have made it 2.
        Assert.Equal(1, Record.RateTimes);
        UIMgr.GetView<RateDialog>().CloseImmediately();

        // Cash has not moved since the last offer, so the offer already made must be what keeps
        // the dialog shut.
        GameControl.Instance.ShowRateDialog();
        Assert.Equal(EViewState.Close, UIMgr.GetState<RateDialog>());
        GameModel.Instance.CashValue = GlobalABTest.Instance.second_rate;
        GameControl.Instance.ShowRateDialog();
        Assert.Equal((1, 2), (UIMgr.GetView<RateDialog>().m_scene, Record.RateTimes));
        UIMgr.GetView<RateDialog>().CloseImmediately();

        GameControl.Instance.ShowRateDialog();
        Assert.Equal(EViewState.Close, UIMgr.GetState<RateDialog>());
    }

    [Fact]
    public void A_rated_game_gets_no_offer()
    {
        Record.HasRate = true;
        // Cash is high enough for an offer, which leaves HasRate as the reason for none. RateTimes
        // at 0 also rules out a dialog that opened and closed again.
        GameModel.Instance.CashValue = GlobalABTest.Instance.second_rate;
        GameControl.Instance.ShowRateDialog();
        Assert.Equal(0, Record.RateTimes);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<RateDialog>());
    }

    // ---- video confirmation ----

    [Fact]
    public void A_confirmation_shows_its_texts_and_a_watched_video_confirms_and_closes()
    {
        ConfirmDialog dialog = UIMgr.GetView<ConfirmDialog>();
        dialog.Open("Double it?", "Watch a video to double.", told.Add, "double");
        AssertNoMissingControls();
        Assert.Equal(["Double it?", "Watch a video to double.", "Watch Video"],
            new[] { "Panel/Title/Text", "Panel/Text", "Panel/btn_confirm/Text" }.Select(p => TextAt(dialog, p)));

        Click(dialog, "Panel/btn_confirm");
        // Plays the host's answer by hand. 103:0 means the video did not count, so the callback
        // must stay uncalled and the dialog open; 103:1 below confirms and closes.
        PlatformToGame.Instance.Response("103:0");
        Frames(30);
        Assert.Empty(told);
        Assert.Equal(EViewState.Open, UIMgr.GetState<ConfirmDialog>());

        // The button has to work again after the failed video, so that failure must not leave the
        // dialog waiting.
        Click(dialog, "Panel/btn_confirm");
        PlatformToGame.Instance.Response("103:1");
        Frames(30);
        Assert.Equal([true], told);
        Assert.Equal(EViewState.Close, UIMgr.GetState<ConfirmDialog>());
        // Both presses upload a click, including the one whose video did not count.
        Assert.Equal(2, Uploads("coin_video_status").Count(c => c.Contains(",click,double,", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_a_confirmation_declines_once()
    {
        ConfirmDialog dialog = UIMgr.GetView<ConfirmDialog>();
        dialog.Open("t", "d", told.Add, "double");
        Click(dialog, "Panel/Title/btn_close");
        Frames(30);
        // The callback appends to told, so the list shows the number of calls as well as the
        // value: a single false means declined exactly once.
        Assert.Equal([false], told);
        Assert.Equal(EViewState.Close, UIMgr.GetState<ConfirmDialog>());
        Assert.Equal(0, host.Count("WatchVideoBridge"));
    }
}
