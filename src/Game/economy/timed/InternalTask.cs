namespace Shovara;

/// <summary>A task run once a day at a local time of day; its action gets (times, first).</summary>
public sealed class InternalTask
{
    public int id;
    public int hour;
    public int minute;
    public int second;
    public Action<int, bool> taskAction = static (_, _) => { };

    public TimeSpan TimeOfDay => new(hour, minute, second);
}
