using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// The big-win moment of a push hard or a large run of wins: a banner over the table counting up
/// what the moment has won, sparkles fountaining from the table's lip and a fanfare. It lasts
/// while wins keep coming and ends a few seconds after the last one.
/// </summary>
internal sealed class BigWinMoment
{
    private const string BannerPath = "UI/Prefab/BigWinBanner";
    private const string SparklesPath = "UI/Prefab/LipSparkles";
    private const string TitleKey = "big_win";
    /// <summary>Seconds it stays after the last win (and at least from its start).</summary>
    private const float Linger = 3f;
    /// <summary>Where the banner sits: above the middle of the table, clear of the counters and the lip.</summary>
    private static readonly Vector3 BannerPlace = new(0f, 180f, 0f);

    private GameObject? m_banner;
    private GameObject? m_sparkles;
    private Text? m_count;
    private float m_shown;
    private float m_quiet;

    public bool showing => m_banner is not null;

    /// <summary>Coins won since the moment began, what the banner counts up to.</summary>
    public int won { get; private set; }

    /// <summary>The number the banner shows now (it catches up with <see cref="won"/>).</summary>
    public int shown => (int)m_shown;

    /// <summary>Shows the banner under <paramref name="panel"/> and the sparkles at <paramref name="lip"/> (panel units), counting from <paramref name="alreadyWon"/>; a moment already showing goes on.</summary>
    public void Start(Transform panel, Vector2 lip, int alreadyWon)
    {
        m_quiet = 0f;
        if (showing) return;
        won = alreadyWon;
        m_shown = 0f;
        m_banner = ResMgr.Instance.GetObjectFromPool(BannerPath, panel, 0f);
        if (m_banner is null) return;
        m_banner.transform.localPosition = BannerPlace;
        m_banner.transform.SetAsLastSibling();
        m_banner.GetComponent<Animator>()?.Play("pop", -1, 0f);
        if (m_banner.transform.Find("Title")?.GetComponent<Text>() is { } title) title.text = ConfigMgr.Instance.GetMessage(TitleKey);
        m_count = m_banner.transform.Find("Count")?.GetComponent<Text>();
        m_sparkles = ResMgr.Instance.GetObjectFromPool(SparklesPath, panel, 0f);
        if (m_sparkles is not null)
        {
            m_sparkles.transform.localPosition = new Vector3(lip, 0f);
            foreach (ParticleEmitter e in m_sparkles.GetComponentsInChildren<ParticleEmitter>()) e.Play();
        }
        ShowCount();
        AudioMgr.Instance?.PlayClipById((int)AudioRes.big_win);
    }

    public void Add(int coins)
    {
        won += coins;
        m_quiet = 0f;
    }

    /// <summary>Counts the banner up, quickly when far behind, and ends the moment once wins have stopped.</summary>
    public void Update(float deltaTime)
    {
        if (!showing) return;
        float behind = won - m_shown;
        m_shown = behind <= 0f ? won : Math.Min(won, m_shown + Math.Max(behind * 4f, 30f) * deltaTime);
        ShowCount();
        m_quiet += deltaTime;
        if (m_quiet >= Linger) End();
    }

    public void End()
    {
        if (m_banner is not null) ResMgr.Instance.RecycleObject(m_banner);
        if (m_sparkles is not null)
        {
            foreach (ParticleEmitter e in m_sparkles.GetComponentsInChildren<ParticleEmitter>()) e.Clear();
            ResMgr.Instance.RecycleObject(m_sparkles);
        }
        m_banner = m_sparkles = null;
        m_count = null;
    }

    private void ShowCount()
    {
        if (m_count is not null) m_count.text = string.Format(CultureInfo.CurrentCulture, "+{0:N0}", (int)m_shown);
    }
}
