namespace Engine;

/// <summary>
/// Named scenes built by code. Loading a scene unloads every other one except the objects kept
/// across loads; a background load stops short of activation until it is allowed.
/// </summary>
public static class SceneManager
{
    private const string KeptSceneName = "DontDestroyOnLoad";

    private static SceneState State => Runtime.Current.scenes;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public static void Register(string name, Action build) => State.builders[name] = build;

    public static bool IsRegistered(string name) => State.builders.ContainsKey(name);

    public static Scene activeScene => State.active;

    public static Scene GetActiveScene() => State.active;

    public static event Action<Scene>? sceneLoaded
    {
        add => State.sceneLoaded += value;
        remove => State.sceneLoaded -= value;
    }

    /// <summary>The scene that objects created now join: the active one.</summary>
    internal static Scene? sceneForNewObjects => Runtime.HasCurrent ? State.active : null;

    internal static IEnumerable<Scene> loadedScenes
    {
        get
        {
            SceneState s = State;
            yield return s.active;
            if (s.kept is not null) yield return s.kept;
        }
    }

    /// <summary>Loads a scene: during a frame it happens when the frame ends, otherwise at once. False when no scene has that name.</summary>
    public static bool LoadScene(string name)
    {
        if (!State.builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return false;
        }
        if (Runtime.Current.inFrame) State.pendingLoad = name;
        else Activate(name);
        return true;
    }

    /// <summary>Starts a background load; null (and an error) when no scene has that name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!State.builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        var op = new AsyncOperation(name);
        State.asyncLoads.Add(op);
        return op;
    }

    public static void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.isDestroyed) return;
        Transform root = obj.transform.root;
        if (root.gameObject.isTemplate) return;
        SceneState s = State;
        s.kept ??= new Scene(KeptSceneName) { isLoaded = true };
        if (root.gameObject.rootScene == s.kept) return;
        root.gameObject.rootScene!.RemoveRoot(root.gameObject);
        s.kept.AddRoot(root.gameObject);
    }

    /// <summary>Called by the loop at the end of every frame.</summary>
    internal static void EndOfFrame()
    {
        SceneState s = State;
        for (int i = 0; i < s.asyncLoads.Count; i++)
        {
            AsyncOperation op = s.asyncLoads[i];
            // Building happens at activation; until then the load reports it is ready and waiting.
            if (op.progress < 0.9f)
            {
                op.progress = 0.9f;
                continue;
            }
            if (op.allowSceneActivation && s.pendingLoad is null)
            {
                s.asyncLoads.RemoveAt(i);
                Activate(op.sceneName);
                op.Finish();
                return;
            }
        }
        if (s.pendingLoad is not null)
        {
            string name = s.pendingLoad;
            s.pendingLoad = null;
            Activate(name);
        }
    }

    private static void Activate(string name)
    {
        SceneState s = State;
        Scene old = s.active;
        foreach (GameObject go in old.GetRootGameObjects()) GameObject.DestroyImmediate(go);
        old.isLoaded = false;
        var scene = new Scene(name) { isLoaded = true };
        s.active = scene;
        Runtime.Current.Invoke(s.builders[name]);
        s.sceneLoaded?.Invoke(scene);
        // The old scene's objects and the building's scraps are garbage now, and the loading
        // screen still shows: collected here, they cost the new scene's first frames no pause
        // (measured: a collection of 10-13 ms in a new scene's first frame).
        GC.Collect();
    }
}
