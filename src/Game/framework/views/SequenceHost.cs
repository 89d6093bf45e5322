using Engine;

namespace Common.GameCore;

/// <summary>
/// The kept-alive scene component on which controllers (and later the view manager's views) run
/// their waiting sequences; created on first use and kept across scene loads.
/// </summary>
public sealed class SequenceHost : Behaviour
{
    private static SequenceHost? instance;

    public static SequenceHost Instance
    {
        get
        {
            if (!Alive(instance))
            {
                var go = new GameObject(nameof(SequenceHost));
                DontDestroyOnLoad(go);
                instance = go.AddComponent<SequenceHost>();
                Singletons.Track(static () => instance = null);
            }
            return instance!;
        }
    }
}
