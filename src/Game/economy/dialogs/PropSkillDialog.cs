using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// A skill used from the HUD (shake, wall): a prop in hand is spent, else a watched video pays
/// the use. The caller hears true after a use and false when the dialog closes without one.
/// </summary>
public abstract class PropSkillDialog : SkillDialog
{
    public Action<bool>? m_callback;
    public GameObject? m_ad;
    public GameObject? m_red;
    public Text? lb_ad;
    public Text? lb_red;

    /// <summary>Props of this skill in hand.</summary>
    protected abstract int Props { get; }

    /// <summary>Spends one prop; false when none is left.</summary>
    protected abstract bool UseProp();

    /// <summary>Remembers who hears of the use and opens.</summary>
    public void Open(Action<bool>? callback)
    {
        m_callback = callback;
        Open();
    }

    public override void Init()
    {
        base.Init();
        m_ad = Find(panel, "btn_free/icon");
        m_red = Find(panel, "btn_free/red");
        lb_ad = Find<Text>(panel, "btn_free/Text");
        lb_red = Find<Text>(panel, "btn_free/red/Text");
    }

    protected override string ButtonText => Config.GetMessage("free");

    protected override void UpdateButton()
    {
        lb_remain?.gameObject.SetActive(false);
        int n = Props;
        IconButtonLabel.Show(m_ad, n <= 0, lb_ad);
        m_red?.SetActive(n > 0);
        SetText(lb_red, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (lb_ad is not null) lb_ad.alignment = n <= 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
    }

    protected override void OnUseButton()
    {
        if (UseProp())
        {
            TrigCallback();
            return;
        }
        GameControl.Instance.WatchVideo(watched =>
        {
            if (watched) TrigCallback();
        }, Tab);
    }

    protected override void OnCloseButton()
    {
        if (forbiddenClick) return;
        Tell(false);
        Close();
    }

    protected override void OnUsed() => Tell(true);

    // Each opening answers its caller once.
    private void Tell(bool used)
    {
        Action<bool>? callback = m_callback;
        m_callback = null;
        callback?.Invoke(used);
    }
}
