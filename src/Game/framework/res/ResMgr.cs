using System.Collections;
using Engine;
using Engine.Audio;

namespace Common.GameCore;

/// <summary>
/// The one entry point for loading assets by resource path, and the per-path object pools whose
/// idle objects wait below the scene object "pool".
/// </summary>
public sealed class ResMgr
{
    private const string TemplateExtension = ".json";

    private static readonly Scoped<ResMgr?> instance = new(null);

    private GameObject? container;
    private Dictionary<string, ObjectPool> itemPool = new();

    private ResMgr()
    {
    }

    public static ResMgr Instance
    {
        get
        {
            if (instance.Value is null)
            {
                instance.Value = new ResMgr();
            }
            return instance.Value;
        }
    }

    /// <summary>The asset of kind T at the path, or null (the engine logs the miss).</summary>
    public T? LoadAsset<T>(string path) where T : class => Resources.Load<T>(path);

    public GameObject? LoadPrefab(string path) => LoadAsset<GameObject>(path);

    public GameObject? LoadUI(string path) => LoadAsset<GameObject>(path);

    public AudioClip? LoadClip(string path) => LoadAsset<AudioClip>(path);

    /// <summary>The sprite atlas at "UI/Atlas/" + <paramref name="tag"/>.</summary>
    public SpriteAtlas? LoadAtlas(string tag) => LoadAsset<SpriteAtlas>(GameAtlas.Folder + tag);

    /// <summary>The named sprite of the atlas at the full path <paramref name="atlasPath"/>; null when the atlas or the sprite is missing.</summary>
    public Sprite? LoadSpriteWithAtlas(string atlasPath, string spriteName) => LoadAsset<SpriteAtlas>(atlasPath)?.GetSprite(spriteName);

    /// <summary>A data file (tables, A/B fallbacks).</summary>
    public TextAsset? LoadData(string path) => LoadAsset<TextAsset>(path);

    /// <summary>Every template below the resource folder, sub-folders included, in path order.</summary>
    public GameObject[] LoadAllPrefab(string path)
    {
        var found = new List<GameObject>();
        foreach (string template in Resources.List(path, TemplateExtension))
        {
            GameObject? loaded = LoadPrefab(template);
            if (loaded is not null) found.Add(loaded);
        }
        return found.ToArray();
    }

    /// <summary>
    /// An object of the template at <paramref name="path"/> from its pool, below
    /// <paramref name="parent"/>; with a positive <paramref name="life"/> it goes back by itself
    /// after that many seconds of game time, on a timer owned by the object. Null (and an error)
    /// when the path has no template. <paramref name="prepare"/>, when given, runs on the object
    /// before it moves below <paramref name="parent"/> (see <see cref="ObjectPool.GetObject(Transform?, Action{GameObject}?, out bool)"/>).
    /// </summary>
    public GameObject? GetObjectFromPool(string path, Transform? parent, float life, Action<GameObject>? prepare = null)
    {
        if (PoolOf(path) is not { } pool) return null;
        GameObject go = pool.GetObject(parent, prepare, out _);
        if (life > 0f) go.GetComponent<PoolObject>()!.StartCoroutine(AutoRecyCle(go, life));
        return go;
    }

    /// <summary>Makes idle objects of the template at <paramref name="path"/> ahead, so that <paramref name="count"/> requests find them made.</summary>
    public void ReservePooled(string path, int count) => PoolOf(path)?.Reserve(count);

    /// <summary>The pool of the template at <paramref name="path"/>, made at the first request; null (logged) without a template.</summary>
    private ObjectPool? PoolOf(string path)
    {
        EnsureContainer();
        if (!itemPool.TryGetValue(path, out ObjectPool? pool))
        {
            pool = CreatePool(path);
            if (pool is null) return null;
            itemPool[path] = pool;
        }
        return pool;
    }

    /// <summary>A new pool for the template at <paramref name="path"/>, with one idle object and its own container below "pool".</summary>
    public ObjectPool? CreatePool(string path)
    {
        GameObject? template = LoadPrefab(path);
        if (template is null)
        {
            Log.Error($"ResMgr: no template at \"{path}\" to pool");
            return null;
        }
        EnsureContainer();
        Transform poolContainer = ObjectPool.CreatePoolContainer(container!.transform, "pool_container");
        return new ObjectPool(template, 1, poolContainer, PoolBehaviour.Deactivate);
    }

    /// <summary>Gives a pooled object back; anything else is destroyed.</summary>
    public void RecycleObject(GameObject obj)
    {
        PoolObject? marker = obj.GetComponent<PoolObject>();
        if (marker?.pool is null) GameObject.Destroy(obj);
        else marker.pool.ReturnObjectToPool(marker);
    }

    public IEnumerator AutoRecyCle(GameObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RecycleObject(obj);
    }

    /// <summary>The "pool" object lives in the scene of the first pooled request; a new one (with new pools) follows a scene change.</summary>
    private void EnsureContainer()
    {
        if (GameObject.Alive(container)) return;
        container = new GameObject("pool");
        itemPool = new Dictionary<string, ObjectPool>();
    }
}
