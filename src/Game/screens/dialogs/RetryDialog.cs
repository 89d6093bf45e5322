using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// Tells the player the server cannot be reached and offers a retry. In the forced mode the close
/// button is hidden, so only a retry leaves it. The callback learns which button closed it.
/// </summary>
public sealed class RetryDialog : Dialog
{
    private const int OpenSound = 16;

    public bool bClickRetry;
    public Action<bool>? callback;
    public bool m_force;
    public GameObject? btn_close;

    public override string Path => "UI/RetryDialog";
    public override EViewType ViewType => EViewType.Other;
    public override int order => 20;

    /// <summary>Remembers the callback and the mode, then opens.</summary>
    public void Open(Action<bool>? callback, bool force)
    {
        this.callback = callback;
        m_force = force;
        Open();
    }

    public override void Init()
    {
        btn_close = Find("Panel/Title/btn_close");
        OnClick("Panel/Title/btn_close", false);
        OnClick("Panel/btn_retry", true);
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        DialogText.Set(this, "Panel/Title/Text", "server_error");
        DialogText.Set(this, "Panel/Text", "network_tip");
        DialogText.Set(this, "Panel/btn_retry/Text", "retry");
    }

    public override void OnShow()
    {
        bClickRetry = false;
        AudioMgr.Instance?.PlayClipById(OpenSound);
        btn_close?.SetActive(!m_force);
    }

    public override void OnClose() => callback?.Invoke(bClickRetry);

    public override void OnDestroy()
    {
    }

    private void OnClick(string path, bool retry)
    {
        if (Find<UIButton>(path) is not { } button) return;
        button.onClick = _ =>
        {
            bClickRetry = retry;
            Close();
        };
    }
}
