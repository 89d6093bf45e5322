using System.Text;

namespace Engine;

/// <summary>A text or binary file from the resources root.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string name { get; } = name;
    public byte[] bytes { get; } = bytes;
    public string text => Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);
}
