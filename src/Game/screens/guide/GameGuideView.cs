using System.Globalization;
using Common.GameCore;
using Engine;
using Engine.Promises;
using Engine.UI;
using Shovara;

namespace Game.UI;

/// <summary>
/// The first-play guide: five pages over the game HUD (drop, collect, slot, redeem, skills), each
/// advanced by a tap anywhere, with a skip button. Its end is stored and resolves the opener's promise.
/// </summary>
public sealed class GameGuideView : GuideView
{
    private const string Safe = "IphoneX/";

    public int phaseCount = 5;
    public GameObject?[] phases = [];
    public int index;

    private Promise? m_promise;

    public override string Path => "UI/GameGuideView";

    public void Open(IView? parent, Promise? promise)
    {
        m_promise = promise;
        Open(parent);
    }

    public override void Init()
    {
        base.Init();
        if (m_RootObject!.GetComponent<UIButton>() is { } advance) advance.OnClick(_ => Next());
        else Log.Error("GameGuideView: no button on the root to advance the pages");
        phases = new GameObject?[phaseCount];
        for (int i = 0; i < phaseCount; i++)
        {
            string name = "Phase" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // The slot page points at the table itself, so it lies outside the safe area.
            phases[i] = Find(i == 2 ? name : Safe + name);
        }
        Find<UIButton>(Safe + "SkipText")?.OnClick(_ => Skip());
    }

    /// <summary>The pages keep to the safe area; the first child is the slot page over the table.</summary>
    public override void AdjustSafeArea() => FitChild(1);

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        ConfigMgr config = ConfigMgr.Instance;
        SetText(Safe + "Phase1/TipBlock/Text", config.GetMessage("tap_to_drop"));
        SetText(Safe + "SkipText", config.GetMessage("skip") + ">>");
        SetText(Safe + "Phase2/TipBlock/Text", config.GetMessage("collect_coins"));
        SetText("Phase3/TipBlock/Text", config.GetMessage("get_slot"));
        SetText(Safe + "Phase4/TipBlock/Text", config.GetMessage("redeem_reward"));
        SetText(Safe + "Phase5/TipBlock/Text", config.GetMessage("use_shake"));
    }

    private void SetText(string path, string value)
    {
        if (Find<Text>(path) is { } text) text.text = value;
    }

    public override void OnShow()
    {
        index = 0;
        SetPhase(index);
        DisplayPhase(index, true);
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>Shows page <paramref name="i"/> alone.</summary>
    public void SetPhase(int i)
    {
        for (int k = 0; k < phases.Length; k++) phases[k]?.SetActive(k == i);
        Utils.Upload("coin_guide_show", "", (i + 1).ToString(CultureInfo.InvariantCulture), "");
    }

    /// <summary>Lifts (or lowers again) the HUD controls page <paramref name="i"/> talks about.</summary>
    public void DisplayPhase(int i, bool show)
    {
        string[] controls = i switch
        {
            3 => ["IphoneX/Right/btn_pay"],
            4 => ["IphoneX/Left/btn_wall", "IphoneX/Left/btn_shake"],
            _ => [],
        };
        Transform? parent = m_context?.root;
        foreach (string path in controls)
        {
            GameObject? control = parent?.Find(path)?.gameObject;
            if (show) AddCanvasComponent(control);
            else RemoveCanvasComponent(control);
        }
    }

    public void Next()
    {
        DisplayPhase(index, false);
        index++;
        if (index < phaseCount)
        {
            SetPhase(index);
            DisplayPhase(index, true);
        }
        else
        {
            FinishGuide();
        }
        Utils.Upload("coin_guide_click", "continue", "", "");
    }

    public void Skip()
    {
        DisplayPhase(index, false);
        FinishGuide();
        Utils.Upload("coin_guide_click", "skip", "", "");
    }

    public void FinishGuide()
    {
        PlayerPrefsMgr.Instance.IsGuidComplete = true;
        PlayerPrefsMgr.Instance.IsGuidDue = false;
        Close();
        // Handed over once: the opener's sequence continues exactly one time.
        Promise? done = m_promise;
        m_promise = null;
        done?.Resolve();
    }
}
