using Common.GameCore;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>Asks the player to watch a video for something; the callback hears true after a watched video, false when the dialog is closed.</summary>
public sealed class ConfirmDialog : Dialog
{
    public Text? lb_title;
    public Text? lb_desc;
    public Action<bool>? m_callback;
    public string m_title = "";
    public string m_desc = "";

    /// <summary>The analytics tab of the video.</summary>
    public string m_tab = "";

    public override string Path => "UI/ConfirmDialog";

    /// <summary>Remembers the texts, the callback and the video's tab, then opens.</summary>
    public void Open(string title, string desc, Action<bool>? callback, string tab)
    {
        m_title = title ?? "";
        m_desc = desc ?? "";
        m_callback = callback;
        m_tab = tab ?? "";
        Open();
    }

    public override void Init()
    {
        lb_title = Find<Text>("Panel/Title/Text");
        lb_desc = Find<Text>("Panel/Text");
        Find<UIButton>("Panel/btn_confirm")?.OnClick(_ => GameControl.Instance.WatchVideo(OnVideo, m_tab));
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Decline());
    }

    public override void OnLanguage() => Utils.CheckFont(m_RootObject);

    public override void OnShow()
    {
        if (lb_title is not null) lb_title.text = m_title;
        if (lb_desc is not null) lb_desc.text = m_desc;
        DialogText.Set(this, "Panel/btn_confirm/Text", "video");
    }

    public override void OnBack() => Decline();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private void OnVideo(bool watched)
    {
        if (!watched) return;
        m_callback?.Invoke(true);
        Close();
    }

    private void Decline()
    {
        m_callback?.Invoke(false);
        Close();
    }
}
