using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Common.GameCore;

/// <summary>
/// A pop-up: its panel pops in (after the dialog it replaced has gone) and shrinks away on close,
/// while the blank above it swallows touches. The view manager puts the shared mask first and the
/// blank last under the root, so the panel is child 1 and the blank child 2.
/// </summary>
public abstract class Dialog : BaseView
{
    private const float ReplaceDelay = 0.5f;

    protected Transform? m_Frame;
    protected Transform? m_Blank;

    /// <summary>The running open or close animation; a new one replaces it.</summary>
    private Sequence? m_Tween;

    public override EViewType ViewType => EViewType.Dialog;

    public virtual float OpenDelay => 0f;

    /// <summary>The close animation is running: the dialog is on its way out.</summary>
    public bool isClosing => root is not null && root.gameObject.activeSelf && m_Blank is not null && m_Blank.localScale != Vector3.Zero;

    public override void UpdateData(int code)
    {
    }

    public override void OnBack()
    {
    }

    public override void Show()
    {
        if (!ActivateOnTop()) return;
        IView? replaced = UIMgr.Instance!.ShowView(this);
        if (m_Frame is null || m_Blank is null)
        {
            Transform r = root!;
            if (r.childCount < 3)
            {
                Log.Error($"{GetType().Name}: a dialog needs its mask, panel and blank under the root");
                OnShow();
                return;
            }
            m_Frame = r.GetChild(1);
            m_Blank = r.GetChild(2);
        }
        m_Frame.localScale = new Vector3(0.001f);
        m_Blank.localScale = Vector3.Zero;
        PlayOpen(replaced is not null ? OpenDelay + ReplaceDelay : Math.Max(0f, OpenDelay));
        OnShow();
    }

    public virtual void AfterOpenTween()
    {
    }

    public override void Close()
    {
        if (root is null || m_Frame is null || m_Blank is null) return;
        m_Blank.localScale = Vector3.One;
        Restart(Tween.Sequence()
            .Append(m_Frame.DOScale(1.1f, 0.05f))
            .Append(m_Frame.DOScale(0f, 0.2f))
            .SetEase(Ease.InQuart)
            .OnComplete(AfterClose));
    }

    public virtual void AfterClose()
    {
        m_Tween = null;
        base.Close();
    }

    /// <summary>Closes at once, without the animation.</summary>
    public virtual void CloseImmediately()
    {
        Stop();
        base.Close();
    }

    /// <summary>Ignored while the dialog is closing.</summary>
    public override void Back()
    {
        if (m_Blank is not null && m_Blank.localScale == Vector3.Zero) OnBack();
    }

    private void PlayOpen(float delay)
    {
        // The delay stays outside the eased timeline, so the wait is exactly its length.
        Restart(Tween.Sequence()
            .Append(m_Frame!.DOScale(1.1f, 0.2f))
            .Append(m_Frame!.DOScale(1f, 0.05f))
            .SetEase(Ease.OutQuad)
            .SetDelay(delay)
            .OnComplete(AfterOpenTween));
    }

    private void Restart(Sequence tween)
    {
        Stop();
        m_Tween = tween.SetTarget(m_Frame);
    }

    private void Stop()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }
}
