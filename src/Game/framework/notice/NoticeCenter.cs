namespace Common.GameCore;

/// <summary>
/// The process-wide notice bus. Each code keeps an immutable handler chain (a multicast
/// delegate): registering or removing builds a new chain, so a delivery under way always runs the
/// chain it looked up. Handlers are equal when made from the same owner and method, which lets a
/// view remove exactly what it registered.
/// </summary>
public sealed class NoticeCenter
{
    private static readonly Scoped<NoticeCenter?> instance = new(null);

    private readonly Dictionary<int, Action<int, object?>> m_NoticeDict = new();

    private NoticeCenter()
    {
    }

    public static NoticeCenter Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new NoticeCenter();
            }
            return instance.Value;
        }
    }

    public void Register(int type, Action<int, object?> action)
    {
        m_NoticeDict[type] = m_NoticeDict.TryGetValue(type, out Action<int, object?>? chain)
            ? (Action<int, object?>)Delegate.Combine(chain, action)
            : action;
    }

    /// <summary>Takes out the last equal handler; a code whose chain empties leaves the map.</summary>
    public void Remove(int type, Action<int, object?> action)
    {
        if (!m_NoticeDict.TryGetValue(type, out Action<int, object?>? chain)) return;
        var rest = (Action<int, object?>?)Delegate.Remove(chain, action);
        if (rest is null) m_NoticeDict.Remove(type);
        else m_NoticeDict[type] = rest;
    }

    /// <summary>Calls every handler of the code in order; a failing handler ends the delivery and passes to the sender.</summary>
    public void SentNotification(int type, object? notice)
    {
        if (m_NoticeDict.TryGetValue(type, out Action<int, object?>? chain)) chain(type, notice);
    }

    /// <summary>True while the code has at least one handler.</summary>
    internal bool HasChain(int type) => m_NoticeDict.ContainsKey(type);
}
