using Common.GameCore;

namespace Game.UI;

/// <summary>A span of time in the player's language, to the minute: days and hours, hours and minutes, or minutes.</summary>
public static class DurationText
{
    public static string Of(TimeSpan span)
    {
        long minutes = Math.Max(0L, (long)span.TotalMinutes);
        long hours = minutes / 60;
        ConfigMgr messages = ConfigMgr.Instance;
        if (hours >= 24) return messages.GetMessageFormat("time_days_hours", hours / 24, hours % 24);
        if (hours >= 1) return messages.GetMessageFormat("time_hours_minutes", hours, minutes % 60);
        return messages.GetMessageFormat("time_minutes", minutes);
    }
}
