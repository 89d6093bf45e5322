namespace Engine.UI;

/// <summary>The states and trigger transitions of an animator, shared by every copy of a template.</summary>
public sealed class AnimatorController
{
    public AnimatorController(IReadOnlyDictionary<string, AnimationClip> states, IReadOnlyList<AnimatorTransition> transitions, string? defaultState)
    {
        this.states = states;
        this.transitions = transitions;
        this.defaultState = defaultState;
    }

    public IReadOnlyDictionary<string, AnimationClip> states { get; }
    public IReadOnlyList<AnimatorTransition> transitions { get; }

    /// <summary>The state played when the animator starts; null starts idle.</summary>
    public string? defaultState { get; }
}
