using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// A short message over everything: it pops up at full size, stays two seconds and shrinks away.
/// A new toast replaces the text and starts the two seconds again.
/// </summary>
public sealed class Toast : BaseView
{
    private const float ExtraHeight = 40f;
    private const float StaySeconds = 2f;
    private const float ShrinkSeconds = 0.1f;

    public RectTransform? Content;
    public Text? lb_message;
    public string m_message = "";
    public Tween? tweener;

    public override string Path => "Common/UI/Toast";
    public override EViewType ViewType => EViewType.Toast;

    /// <summary>Toasts the message of <paramref name="key"/>; a null or empty key shows nothing.</summary>
    public static void Open(string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        OpenMsg(ConfigMgr.Instance.GetMessage(key));
    }

    /// <summary>Toasts the message of <paramref name="key"/> with its placeholders filled.</summary>
    public static void Open(string? key, params object?[] args)
    {
        if (string.IsNullOrEmpty(key)) return;
        OpenMsg(ConfigMgr.Instance.GetMessageFormat(key, args));
    }

    /// <summary>Toasts a text as it is.</summary>
    public static void OpenMsg(string text)
    {
        Toast toast = UIMgr.GetView<Toast>();
        toast.m_message = text ?? "";
        toast.Open();
    }

    public override void Init()
    {
        Content = Find<RectTransform>("Content");
        lb_message = Find<Text>("Content/lb_message");
        if (lb_message is not null) lb_message.text = "";
    }

    public override void OnShow()
    {
        AppFace.Instance.Upload("all_toast_show", m_message, "", "");
        if (lb_message is not null) lb_message.text = m_message;
        if (Content is null) return;
        if (lb_message is not null) Content.sizeDelta = Content.sizeDelta with { Y = lb_message.preferredHeight + ExtraHeight };
        tweener?.Kill();
        Content.localScale = Vector3.One;
        tweener = Content.DOScale(0f, ShrinkSeconds).SetDelay(StaySeconds).SetEase(Ease.InQuart);
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy() => tweener?.Kill();
}
