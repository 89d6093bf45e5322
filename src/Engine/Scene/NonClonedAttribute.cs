namespace Engine;

/// <summary>Marks a component field that a copy must not take over from its original (caches, run-time state); the copy keeps its constructor's value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
