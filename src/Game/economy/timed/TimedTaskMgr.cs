using System.Collections;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// Runs time-of-day tasks on the framework clock, checking once a second, and makes up a run
/// missed while the game was closed or in the background, by one rule (see <see cref="DayBoundary"/>).
/// The game registers the midnight reset.
/// </summary>
public sealed class TimedTaskMgr : Behaviour
{
    private readonly List<InternalTask> m_taskList = new();

    private static readonly Scoped<TimedTaskMgr?> instance = new(null);

    public static TimedTaskMgr? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Makes the kept-alive scheduler object; it registers the reset and starts on its first frame.</summary>
    public static TimedTaskMgr Create()
    {
        var go = new GameObject(nameof(TimedTaskMgr));
        DontDestroyOnLoad(go);
        return go.AddComponent<TimedTaskMgr>();
    }

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        m_taskList.Add(new InternalTask { id = 0, taskAction = ZeroTask });
        StartCoroutine(RunOnceTheClockIsSet());
    }

    // Made with the first scene, before the loading screen has the network time: until then "now"
    // is year one, and a first start's reset would never run.
    private IEnumerator RunOnceTheClockIsSet()
    {
        while (!TimeMgr.Instance.HasTime) yield return null;
        Run();
    }

    public void Run()
    {
        OfflineRestore();
        StartCoroutine(Loop());
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause:" + paused);
        if (!paused) OfflineRestore();
    }

    /// <summary>
    /// The daily reset of the day's counters and a free wall and shake for an empty hand. The
    /// props and the bonus progress go through the game model, so the screens hear of them.
    /// </summary>
    public static void ZeroTask(int times, bool first)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        GameModel model = GameModel.Instance;
        record.FreeNickelTimes = global::Shovara.ABTest.GlobalABTest.Instance.video_count_nickel;
        if (model.WallTimes <= 0) model.WallTimes += 1;
        if (model.ShakeTimes <= 0) model.ShakeTimes += 1;
        record.SlotTryAgainCloseTimes = 0;
        record.PushCoinDoubleTimes = 0;
        record.BonusTimes = 0;
        if (!first) model.BonusVideoCount = 0;
    }

    /// <summary>
    /// Runs each task whose latest scheduled moment is later than its stored run, once however
    /// many days were missed, and stores that moment (not the moment of the catch-up).
    /// </summary>
    public void OfflineRestore()
    {
        if (!TimeMgr.Instance.HasTime) return;
        DateTime now = WholeSeconds(TimeMgr.Instance.NowTime);
        foreach (InternalTask task in m_taskList)
        {
            long ms = PlayerPrefsMgr.Instance.GetLong(task.RecordKey, 0);
            DateTime last = TimeUtil.ToDateTime(ms);
            DateTime run = DayBoundary.LastPassed(now, task.TimeOfDay);
            if (run <= last) continue;
            PlayerPrefsMgr.Instance.SetLong(task.RecordKey, TimeUtil.ToTimeStamp(run));
            task.taskAction(ms <= 0 ? 1 : DayBoundary.DaysSince(last, now), ms == 0);
        }
    }

    private IEnumerator Loop()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            OfflineRestore();
        }
    }

    private static DateTime WholeSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
