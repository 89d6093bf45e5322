using System.Collections;

namespace Engine;

/// <summary>
/// A component with a life: Awake → OnEnable → Start → FixedUpdate / Update / LateUpdate →
/// OnDisable → OnDestroy, plus application pause and quit. Only the methods a subclass overrides
/// are called each frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    /// <summary>OnEnable has run and OnDisable has not yet: the behaviour is in the frame loop.</summary>
    internal bool live;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isDestroyed) return;
            if (value) Lifecycle.TryEnable(this);
            else Lifecycle.Disable(this, stopCoroutines: false);
        }
    }

    public bool isActiveAndEnabled => live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a waiting sequence owned by this behaviour; its first step runs now. Null (and an error) when the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (isDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        return Runtime.Current.coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => Runtime.Current.coroutines.Stop(this, routine);

    public void StopCoroutine(IEnumerator? routine) => Runtime.Current.coroutines.Stop(this, routine);

    public void StopAllCoroutines() => Runtime.Current.coroutines.StopAll(this);
}
