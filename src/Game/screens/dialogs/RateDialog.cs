using System.Globalization;
using Common.GameCore;
using Engine;
using Shovara;

namespace Game.UI;

/// <summary>
/// The rating prompt: five stars, all lit at first; a five-star submit sends the player to the
/// store's rating page. Either way the game counts as rated and never asks again.
/// </summary>
public sealed class RateDialog : Dialog
{
    public int starsCount = 5;
    public int point = 5;
    public readonly GameObject?[] stars = new GameObject?[5];

    /// <summary>Which of the controller's two offers opened the dialog (0 or 1); other values send no rating event.</summary>
    public int m_scene;

    public override string Path => "UI/RateDialog";

    /// <summary>Remembers which offer this is, then opens.</summary>
    public void Open(int scene)
    {
        m_scene = scene;
        Open();
    }

    public override void Init()
    {
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ =>
        {
            Close();
            SendRateEvent("close");
        });
        Find<UIButton>("Panel/Submit")?.OnClick(_ => Submit());
        for (int i = 0; i < stars.Length; i++)
        {
            string star = "Panel/Stars/Star" + (i + 1).ToString(CultureInfo.InvariantCulture);
            Find<UIButton>(star)?.OnClick(b => OnStar(b.Key));
            stars[i] = Find(star + "/Image");
        }
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        DialogText.Set(this, "Panel/Title/Text", "rate_title");
        DialogText.Set(this, "Panel/Text", "rate_tip");
        DialogText.Set(this, "Panel/Submit/Text", "submit");
    }

    public override void OnShow()
    {
        starsCount = 5;
        point = 5;
        foreach (GameObject? star in stars) star?.SetActive(true);
        PlayerPrefsMgr.Instance.RateTimes += 1;
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    /// <summary>Lights the stars up to <paramref name="k"/> and dims those above it.</summary>
    public void OnStar(int k)
    {
        Log.Info("当前评分为：" + k.ToString(CultureInfo.InvariantCulture));
        if (k == point) return;
        // Stars are numbered 1-5; star n is stars[n - 1].
        if (k > point)
            for (int n = point; n <= k; n++) Light(n, true);
        else
            for (int n = k + 1; n <= point; n++) Light(n, false);
        point = k;
    }

    private void Light(int n, bool on)
    {
        if (n >= 1 && n <= stars.Length) stars[n - 1]?.SetActive(on);
    }

    private void Submit()
    {
        if (point == 5) Utils.GotoRate();
        PlayerPrefsMgr.Instance.HasRate = true;
        Close();
        Toast.Open("thanks_feedback");
        SendRateEvent(point.ToString(CultureInfo.InvariantCulture));
    }

    private void SendRateEvent(string entrance)
    {
        if (m_scene is not (0 or 1)) return;
        Utils.Upload("coin_rate_submit", entrance, m_scene == 1 ? "2" : "1", "");
    }
}
