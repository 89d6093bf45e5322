namespace Engine.UI;

/// <summary>A value (one to four numbers) at a time of a clip.</summary>
public readonly record struct AnimationKey(float time, float[] value);
