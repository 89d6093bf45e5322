namespace Engine.Audio;

/// <summary>
/// A short sound described as layers of tones and noise ("Audio/…" JSON). The mix is scaled so
/// its loudest sample reaches <see cref="peak"/>.
/// </summary>
public sealed class SoundRecipe
{
    public int sampleRate { get; set; } = 22050;
    public float peak { get; set; } = 0.8f;
    public SoundLayer[] layers { get; set; } = [];
}
