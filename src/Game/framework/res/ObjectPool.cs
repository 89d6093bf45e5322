using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Instances of one template, reused first-come in creation order; the pool only grows. Idle
/// objects wait below <see cref="parent"/>.
/// </summary>
public sealed class ObjectPool
{
    public readonly GameObject objectPrefab;
    public readonly List<PoolObject> poolObjects = new();
    public readonly Transform parent;
    public readonly PoolBehaviour poolBehaviour;

    public ObjectPool(GameObject template, int initialSize, Transform parent, PoolBehaviour behaviour)
    {
        objectPrefab = template;
        this.parent = parent;
        poolBehaviour = behaviour;
        for (int i = 0; i < initialSize; i++) CreateObject();
    }

    /// <summary>An inactive object below <paramref name="containerParent"/>, so nothing below it is drawn.</summary>
    public static Transform CreatePoolContainer(Transform? containerParent, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(containerParent, false);
        return go.transform;
    }

    /// <summary>A new idle object of the template.</summary>
    public PoolObject CreateObject()
    {
        GameObject go = GameObject.Instantiate(objectPrefab);
        PoolObject marker = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        marker.pool = this;
        if (poolBehaviour == PoolBehaviour.CanvasGroup) marker.canvasGroup = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        poolObjects.Add(marker);
        ReturnObjectToPool(marker);
        return marker;
    }

    /// <summary>Creates objects until <paramref name="count"/> of them are idle.</summary>
    public void Reserve(int count)
    {
        int idle = 0;
        foreach (PoolObject marker in poolObjects)
            if (Component.Alive(marker) && marker.isInPool) idle++;
        for (; idle < count; idle++) CreateObject();
    }

    /// <summary>The first idle object (a new one when none is idle), shown and moved below <paramref name="parent"/> with its local values.</summary>
    public GameObject GetObject(Transform? parent, out bool instantiated) => GetObject(parent, null, out instantiated);

    /// <summary>
    /// As <see cref="GetObject(Transform?, out bool)"/>, with <paramref name="prepare"/> run on the
    /// object just before it moves below <paramref name="parent"/>: still in the idle container,
    /// so what it sets is in place when the object wakes there (a collider enters the physics
    /// world once, as prepared, instead of being built and rebuilt).
    /// </summary>
    public GameObject GetObject(Transform? parent, Action<GameObject>? prepare, out bool instantiated)
    {
        PoolObject? marker = null;
        foreach (PoolObject candidate in poolObjects)
        {
            if (Component.Alive(candidate) && candidate.isInPool)
            {
                marker = candidate;
                break;
            }
        }
        instantiated = marker is null;
        marker ??= CreateObject();
        SetVisible(marker, true);
        marker.isInPool = false;
        prepare?.Invoke(marker.gameObject);
        marker.transform.SetParent(parent, false);
        return marker.gameObject;
    }

    public GameObject GetObject(Transform? parent) => GetObject(parent, out _);

    /// <summary>Takes an object but leaves it below the idle container, invisible until the caller moves it.</summary>
    public GameObject GetObject(out bool instantiated) => GetObject(this.parent, out instantiated);

    public GameObject GetObject() => GetObject(this.parent, out _);

    public T? GetObject<T>(Transform? parent, out bool instantiated) where T : class => GetObject(parent, out instantiated).GetComponent<T>();

    public T? GetObject<T>(Transform? parent) where T : class => GetObject(parent).GetComponent<T>();

    public T? GetObject<T>() where T : class => GetObject().GetComponent<T>();

    /// <summary>Moves the object below the idle container with its local values, hides it and marks it idle.</summary>
    public void ReturnObjectToPool(PoolObject poolObject)
    {
        poolObject.transform.SetParent(parent, false);
        SetVisible(poolObject, false);
        poolObject.isInPool = true;
    }

    /// <summary>Gives an object back to its own pool; one that never came from a pool is only reported.</summary>
    public static void ReturnObjectToPool(GameObject obj)
    {
        PoolObject? marker = obj.GetComponent<PoolObject>();
        if (marker?.pool is null)
        {
            Log.Warning("[ObjectPool] ReturnToPool: The gameObject " + obj.name + " does not belong to any pool.");
            return;
        }
        marker.pool.ReturnObjectToPool(marker);
    }

    public static void ReturnChildObjectsToPool(Transform parent)
    {
        for (int i = parent.childCount - 1; i >= 0; i--) ReturnObjectToPool(parent.GetChild(i).gameObject);
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (PoolObject marker in poolObjects)
            if (Component.Alive(marker)) ReturnObjectToPool(marker);
    }

    private void SetVisible(PoolObject marker, bool visible)
    {
        if (poolBehaviour == PoolBehaviour.CanvasGroup && marker.canvasGroup is { } group)
        {
            // Stays active (its sequences and layout keep running), only unseen and untouchable.
            group.alpha = visible ? 1f : 0f;
            group.interactable = visible;
            group.blocksRaycasts = visible;
        }
        else
        {
            marker.gameObject.SetActive(visible);
        }
    }
}
