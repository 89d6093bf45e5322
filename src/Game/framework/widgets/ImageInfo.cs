namespace Common.GameCore;

/// <summary>One inline image of a <see cref="LinkImageText"/>: which &lt;quad&gt; tag it stands for, the sprite it names and its width.</summary>
public sealed class ImageInfo
{
    /// <summary>Where the tag starts in the text; its blank square's glyph carries the same index.</summary>
    public int vIndex;

    /// <summary>Line feeds before the tag: the written line it belongs to.</summary>
    public int lineBefore;

    /// <summary>The laid-out line its square landed on (wrapping included), or -1 while it is not laid out.</summary>
    public int lineIndex = -1;

    public string name = "";

    /// <summary>The image's width in canvas units; its height follows the sprite's proportions.</summary>
    public float width;
}
