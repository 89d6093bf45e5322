using System.Collections;
using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.Promises;
using Engine.Tweening;
using Engine.UI;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>
/// The shared body of the three skill dialogs: level, stars and experience bar of the skill's
/// grade, its texts per grade, and a use that gains one experience point, shows a grade rise and
/// then closes. The dialogs differ in their skill's record, texts and what the use button costs.
/// </summary>
public abstract class SkillDialog : Dialog
{
    /// <summary>Grades run 0 to this; experience stops counting there.</summary>
    public const int TopGrade = GradeCfg.FULL_GRADE - 1;

    private const float BarSeconds = 1f;
    private const float RiseShowSeconds = 1f;

    public GameObject? panel;
    public Text? lb_remain;
    public Text? testGradeText;
    public Transform? stars;
    public Text? limitText;
    public Text? timeText;
    public GameObject? progressLight;
    public bool forbiddenClick;

    private Image? m_barFill;
    private Text? m_barText;
    private Text? m_levelText;
    private GameObject? m_explMark;
    private GameObject? m_explProgress;
    private Image? m_expBg;
    private Text? m_markDesc;
    private Text? m_progressDesc;

    /// <summary>The skill's grade and experience in the record.</summary>
    protected abstract int Grade { get; set; }
    protected abstract int Exp { get; set; }

    /// <summary>The analytics tab of this skill's videos and grade rises.</summary>
    protected abstract string Tab { get; }

    protected abstract string TitleKey { get; }
    protected abstract string TipText { get; }
    protected abstract string ButtonText { get; }
    protected abstract string DescText { get; }

    /// <summary>The two grade lines: this grade against the next one, or the top grade's values.</summary>
    protected abstract (string limit, string time) GradeTexts(GradeCfg row, GradeCfg? next);

    /// <summary>The use button, while no use is being shown.</summary>
    protected abstract void OnUseButton();

    protected static ConfigMgr Config => ConfigMgr.Instance;
    protected static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    public override void Init()
    {
        panel = Find("FullView/Panel");
        lb_remain = Find<Text>(panel, "lb_remain");
        testGradeText = Find<Text>(panel, "grade_text");
        stars = Find(panel, "Stars")?.transform;
        limitText = Find<Text>(panel, "Text");
        timeText = Find<Text>(panel, "LevelText");
        progressLight = Find(panel, "expprogress/Progress_light");
        m_barFill = Find<Image>(panel, "expprogress/foreground");
        m_barText = Find<Text>(panel, "expprogress/Text");
        m_levelText = Find<Text>(panel, "LevelLabel/Text");
        m_explMark = Find("FullView/ExpBg/ExplMark");
        m_explProgress = Find("FullView/ExpBg/ExplProgress");
        m_expBg = Find<Image>("FullView/ExpBg");
        m_markDesc = Find<Text>("FullView/ExpBg/ExplMark/Text");
        m_progressDesc = Find<Text>("FullView/ExpBg/ExplProgress/Text");

        Find<UIButton>(panel, "Title/btn_close")?.OnClick(_ => OnCloseButton());
        Find<UIButton>(panel, "btn_free")?.OnClick(_ =>
        {
            if (!forbiddenClick) OnUseButton();
        });
        Find<UIButton>(panel, "Mark")?.OnClick(_ => ShowMarkExplanation());
        Find<UIButton>("FullView/ExpBg")?.OnClick(_ => HideMarkExplanation());
        if (Find<EventTrigger>(panel, "expprogress") is { } hold)
        {
            hold.AddListener(EventTriggerType.PointerDown, _ =>
            {
                if (!forbiddenClick) m_explProgress?.SetActive(true);
            });
            hold.AddListener(EventTriggerType.PointerUp, _ => m_explProgress?.SetActive(false));
        }
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetText(Find<Text>(panel, "Title/Text"), Config.GetMessage(TitleKey));
        SetText(Find<Text>(panel, "Tip"), TipText);
        SetText(Find<Text>(panel, "btn_free/Text"), ButtonText);
        SetExplanations();
    }

    public override void OnShow()
    {
        forbiddenClick = false;
        UpdateButton();
        UpdateStars(false);
        UpdateProgress(false, null);
        UpdateTexts();
        progressLight?.SetActive(false);
        m_explMark?.SetActive(false);
        m_explProgress?.SetActive(false);
        if (m_expBg is not null) m_expBg.raycastTarget = false;
        ShowTestGrade();
    }

    public override void OnBack() => OnCloseButton();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>The remaining line and the use button's face; each dialog shows what its button costs.</summary>
    protected virtual void UpdateButton()
    {
    }

    /// <summary>Closing without a use.</summary>
    protected virtual void OnCloseButton()
    {
        if (forbiddenClick) return;
        Close();
    }

    /// <summary>After a use has been shown, before the dialog closes.</summary>
    protected virtual void OnUsed()
    {
    }

    /// <summary>Decided as the use runs, shown after the bar and the grade rise: the extra of a use (the shake's bonus spins), or null.</summary>
    protected virtual IEnumerator? AfterUse() => null;

