using System.Collections;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// The game's button: a click handler that gets the button, a click sound, a free key for the
/// handler, a lock that toasts a message instead of clicking, and an analytics tag from its path.
/// </summary>
public class UIButton : Button
{
    /// <summary>Characters of the path before the layer canvas's name ("UIMgr/UICanvas/" and one more).</summary>
    private const int TagPrefixLength = 16;

    private Action<UIButton>? m_onClick;
    public int SoundId;
    public int Key;
    public float CDTime;
    private bool m_disabled;
    private string msg_key = "";
    [NonCloned] private string m_tag = "";
    [NonCloned] private Coroutine? m_enableLater;

    /// <summary>The click handler; setting it also names the button for analytics.</summary>
    public new Action<UIButton>? onClick
    {
        get => m_onClick;
        set
        {
            m_onClick = value;
            m_tag = TagOf(transform);
        }
    }

    /// <summary>The analytics tag: "" until a handler is set.</summary>
    public new string tag => m_tag;

    public string msgKey => msg_key;

    public UIButton OnClick(Action<UIButton>? handler)
    {
        onClick = handler;
        return this;
    }

    public UIButton SetCDTime(float t)
    {
        CDTime = t;
        return this;
    }

    public UIButton SetSoundId(int id)
    {
        SoundId = id;
        return this;
    }

    public UIButton SetKey(int k)
    {
        Key = k;
        return this;
    }

    /// <summary>Locks the button: a press toasts <paramref name="key"/>. With <paramref name="autoEnable"/> and a cool-down it unlocks by itself.</summary>
    public void SetDisabled(string key, bool autoEnable, bool grey)
    {
        m_disabled = true;
        msg_key = key ?? "";
        if (grey) ToGrey();
        CancelEnable();
        if (autoEnable && CDTime > 0f) m_enableLater = StartCoroutine(EnableAfter(CDTime));
    }

    public void SetEnabled()
    {
        CancelEnable();
        m_disabled = false;
        ToColor();
    }

    public bool GetEnabled() => !m_disabled;

    public void ToGrey()
    {
        foreach (Graphic g in GetComponentsInChildren<Graphic>(includeInactive: true))
            if (UIMgr.Instance is { } mgr) mgr.SetToGrey(g);
            else g.SetGrey(true);
    }

    public void ToColor()
    {
        foreach (Graphic g in GetComponentsInChildren<Graphic>(includeInactive: true))
            if (UIMgr.Instance is { } mgr) mgr.ResetGraphic(g);
            else g.SetGrey(false);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        if (m_disabled || !IsInteractable()) Toast.Open(msg_key);
        else m_onClick?.Invoke(this);
        base.OnPointerClick(eventData);
        AudioMgr.Instance?.PlayClipById(SoundId);
        AppFace.Instance.Upload("all_button_click", m_tag, "", "");
    }

    /// <summary>The scene path without the manager's canvases, the rest joined by "-": "SettingDialog-Frame-btn_close".</summary>
    internal static string TagOf(Transform t)
    {
        var names = new List<string>();
        for (Transform? x = t; x is not null; x = x.parent) names.Add(x.name);
        names.Reverse();
        string path = string.Join("/", names);
        string rest = path.Length > TagPrefixLength ? path[TagPrefixLength..] : "";
        int slash = rest.IndexOf('/');
        return rest[(slash + 1)..].Replace('/', '-');
    }

    private IEnumerator EnableAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_enableLater = null;
        SetEnabled();
    }

    private void CancelEnable()
    {
        if (m_enableLater is null) return;
        StopCoroutine(m_enableLater);
        m_enableLater = null;
    }
}
