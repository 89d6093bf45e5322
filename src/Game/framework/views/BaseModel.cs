using Engine;

namespace Common.GameCore;

/// <summary>
/// A process-wide model that tells its registered views which value changed, by notice code.
/// </summary>
public abstract class BaseModel<T> where T : BaseModel<T>, new()
{
    private static readonly Scoped<T?> instance = new(null);

    private readonly List<IView> m_DataUpdateViews = new();

    public static T Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new T();
            }
            return instance.Value;
        }
    }

    public void RegisterDataUpdate(IView? view)
    {
        if (view is null || m_DataUpdateViews.Contains(view)) return;
        m_DataUpdateViews.Add(view);
    }

    public void UnRegisterDataUpdate(IView? view)
    {
        if (view is not null) m_DataUpdateViews.Remove(view);
    }

    /// <summary>
    /// Tells every registered view, in order. A view that fails is logged and the others still
    /// hear the code; a view that changes the list during the walk ends it with an error.
    /// </summary>
    public void DataUpdate(int code)
    {
        foreach (IView view in m_DataUpdateViews)
        {
            try
            {
                view.UpdateData(code);
            }
            catch (Exception e)
            {
                Log.Error($"{view.GetType().Name}.UpdateData({code}) failed: {e}");
            }
        }
    }
}
