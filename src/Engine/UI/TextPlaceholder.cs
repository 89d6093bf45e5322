namespace Engine.UI;

/// <summary>Where a &lt;quad …&gt; tag left its blank square, in the text's rect space, and the tag's text.</summary>
public readonly record struct TextPlaceholder(int charIndex, int lineIndex, Rect rect, string tag);
