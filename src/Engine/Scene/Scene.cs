/*
 * Lists a scene's root transforms; AddRoot and RemoveRoot keep that list and each object's
 * rootScene in step.
 */
namespace Engine;

/// <summary>A named set of root objects, built by code.</summary>
public sealed class Scene
{
    internal readonly List<Transform> rootTransforms = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    public string name { get; }
    public bool isLoaded { get; internal set; }

    public int rootCount => rootTransforms.Count;

    public GameObject[] GetRootGameObjects()
    {
        var list = new GameObject[rootTransforms.Count];
        for (int i = 0; i < list.Length; i++) list[i] = rootTransforms[i].gameObject;
        return list;
    }

    /// <summary>
    /// Walks the live list by index, so a change during the loop does not throw but may skip or
    /// repeat a root.
    /// </summary>
    internal IEnumerable<GameObject> roots
    {
        get
        {
            for (int i = 0; i < rootTransforms.Count; i++) yield return rootTransforms[i].gameObject;
        }
    }

    internal void AddRoot(GameObject go)
    {
        go.rootScene = this;
        rootTransforms.Add(go.transform);
    }

    internal void RemoveRoot(GameObject go)
    {
        rootTransforms.Remove(go.transform);
        // Without a scene or parent the object now counts as a template.
        go.rootScene = null;
    }

    public override string ToString() => $"Scene({name})";
}
