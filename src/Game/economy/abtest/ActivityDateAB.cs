using Common.GameCore;
using Engine;

namespace Shovara.ABTest;

/// <summary>
/// The current card issue (experiment 968): its number and dates. Unusable host data falls back
/// to the shipped "Data/ActivityDateAB"; when that is unusable too, no issue is active.
/// </summary>
public sealed class ActivityDateAB : BaseABTest<ActivityDateAB>
{
    public int issueNum;
    public DateTime startTime = DateTime.MinValue;
    public DateTime endTime = DateTime.MinValue;

    public override int ID => 968;

    public int IssueNum => issueNum;
    public DateTime StartTime => startTime;
    public DateTime EndTime => endTime;

    public bool IsDateActive
    {
        get
        {
            DateTime now = TimeMgr.Instance.NowTime;
            return now >= startTime && now < endTime;
        }
    }

    public int GetActiveIssueNum() => IsDateActive ? issueNum : 0;

    public override void Init()
    {
        if (Apply(getABData(), out string error)) return;
        Log.ErrorFormat("Activity AB 解释错误:{0}", error);
        if (!Apply(ABText.Shipped("ActivityDateAB"), out string shippedError))
            Log.ErrorFormat("Data/ActivityDateAB is unusable: {0}", shippedError);
    }

    private bool Apply(string? json, out string error)
    {
        ActivityABData[]? rows = ABText.Parse<ActivityABData>(json, out error);
        if (rows is not null && rows.Length == 0) error = "no issue in the array";
        if (rows is null || rows.Length == 0) return false;
        issueNum = rows[0].issue_num;
        startTime = FromSeconds(rows[0].start_time);
        endTime = FromSeconds(rows[0].end_time);
        return true;
    }

    /// <summary>1970-01-01 plus the seconds, on the local wall clock; absurd values clamp to the calendar's ends.</summary>
    private static DateTime FromSeconds(double seconds)
    {
        double ms = Math.Clamp(seconds * 1000.0, long.MinValue / 2.0, long.MaxValue / 2.0);
        return DateTime.SpecifyKind(TimeUtil.ToDateTime(double.IsNaN(ms) ? 0 : (long)ms), DateTimeKind.Local);
    }
}
