using System.Numerics;

namespace Engine;

/// <summary>One finger (or the mouse, finger 0) in screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
