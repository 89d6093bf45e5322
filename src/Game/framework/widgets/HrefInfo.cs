using Engine;

namespace Common.GameCore;

/// <summary>One link of a <see cref="LinkText"/>: where its visible text lies in the shown text, its target, and its boxes (one per line it covers).</summary>
public sealed class HrefInfo
{
    /// <summary>The visible text's first character and the one after its last, in the shown text.</summary>
    public int startIndex;
    public int endIndex;
    public string name = "";
    public bool isAddUnderLineDistance;
    public readonly List<Rect> boxes = new();
}
