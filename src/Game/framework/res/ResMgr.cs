using Engine;

namespace Common.GameCore;

/// <summary>The one entry point for loading assets by resource path.</summary>
public sealed class ResMgr
{
    private static ResMgr? instance;

    private ResMgr()
    {
    }

    public static ResMgr Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new ResMgr();
                Singletons.Track(static () => instance = null);
            }
            return instance;
        }
    }

    /// <summary>The asset of kind T at the path, or null (the engine logs the miss).</summary>
    public T? LoadAsset<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>A data file (tables, A/B fallbacks).</summary>
    public TextAsset? LoadData(string path) => LoadAsset<TextAsset>(path);
}
