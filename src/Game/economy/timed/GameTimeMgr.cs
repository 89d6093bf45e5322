using System.Collections;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// Evaluates the game's time events once a second on the framework clock: the midnight clock
/// that makes the daily reward claimable, and the day count behind the retention events.
/// </summary>
public sealed class GameTimeMgr : Behaviour
{
    private static readonly Scoped<GameTimeMgr?> instance = new(null);

    private readonly List<ITimeEvent> eventList = new();
    private bool firstEnterGame;

    public static GameTimeMgr Instance
    {
        get
        {
            if (!Alive(instance.Value))
            {
                var go = new GameObject(nameof(GameTimeMgr));
                DontDestroyOnLoad(go);
                instance.Value = go.AddComponent<GameTimeMgr>();
            }
            return instance.Value!;
        }
    }

    /// <summary>Whether this start was the first ever.</summary>
    public bool FirstEnterGame => firstEnterGame;

    /// <summary>Records the first start, registers the events and starts the one-second loop.</summary>
    public void Init()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        DateTime now = TimeMgr.Instance.NowTime;
        firstEnterGame = record.FirstEnterGame;
        if (firstEnterGame)
        {
            record.FirstEnterGame = false;
            record.FirstEnterGameTime = PackedDate.Encode(now);
            record.LastEnterTime = PackedDate.Encode(now);
        }
        eventList.Add(new ZeroClockEvent(0, 0, static (days, first) =>
        {
            Log.InfoFormat("zero clock times: {0}, first: {1}", days, first);
            ZeroTask(days, first);
        }));
        eventList.Add(new TimeEventSinceStart());
        StartCoroutine(Loop());
    }

    public void ExecuteEvent()
    {
        DateTime now = TimeMgr.Instance.NowTime;
        foreach (ITimeEvent e in eventList) e.TimeStep(now);
    }

    /// <summary>A new day: today's check-in can be claimed again (the reward badge and panel hear it through the model), and a played day is counted.</summary>
    public static void ZeroTask(int times, bool first)
    {
        GameModel.Instance.DailyRewardAvailable = true;
        PlayStats.DayPlayed(TimeMgr.Instance.NowTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ExecuteEvent();
    }

    private IEnumerator Loop()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            ExecuteEvent();
            yield return second;
        }
    }
}
