namespace Engine.Audio;

/// <summary>
/// A short sound described as layers of tones and noise ("Audio/…" JSON). The mix is scaled so
/// its loudest sample reaches <see cref="peak"/>.
/// </summary>
public sealed class SoundRecipe
{
    public int sampleRate { get; set; } = 22050;
    public float peak { get; set; } = 0.8f;
    /// <summary>The clip's length in seconds (a loop: a whole number of bars; strikes past it are cut); 0 = until the last layer ends.</summary>
    public float seconds { get; set; }
    public SoundLayer[] layers { get; set; } = [];
}
