/*
 * Keeps the scene's object tree: each node owns its components, while parent and child links live
 * in the transforms. Whether a node runs is cached in _activeInHierarchy; RefreshActivity derives
 * it from the parent, or from the scene for a root, passes the change down the tree and has
 * Lifecycle call the components. So a new object or copy is given its scene or parent first and
 * refreshed afterwards. Destroy only queues work in the current Runtime, whereas DestroyImmediate
 * detaches the tree and KillTree tears it down at once, children first.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>A named node of the scene: a transform, a list of components, a layer and a tag.</summary>
public sealed class GameObject
{
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    /// <summary>
    /// The state last worked out by RefreshActivity, or cleared by KillTree. It goes stale if the
    /// parent or scene changes without a refresh.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>
    /// Order matters: the constructor puts the transform first, and the generic Instantiate finds a
    /// copied component by its original's index.
    /// </summary>
    internal readonly List<Component> components = new(4);
    /// <summary>The scene of a root object; null for templates and for objects below a parent.</summary>
    internal Scene? rootScene;
    internal bool destroyQueued;

    /// <summary>Creates a live object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject", bool rectTransform = false)
        : this(name, rectTransform, SceneManager.sceneForNewObjects)
    {
    }

    /// <summary>
    /// With a null scene the object gets no rootScene and is never refreshed here, so it stays
    /// inactive. That is also what the public constructor yields when no Runtime is current, as
    /// sceneForNewObjects is then null.
    /// </summary>
    private GameObject(string name, bool rectTransform, Scene? scene)
    {
        _name = name;
        transform = rectTransform ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (scene is not null)
        {
            // Joining the scene must come first, because RefreshActivity treats a parentless
            // object without a loaded scene as inactive.
            scene.AddRoot(this);
            RefreshActivity();
        }
    }

    /// <summary>Creates an object outside every scene: a template that never runs until instantiated.</summary>
    public static GameObject CreateTemplate(string name, bool rectTransform = false) => new(name, rectTransform, null);

    public string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; private set; }
    public bool isDestroyed { get; private set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True when this object belongs to a template tree rather than to a scene.</summary>
    public bool isTemplate => root.rootScene is null;

    public Scene? scene => root.rootScene;

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            // Stored before the handlers run so that they read the new layer. Children keep their
            // own layer.
            _layer = value;
            foreach (Component c in components.ToArray()) c.OnLayerChanged();
        }
    }

    public static bool Alive(GameObject? go) => go is not null && !go.isDestroyed;

    /// <summary>
    /// Only the topmost object carries rootScene, so scene and isTemplate climb the parents on each
    /// read.
    /// </summary>
    private GameObject root
    {
        get
        {
            Transform t = transform;
            while (t.parent is not null) t = t.parent;
            return t.gameObject;
        }
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>
    /// Under an inactive parent only the flag changes: for SetActive(true) there, RefreshActivity
    /// works out false, finds false already stored and stops. The object then wakes when the parent
    /// does.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        _activeSelf = value;
        RefreshActivity();
    }

    /// <summary>Recomputes hierarchy activity below this object and runs the lifecycle for every change.</summary>
    internal void RefreshActivity()
    {
        Transform? p = transform.parent;
        // A child trusts its parent's cached flag, so a parent has to be refreshed before its
        // children. A root without a scene counts as inactive, which keeps templates asleep.
        bool parentActive = p is null ? rootScene is not null && rootScene.isLoaded : p.gameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !isDestroyed;
        // No change here means nothing to pass on, since children depend only on this flag and
        // their own.
        if (now == _activeInHierarchy) return;
        // Written before any handler runs, because Lifecycle reads it back and returns early when
        // it does not match the change being applied.
        _activeInHierarchy = now;
        if (now)
        {
            Lifecycle.ApplyActivity(this, true);
            // A handler such as Awake may have switched the object off again; that nested refresh
            // has already handled the children.
            if (_activeInHierarchy != now) return;
            foreach (Transform child in transform.ChildrenSnapshot()) child.gameObject.RefreshActivity();
        }
        else
        {
            // Children first, as a deactivating parent takes its subtree with it.
            foreach (Transform child in transform.ChildrenSnapshot()) child.gameObject.RefreshActivity();
            Lifecycle.ApplyActivity(this, false);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // The type also needs a public parameterless constructor, or Activator throws. Transform
        // types pass this test but are refused by the private overload.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // Attached before waking, because Awake may use gameObject, which throws until an owner is
        // set.
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b)
        {
            Physics.ListenerCache.Attached(b);
            // On an inactive object this returns without effect, and Awake waits until
            // RefreshActivity first activates the object.
            Lifecycle.Wake(b);
        }
        else if (_activeInHierarchy) c.OnHierarchyActiveChanged(true);
        return c;
    }

    /// <summary>Attaches a copied component without waking it (used while cloning).</summary>
    internal void AttachClone(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) Physics.ListenerCache.Attached(b);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// Gives the first match in list order, whatever the object's activity. T may be an interface.
    /// Destroyed components are skipped because they can still be listed during teardown.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (!c.isDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (!c.isDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
            if (!c.isDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are inactive throughout, so they are let past this test; otherwise nothing
        // could be found in them.
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.children)
        {
            // Needed for templates, where the activity test at the top does not filter: a
            // switched-off child hides its whole subtree. The search is depth first, an object
            // before its children.
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Lets a caller reuse one list between calls; its earlier contents are lost.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Looks only at the object's own switch, from the starting object downwards, so it works
        // in templates too and ignores inactive parents above the start.
        if (!includeInactive && !_activeSelf) return;
        foreach (Component c in components)
            if (!c.isDestroyed && c is T t) list.Add(t);
        foreach (Transform child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search begins with this object itself and does not look at activity.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls the named method on every component that has one (public or not). False and a warning when none has.</summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        bool delivered = false;
        // Receivers may add or remove components, so a copy is walked; those destroyed by an
        // earlier receiver are then skipped.
        foreach (Component c in components.ToArray())
        {
            if (c.isDestroyed) continue;
            MethodInfo? m = MessageMethods.Find(c.GetType(), methodName, argument);
            if (m is null) continue;
            delivered = true;
            // A parameterless method is called without the argument, since reflection throws when
            // the argument count differs.
            object?[] args = m.GetParameters().Length == 0 ? [] : [argument];
            Runtime.Current.Invoke(c, x => m.Invoke(x, args));
        }
        if (!delivered) Log.Warning($"SendMessage {methodName} has no receiver on '{name}'.");
        return delivered;
    }

    // ---- finding ----

    /// <summary>Finds an active object by name or by a slash path from a root ("Canvas/Panel/Button"). Null when none matches.</summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        bool fromRoot = path.StartsWith('/');
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        // "/Canvas/Panel/Button" splits into first "Canvas" and rest "Panel/Button"; "Button"
        // leaves rest empty, so a root of that name is itself the hit.
        string first = slash < 0 ? trimmed : trimmed[..slash];
        string rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        foreach (Scene s in SceneManager.loadedScenes)
        {
            foreach (GameObject r in s.roots)
            {
                if (!r._activeInHierarchy) continue;
                if (r.name == first)
                {
                    GameObject? hit = rest.Length == 0 ? r : r.transform.Find(rest)?.gameObject;
                    // An inactive or missing target does not end the search, as another root may
                    // have the same name.
                    if (hit is not null && hit._activeInHierarchy) return hit;
                }
                // Only a bare name is looked for below the roots: "Button" searches each root's
                // subtree before the next root, while "/Button" matches roots alone.
                if (!fromRoot && slash < 0)
                {
                    GameObject? deep = FindActiveByName(r.transform, first);
                    if (deep is not null) return deep;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(Transform t, string name)
    {
        foreach (Transform c in t.children)
        {
            // Everything below an inactive object is inactive too, so the whole branch can be
            // skipped.
            if (!c.gameObject._activeInHierarchy) continue;
            if (c.gameObject.name == name) return c.gameObject;
            GameObject? deeper = FindActiveByName(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (Scene s in SceneManager.loadedScenes)
            foreach (GameObject r in s.roots) CollectTagged(r, tag, list);
        return list.ToArray();
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> list)
    {
        // Cuts off the whole inactive branch. Matches are listed parents before children.
        if (!go._activeInHierarchy) return;
        if (go.tag == tag) list.Add(go);
        foreach (Transform c in go.transform.children) CollectTagged(c.gameObject, tag, list);
    }

    // ---- creation and destruction ----

    /// <summary>A deep copy of <paramref name="original"/> (names and sibling order kept) placed under <paramref name="parent"/>, or at the root of the active scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        GameObject copy = Cloner.Clone(original);
        // The local pose is set before Place, because Place activates the copy and its Awake may
        // read it.
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        Place(copy, parent, worldPositionStays ? original.transform : null);
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = Cloner.Clone(original);
        copy.transform.localScale = original.transform.localScale;
        Place(copy, parent, null);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject copy = Instantiate(original.gameObject, parent);
        // Relies on the copy listing its components in the original's order: the component at
        // index 2 there is matched by index 2 here.
        int index = original.gameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    private static void Place(GameObject copy, Transform? parent, Transform? worldPoseOf)
    {
        if (parent is not null)
        {
            copy.transform.SetParentRaw(parent);
            if (worldPoseOf is not null) copy.transform.SetPositionAndRotation(worldPoseOf.position, worldPoseOf.rotation);
        }
        else
        {
            SceneManager.sceneForNewObjects?.AddRoot(copy);
        }
        // Must come last, since activity follows from the parent or scene just set. Under a
        // template parent the copy stays inactive.
        copy.RefreshActivity();
    }

    /// <summary>Destroys the object and everything below it at the end of the frame (or after a delay).</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.isDestroyed) return;
        Runtime.Current.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed) return;
        if (component is Transform)
        {
            Log.Error("A transform cannot be destroyed; destroy its object instead.");
            return;
        }
        Runtime.Current.QueueDestroy(component);
    }

    /// <summary>Destroys the object now: OnDisable, then OnDestroy, children first.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        obj.transform.SetParentRaw(null, detachOnly: true);
        obj.KillTree();
    }

    internal static void DestroyComponentImmediate(Component c)
    {
        if (c.isDestroyed) return;
        // Killed while still attached and listed, so OnDestroy can reach its object and the other
        // components.
        Lifecycle.Kill(c);
        c.gameObject.RemoveComponent(c);
    }

    private void KillTree()
    {
        bool wasActive = _activeInHierarchy;
        // Cleared before any callback, so that Wake and TryEnable return at once during teardown
        // and nothing is enabled again. The old value is kept to decide who needs switching off.
        _activeInHierarchy = false;
        foreach (Transform child in transform.ChildrenSnapshot()) child.gameObject.KillTree();
        if (wasActive)
            foreach (Component c in components.ToArray())
            {
                c.OnHierarchyActiveChanged(false);
                if (c is Behaviour b) Lifecycle.Disable(b, stopCoroutines: true);
            }
        // A second pass, so that the behaviours above have had OnDisable before the first
        // OnDestroy here. The fresh copy also takes in components added by those handlers.
        foreach (Component c in components.ToArray()) Lifecycle.Kill(c);
        // Set only after the callbacks, during which Alive still reports true for this object.
        isDestroyed = true;
        transform.ClearChildren();
    }

    public override string ToString() => $"GameObject({_name})";
}
