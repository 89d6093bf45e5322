using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Shovara.Data;

namespace Game.UI;

/// <summary>
/// The one rising "+N" of a counter: a win caught while it still shows adds to its N and starts
/// its rise again from where it first appeared, so an avalanche reads as one growing sum that
/// stays put, not a smear of labels. It goes back to the pool once it has risen and faded without a new win.
/// </summary>
internal sealed class RunningGain
{
    private readonly float m_rise;
    private readonly float m_time;
    private readonly float m_fadeDelay;
    private GameObject? m_effect;
    private Text? m_text;
    private Color m_colour;
    private Vector2 m_from;

    public RunningGain(float rise, float time, float fadeDelay)
    {
        m_rise = rise;
        m_time = time;
        m_fadeDelay = fadeDelay;
    }

    /// <summary>The sum shown now (the goods' amounts since the label appeared); 0 when none shows.</summary>
    public int amount { get; private set; }

    public bool showing => m_effect is not null;

    /// <summary>Adds <paramref name="won"/> of the goods to the label and lifts it again; a new label is taken from the pool under <paramref name="parent"/> and rises from <paramref name="from"/>.</summary>
    public void Add(GoodsCfg cfg, int won, Transform parent, Vector2 from)
    {
        if (m_effect is null || m_text is null)
        {
            m_effect = ResMgr.Instance.GetObjectFromPool(cfg.EffectPath, parent, 0f);
            m_text = m_effect?.GetComponentInChildren<Text>();
            if (m_effect is null || m_text is null)
            {
                if (m_effect is not null) ResMgr.Instance.RecycleObject(m_effect);
                m_effect = null;
                return;
            }
            m_colour = m_text.color;
            m_from = from;
            amount = 0;
        }
        amount += won;
        m_text.text = GameView.GainText(cfg, amount);
        Lift(m_effect, m_text, m_from);
    }

    private void Lift(GameObject effect, Text text, Vector2 from)
    {
        effect.transform.DOKill();
        Tween.KillTweensOf(text);
        Rise(effect, text, m_colour, from, m_rise, m_time, m_fadeDelay, () =>
        {
            if (m_effect != effect) return;
            m_effect = null;
            amount = 0;
        });
    }

    /// <summary>Lifts a text effect from <paramref name="from"/> by <paramref name="rise"/>, fades it after <paramref name="fadeDelay"/>, then restores its colour and returns it to the pool.</summary>
    public static void Rise(GameObject effect, Text text, Color colour, Vector2 from, float rise, float time, float fadeDelay, Action? gone)
    {
        text.color = colour;
        effect.transform.localPosition = new Vector3(from, 0f);
        effect.transform.DOLocalMove(new Vector3(from.X, from.Y + rise, 0f), time);
        text.DOFade(0f, time).SetDelay(fadeDelay).OnComplete(() =>
        {
            text.color = colour;
            ResMgr.Instance.RecycleObject(effect);
            gone?.Invoke();
        });
    }
}
