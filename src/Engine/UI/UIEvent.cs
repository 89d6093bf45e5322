namespace Engine.UI;

/// <summary>A list of callbacks a control calls (a click, a value change).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener, in the order added; listeners added meanwhile wait for the next call.</summary>
    public void Invoke()
    {
        foreach (Action a in _listeners.ToArray()) a();
    }
}
