namespace Engine.UI;

/// <summary>A visible character of a rich text with the styles in force at it.</summary>
internal struct RichChar
{
    public int codepoint;
    /// <summary>UTF-16 index in the source string.</summary>
    public int index;
    public Color color;
    public float size;
    public bool bold;
    public bool italic;
    /// <summary>A &lt;quad&gt; tag: a blank square of <see cref="size"/>.</summary>
    public bool placeholder;
    public string? tag;
}
