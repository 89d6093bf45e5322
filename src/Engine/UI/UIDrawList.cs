namespace Engine.UI;

/// <summary>
/// Everything the interface draws this frame, in drawing order: the canvases (and the particle
/// emitters under them) by sorting order, each canvas's graphics in hierarchy order. The
/// renderer walks <see cref="quads"/> from first to last.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UIQuad> items = new(1024);

    public IReadOnlyList<UIQuad> quads => items;
    public int count => items.Count;

    internal void Clear() => items.Clear();

    internal void Add(in UIQuad quad) => items.Add(quad);

    /// <summary>The quads a component produced, in order (tests and debugging).</summary>
    public IEnumerable<UIQuad> From(Component source) => items.Where(q => q.source == source);
}