    // ---- a use ----

    /// <summary>One use: a point of experience below the top grade, the bar, a grade rise with its show, then close.</summary>
    public void TrigCallback()
    {
        forbiddenClick = true;
        StartCoroutine(UseSequence());
    }

    /// <summary>What a use gives the skill itself, before the experience is shown (the nickel reward).</summary>
    protected virtual void BeforeShow()
    {
    }

    private IEnumerator UseSequence()
    {
        int before = Grade;
        if (before + 1 <= TopGrade) Exp += 1;
        BeforeShow();
        var barDone = new Promise();
        bool full = UpdateProgress(true, barDone);
        if (before + 1 <= TopGrade && Exp >= GradeCfg.GetExpNeed(before + 1)) Grade = before + 1;
        IEnumerator? after = AfterUse();
        while (barDone.state == PromiseState.Pending) yield return null;
        if (full)
        {
            progressLight?.SetActive(true);
            UpdateStars(true);
            UpdateTexts();
            UpdateProgress(false, null);
            Utils.Upload("coin_level_upgrade", (before + 2).ToString(CultureInfo.InvariantCulture), Tab, "");
            yield return new WaitForSeconds(RiseShowSeconds);
        }
        if (after is not null) yield return after;
        forbiddenClick = false;
        OnUsed();
        Close();
    }

    // ---- the bar, the stars, the texts ----

    /// <summary>Shows the level and the experience bar; true when the bar is exactly full (a grade rise is due).</summary>
    public bool UpdateProgress(bool animate, Promise? promise)
    {
        int g = Grade;
        SetText(m_levelText, string.Format(CultureInfo.InvariantCulture, "LV{0}", g + 1));
        if (g >= TopGrade)
        {
            int top = Config.GetConfig<GradeCfg>(g)?.exp ?? 0;
            SetText(m_barText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", top, top));
            if (m_barFill is not null) m_barFill.fillAmount = 1f;
            if (animate) promise?.Resolve();
            return false;
        }
        int a = Exp - GradeCfg.GetExpNeed(g);
        int need = Config.GetConfig<GradeCfg>(g + 1)?.exp ?? 0;
        float fill = need > 0 ? Mathf.Clamp01((float)a / need) : 1f;
        SetText(m_barText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, need));
        if (m_barFill is null)
        {
            if (animate) promise?.Resolve();
        }
        else if (animate)
        {
            Tween.KillTweensOf(m_barFill);
            m_barFill.DOFillAmount(fill, BarSeconds).OnComplete(() => promise?.Resolve());
            GameControl.Instance.PlayUpgradeSound();
        }
        else
        {
            m_barFill.fillAmount = fill;
        }
        return a == need;
    }

    /// <summary>Grade g lights g + 1 half stars; an animated even grade sparkles each full star.</summary>
    public void UpdateStars(bool animate)
    {
        if (stars is null) return;
        int g = Grade;
        int n = stars.childCount;
        for (int k = 0; k < n; k++)
            if (stars.GetChild(k).Find("star_light") is { } sparkle) sparkle.gameObject.SetActive(false);
        for (int i = 0; i < 2 * n; i++)
        {
            Transform star = stars.GetChild(i / 2);
            Image? light = star.Find("Light")?.GetComponent<Image>();
            if (light is null) continue;
            if (i > g)
            {
                light.enabled = false;
                continue;
            }
            light.enabled = true;
            light.fillAmount = i % 2 == 0 ? 0.5f : 1f;
            if (i % 2 == 0 && i == g)
            {
                i++;
                continue;
            }
            if (animate && g % 2 == 0 && i % 2 == 1) star.Find("star_light")?.gameObject.SetActive(true);
        }
    }

    /// <summary>The grade lines and the explanations of the current grade.</summary>
    public void UpdateTexts()
    {
        int g = Grade;
        if (Config.GetConfig<GradeCfg>(g) is not { } row) return;
        GradeCfg? next = g >= TopGrade ? null : Config.GetConfig<GradeCfg>(g + 1);
        (string limit, string time) = GradeTexts(row, next);
        SetText(limitText, limit);
        SetText(timeText, time);
        SetExplanations();
        ShowTestGrade();
    }

    private void SetExplanations()
    {
        string desc = DescText;
        SetText(m_markDesc, desc);
        SetText(m_progressDesc, desc);
    }

    private void ShowTestGrade() => SetText(testGradeText, string.Format(CultureInfo.InvariantCulture, "{0}:{1:0000}", Grade, Exp));

    private void ShowMarkExplanation()
    {
        if (forbiddenClick) return;
        m_explMark?.SetActive(true);
        if (m_expBg is not null) m_expBg.raycastTarget = true;
    }

    private void HideMarkExplanation()
    {
        m_explMark?.SetActive(false);
        if (m_expBg is not null) m_expBg.raycastTarget = false;
    }

    protected static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    protected static string Format(string key, params object?[] args) => Config.GetMessageFormat(key, args);
}
