using System.Collections;
using System.Globalization;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// Runs time-of-day tasks on the framework clock, checking once a second, and makes up a run
/// missed while the game was closed or in the background. The game registers the midnight reset.
/// </summary>
public sealed class TimedTaskMgr : Behaviour
{
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    private readonly List<InternalTask> m_taskList = new();

    public static TimedTaskMgr? Instance { get; private set; }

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
        Singletons.Track(static () => Instance = null);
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

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("OnApplicationPause:" + pause);
        if (!pause) OfflineRestore();
    }

    /// <summary>The daily reset of the day's counters and a free wall and shake for an empty hand.</summary>
    public static void ZeroTask(int times, bool first)
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        record.FreeNickelTimes = global::Shovara.ABTest.GlobalABTest.Instance.video_count_nickel;
        if (record.WallTimes <= 0) record.WallTimes += 1;
        if (record.ShakeTimes <= 0) record.ShakeTimes += 1;
        record.SlotTryAgainCloseTimes = 0;
        record.PushCoinDoubleTimes = 0;
        record.BonusTimes = 0;
        if (!first) record.WatchVideoNickelTimes = 0;
    }

    /// <summary>After an absence of a day or more, runs each task once and stores its last scheduled moment.</summary>
    public void OfflineRestore()
    {
        if (!TimeMgr.Instance.HasTime) return;
        DateTime now = WholeSeconds(TimeMgr.Instance.NowTime);
        foreach (InternalTask task in m_taskList)
        {
            long ms = PlayerPrefsMgr.Instance.GetLong(Key(task), 0);
            TimeSpan span = now - TimeUtil.ToDateTime(ms);
            if (span < OneDay) continue;
            DateTime run = now.Date + task.TimeOfDay;
            if (now.TimeOfDay < task.TimeOfDay) run -= OneDay;
            int times = ms <= 0 ? 1 : (int)span.TotalDays;
            PlayerPrefsMgr.Instance.SetLong(Key(task), TimeUtil.ToTimeStamp(run));
            task.taskAction(times, ms == 0);
        }
    }

    private IEnumerator Loop()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            Check();
        }
    }

    /// <summary>Runs a task whose exact second this check falls in, unless a run at or after it is stored.</summary>
    private void Check()
    {
        DateTime now = WholeSeconds(TimeMgr.Instance.NowTime);
        long stamp = TimeUtil.ToTimeStamp(now);
        foreach (InternalTask task in m_taskList)
        {
            if (PlayerPrefsMgr.Instance.GetLong(Key(task), 0) >= stamp) continue;
            if (now.TimeOfDay != task.TimeOfDay) continue;
            PlayerPrefsMgr.Instance.SetLong(Key(task), stamp);
            task.taskAction(1, false);
        }
    }

    private static DateTime WholeSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);

    private static string Key(InternalTask task) => "_last_execute_timestamp_" + task.id.ToString(CultureInfo.InvariantCulture);
}
