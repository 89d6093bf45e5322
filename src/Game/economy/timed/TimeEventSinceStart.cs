/*
 * Turns the now that GameTimeMgr passes in each second into a day number counted from the stored
 * first start, which GameTimeMgr.Init records before it constructs this event.
 */
namespace Shovara;

/// <summary>Counts whole calendar days since the first start and sends the retention events of days 1, 2, 4 and 6.</summary>
public sealed class TimeEventSinceStart : ITimeEvent
{
    private readonly DateTime installTime;
    private int prePassDays;

    public TimeEventSinceStart()
    {
        installTime = PackedDate.Decode(PlayerPrefsMgr.Instance.FirstEnterGameTime);
        prePassDays = PlayerPrefsMgr.Instance.DaysAfterFirstEnter;
    }

    public void TimeStep(DateTime now)
    {
        // Counted from midnight of the install day, so a first start at 23:50 reaches day 1 ten
        // minutes later.
        int days = (int)(now - installTime.Date).TotalDays;
        if (days <= prePassDays) return;
        prePassDays = days;
        PlayerPrefsMgr.Instance.DaysAfterFirstEnter = days;
        string? stay = days switch
        {
            1 => "coin_2day_stay",
            2 => "coin_3day_stay",
            4 => "coin_5day_stay",
            6 => "coin_7day_stay",
            _ => null,
        };
        if (stay is not null) Utils.UploadAf(stay);
    }
}
