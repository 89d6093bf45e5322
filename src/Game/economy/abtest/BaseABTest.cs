using Common.GameCore;

namespace Shovara.ABTest;

/// <summary>
/// One A/B reader: a single instance per reader type, filled from the host's text for its
/// experiment id when first used, and again on <see cref="Reset"/>.
/// </summary>
public abstract class BaseABTest<T> where T : BaseABTest<T>, new()
{
    private static readonly Scoped<T?> instance = new(null);

    /// <summary>The last text the host gave for <see cref="ID"/>.</summary>
    protected string m_json = "";

    public static T Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new T();
                instance.Value.Init();
            }
            return instance.Value;
        }
    }

    public string ABJson => m_json;

    /// <summary>The experiment id asked of the host.</summary>
    public abstract int ID { get; }

    /// <summary>Fetches the text and parses it; a text that does not parse leaves the reader's fallback values.</summary>
    public abstract void Init();

    public virtual string getABData()
    {
        m_json = GameToPlatform.GetABDataById(ID);
        return m_json;
    }

    public virtual void Reset() => Init();
}
