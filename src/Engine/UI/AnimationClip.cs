namespace Engine.UI;

/// <summary>A named state of an animator: tracks played over a duration, looping or moving on to a next state.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<AnimationTrack> tracks, bool loop, string? next)
    {
        this.name = name;
        this.tracks = tracks;
        this.loop = loop;
        this.next = next;
        length = tracks.Count == 0 ? 0f : tracks.Max(static t => t.keys.Count == 0 ? 0f : t.keys[^1].time);
    }

    public string name { get; }
    public IReadOnlyList<AnimationTrack> tracks { get; }
    public bool loop { get; }

    /// <summary>The state that follows when a clip that does not loop ends; null stays on the last frame.</summary>
    public string? next { get; }

    /// <summary>Seconds: the time of the last key.</summary>
    public float length { get; }
}
