/*
 * Links the settings page to the audio manager, two further dialogs and the legal pages. Init
 * wires buttons and switches once, OnLanguage writes the texts, and OnShow copies the current
 * audio state into the switches. After that a change of a switch goes straight to the audio
 * manager, so there is no separate save step when the dialog closes.
 */
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.UI;

/// <summary>Sound and vibration switches, the help page, the player's record of play and the three legal links; the gift-card statement shows only while gift cards are on.</summary>
public sealed class SettingDialog : Dialog
{
    private const string PrivacyPolicyEnglish = "Privacy Policy";

    private Toggle? m_sound;
    private Toggle? m_vibrate;

    public override string Path => "UI/SettingDialog";

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());
        Find<UIButton>("Panel/List/How/Button")?.OnClick(_ => UIMgr.GetView<HelpDialog>().Open());
        Find<UIButton>("Panel/List/Stats/Button")?.OnClick(_ => UIMgr.GetView<PlayStatsDialog>().Open());
        Find<UIButton>("Panel/Links/link_terms")?.OnClick(_ => Utils.TermsOfUse());
        Find<UIButton>("Panel/Links/link_privacy")?.OnClick(_ => Utils.PricacyPolicy());
        Find<UIButton>("Panel/Links/link_contact")?.OnClick(_ => Utils.ContactUs());
        m_sound = Find<Toggle>("Panel/List/Sound/Toggle");
        m_vibrate = Find<Toggle>("Panel/List/Vibrate/Toggle");
        m_sound?.onValueChanged.AddListener(OnSoundValueChanged);
        m_vibrate?.onValueChanged.AddListener(on =>
        {
            if (AudioMgr.Instance is { } audio) audio.VibrationOn = on;
        });
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        DialogText.Set(this, "Panel/Title/Text", "setting");
        DialogText.Set(this, "Panel/List/Sound/Text", "sound_effect");
        DialogText.Set(this, "Panel/List/Vibrate/Text", "vibrate");
        DialogText.Set(this, "Panel/List/How/Text", "how_to_play");
        DialogText.Set(this, "Panel/List/Stats/Text", "stats_title");
        SetLink("Panel/Links/link_terms", "terms", "terms_of_use");
        string privacy = SetLink("Panel/Links/link_privacy", "privacy", "privacy_policy");
        if (Find<LinkText>("Panel/Links/link_privacy") is { } link)
        {
            // The underline sits at a different offset when the message holds the English words.
            // The match is case-sensitive, so "Privacy policy" would get -5, like a translation.
            link.underLineOffset = privacy.Contains(PrivacyPolicyEnglish, StringComparison.Ordinal) ? 3f : -5f;
        }
        SetLink("Panel/Links/link_contact", "contact", "contact_us");
        DialogText.Set(this, "Panel/Tips", "statement");
    }

    public override void OnShow()
    {
        AudioMgr? audio = AudioMgr.Instance;
        // Set without notifying, because the listeners from Init would otherwise write the value
        // back, and the sound one would also overwrite MusicOn with SoundOn. With no audio manager
        // both switches show as on.
        m_sound?.SetIsOnWithoutNotify(audio?.SoundOn ?? true);
        m_vibrate?.SetIsOnWithoutNotify(audio?.VibrationOn ?? true);
        // Read at each showing, so a changed gift-card switch takes effect the next time the
        // dialog is shown.
        Find("Panel/Tips")?.SetActive(GiftCardABTest.Instance.bSwitch);
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>One switch for all sound: effects and music follow it together.</summary>
    private static void OnSoundValueChanged(bool on)
    {
        Log.Error("OnSoundValueChanged" + on);
        if (AudioMgr.Instance is not { } audio) return;
        audio.SoundOn = on;
        audio.MusicOn = on;
    }

    /// <summary>The message as one underlined link; returns the message.</summary>
    private string SetLink(string path, string name, string key)
    {
        string message = ConfigMgr.Instance.GetMessage(key);
        // For the terms link this gives <a href=terms>message</a>. The tap itself is handled by
        // the button wired in Init. The message is returned even when no link text is found, since
        // the caller picks the underline offset from it.
        if (Find<LinkText>(path) is { } link) link.text = $"<a href={name}>{message}</a>";
        return message;
    }
}
