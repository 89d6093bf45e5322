using System.Collections;
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.UI;

/// <summary>
/// The loading screen: a bar that eases towards full while the game scene loads behind it and its
/// first screens and pictures are prepared (<see cref="GameScenePreload"/>). The game scene becomes
/// active once the bar is full and the network clock is set — and, in cash mode, once the host has
/// told the player's balances.
/// </summary>
public sealed class LoadingView : FullView
{
    public const float INITSPEED = 0.2f;
    public const string GameScene = "Main";

    /// <summary>The bar's slowing acceleration; cash mode switches to <see cref="FastAcceleration"/>.</summary>
    public const float SlowAcceleration = -0.02f;
    public const float FastAcceleration = 1f;

    /// <summary>User-information requests before a failure brings up the forced retry dialog.</summary>
    public const int UserInfoAttempts = 3;

    private const float TimeSyncDelay = 3f;
    private const float BarSeconds = 1.2f;

    public Slider? _slider;
    public Text? lb_slider;
    public Text? tipText;
    public AsyncOperation? m_Operation;
    public float m_Speed = INITSPEED;
    public float m_Progress;
    public float acc1 = SlowAcceleration;
    public bool bGetTime;
    public bool bProgress;

    private int m_userInfoAttempts;
    private GameScenePreload? m_preload;

    public override string Path => "UI/LoadingView";
    public override bool IsHome => true;
    public override bool NeedUpdate => true;

    private static bool CashMode => GiftCardABTest.Instance.bSwitch;

    public override void Init()
    {
        _slider = Find<Slider>("Panel/Slider");
        lb_slider = Find<Text>("Panel/Slider/Text");
        tipText = Find<Text>("Panel/Text");
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        if (tipText is not null) tipText.text = ConfigMgr.Instance.GetMessage("tip_enjoy");
    }

    public override void OnShow()
    {
        bGetTime = bProgress = false;
        m_Speed = INITSPEED;
        m_Progress = 0f;
        acc1 = SlowAcceleration;
        ShowProgress(0f);
        m_Operation = SceneManager.LoadSceneAsync(GameScene);
        if (m_Operation is not null) m_Operation.allowSceneActivation = false;
        NoticeCenter.Instance.Register((int)ENotice.ABData, OnABDataChange);
        StartCoroutine(FirstCheck());
        m_preload = new GameScenePreload();
        StartCoroutine(m_preload.Run());
    }

    private IEnumerator FirstCheck()
    {
        yield return new WaitForEndOfFrame();
        OnABDataChange((int)ENotice.ABData, null);
        yield return new WaitForSeconds(TimeSyncDelay);
        GameControl.Instance.SyncNetWorkTime(ok =>
        {
            // A failure stays here: the controller's forced retry dialog brings the next answer.
            if (!ok) return;
            bGetTime = true;
            UserInfoStep();
        });
    }

    public override void Update()
    {
        if (bProgress) return;
        if (m_Progress >= 1f)
        {
            bProgress = true;
            UserInfoStep();
            return;
        }
        float d = Time.deltaTime / BarSeconds;
        m_Progress += d * m_Speed;
        m_Speed += d * acc1;
        ShowProgress(m_Progress);
    }

    private void ShowProgress(float progress)
    {
        if (_slider is not null) _slider.value = progress;
        int percent = Math.Clamp((int)(progress * 100f), 0, 99);
        if (lb_slider is not null) lb_slider.text = ConfigMgr.Instance.GetMessageFormat("loading_prog", percent);
    }

    /// <summary>Runs on both triggers (bar full, clock set) and acts after the second.</summary>
    private void UserInfoStep()
    {
        if (!bGetTime || !bProgress) return;
        if (!CashMode)
        {
            LoadGameScene();
            return;
        }
        m_userInfoAttempts = 1;
        RequestUserInfo();
    }

    private void RequestUserInfo()
    {
        // Wins of the last run that the host never heard of go first, so its answer holds them.
        GameControl.Instance.FlushGroups();
        GameToPlatform.GetUserInfo((ok, coin, cash, currency) =>
        {
            if (ok)
            {
                Log.InfoFormat("登陆接口 coin={0},cash={1},currency={2}", coin, cash, currency);
                if (CashMode)
                {
                    GameModel.Instance.CoinCount = coin;
                    GameModel.Instance.CashValue = cash;
                }
                LoadGameScene();
                return;
            }
            Log.Error("获取用户信息失败！");
            // The count is never reset: after the third failure every failure asks the player at once.
            if (m_userInfoAttempts < UserInfoAttempts)
            {
                m_userInfoAttempts++;
                RequestUserInfo();
            }
            else
            {
                UIMgr.GetView<RetryDialog>().Open(_ => RequestUserInfo(), true);
            }
        });
    }

    /// <summary>Reports a first entry, keeps the lottery user id, and lets the held game scene become active.</summary>
    private void LoadGameScene()
    {
        if (PlayerPrefsMgr.Instance.FirstEnterGame) Utils.Upload("coin_giftcard_open", "", CashMode ? "1" : "0", "");
        string userId = GameToPlatform.GetUserId();
        CommonPrefsMgr prefs = CommonPrefsMgr.Instance;
        if (string.IsNullOrEmpty(prefs.LotteryServiceUserId) || prefs.LotteryServiceUserId != userId) prefs.LotteryServiceUserId = userId;
        Log.Info("记录抽奖服务用户ID：" + prefs.LotteryServiceUserId);
        if (m_preload is { done: false }) StartCoroutine(AllowActivationWhenPrepared());
        else AllowActivation();
    }

    /// <summary>The preparation takes a fraction of the bar's shortest run, so this wait is only for a very slow machine.</summary>
    private IEnumerator AllowActivationWhenPrepared()
    {
        while (m_preload is { done: false }) yield return null;
        AllowActivation();
    }

    private void AllowActivation()
    {
        if (m_Operation is not null) m_Operation.allowSceneActivation = true;
    }

    public void OnABDataChange(int type, object? msg)
    {
        if (type == (int)ENotice.ABData && CashMode) acc1 = FastAcceleration;
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnClose() => NoticeCenter.Instance.Remove((int)ENotice.ABData, OnABDataChange);

    public override void OnDestroy()
    {
    }
}
