namespace Common.GameCore;

/// <summary>The base of every table row: each row class returns its own key field.</summary>
public abstract class AbstractConfig : IConfig
{
    public abstract int Key { get; }

    public virtual void OnComplete()
    {
    }
}
