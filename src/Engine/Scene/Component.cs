using System.Numerics;

namespace Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>True when the component exists and has not been destroyed; the null check game code uses.</summary>
    public static bool Alive(Component? c) => c is not null && !c.isDestroyed;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string other) => gameObject.CompareTag(other);

    public static void Destroy(GameObject? obj, float delaySeconds = 0f) => GameObject.Destroy(obj, delaySeconds);
    public static void Destroy(Component? component) => GameObject.Destroy(component);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component => GameObject.Instantiate(original, parent);
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        GameObject.Instantiate(original, parent, worldPositionStays);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(original, position, rotation, parent);
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.DontDestroyOnLoad(obj);

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/> copied its fields, before it wakes; copy what must not be shared.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Called when the object's hierarchy activity changes (components that are not behaviours use it to join or leave systems).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called after the object's layer changed.</summary>
    internal virtual void OnLayerChanged() { }

    /// <summary>Called once when the component is removed for good.</summary>
    internal virtual void OnRemoved() { }
}
