namespace Common.GameCore;

/// <summary>A keyed table row.</summary>
public interface IConfig
{
    int Key { get; }

    /// <summary>Called once right after the row is parsed, before it is keyed; rows derive cached values here.</summary>
    void OnComplete();
}
