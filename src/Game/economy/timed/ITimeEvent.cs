namespace Shovara;

/// <summary>A time event evaluated once a second with the clock's now.</summary>
public interface ITimeEvent
{
    void TimeStep(DateTime now);
}
