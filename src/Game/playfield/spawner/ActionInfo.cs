namespace Shovara;

/// <summary>A timed action of the spawner: run once <see cref="delay"/> seconds have passed since the previous one.</summary>
public sealed class ActionInfo
{
    public Action callback;
    public double delay;

    public ActionInfo(Action callback, double delay)
    {
        this.callback = callback;
        this.delay = delay;
    }
}
