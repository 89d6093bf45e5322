namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    [NonCloned] private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle)
    {
        foreach (Toggle t in _toggles.ToArray())
            if (t != toggle && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() => _toggles.Any(static t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.isOn);

    public void SetAllTogglesOff()
    {
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (Toggle t in _toggles.ToArray()) t.isOn = false;
        allowSwitchOff = keep;
    }
}
