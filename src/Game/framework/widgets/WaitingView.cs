using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>Lies over the game and swallows touches while a host request is pending; its ring turns meanwhile.</summary>
public sealed class WaitingView : BaseView
{
    private const float TurnDegreesPerSecond = 300f;

    private Transform? m_Spinner;
    private Text? m_Label;

    public override string Path => "UI/WaitingView";
    public override EViewType ViewType => EViewType.Other;
    public override int order => 10;
    public override bool NeedUpdate => true;

    public override void Init()
    {
        m_Spinner = Find("Panel/spinner")?.transform;
        m_Label = Find<Text>("Panel/lb_wait");
    }

    public override void OnLanguage()
    {
        if (m_Label is not null) m_Label.text = ConfigMgr.Instance.GetMessage("wait_moment");
    }

    public override void OnShow() => Log.Info("WaitingView Show");

    public override void OnClose() => Log.Info("WaitingView Close");

    public override void UpdateData(int code)
    {
    }

    public override void Update()
    {
        if (m_Spinner is null) return;
        // Real time, so the ring turns even while the game is slowed or stopped.
        m_Spinner.localEulerAngles = new System.Numerics.Vector3(0f, 0f, -Time.unscaledTime * TurnDegreesPerSecond % 360f);
    }

    public override void OnDestroy()
    {
    }
}
