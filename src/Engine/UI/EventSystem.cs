namespace Engine.UI;

/// <summary>Routes pointer input to the interface. The last one enabled is current.</summary>
public sealed class EventSystem : Behaviour
{
    public static EventSystem? current { get; private set; }

    internal void Process()
    {
    }

    protected internal override void OnEnable() => current = this;

    protected internal override void OnDisable()
    {
        if (current == this) current = null;
    }
}
