namespace Engine.UI;

/// <summary>A trigger that moves an animator to a state, from any state or only from the listed ones.</summary>
public readonly record struct AnimatorTransition(string trigger, string to, IReadOnlyList<string> from);
