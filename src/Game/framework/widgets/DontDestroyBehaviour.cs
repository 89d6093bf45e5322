using Engine;

namespace Common.GameCore;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroyBehaviour : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
