namespace Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise through a low-pass filter whose cut-off sweeps from freq to to.</summary>
    Noise,
}

/// <summary>
/// One voice of a <see cref="SoundRecipe"/>: a wave whose pitch glides from freq to to over its
/// length, shaped by a linear attack and an exponential decay, struck <see cref="repeat"/> times.
/// </summary>
public sealed class SoundLayer
{
    public Waveform wave { get; set; } = Waveform.Sine;
    /// <summary>Hertz at the start (the cut-off for noise).</summary>
    public float freq { get; set; } = 440f;
    /// <summary>Hertz at the end; 0 keeps <see cref="freq"/>.</summary>
    public float to { get; set; }
    /// <summary>Seconds from the start of the sound to the first strike.</summary>
    public float at { get; set; }
    /// <summary>Seconds each strike lasts.</summary>
    public float length { get; set; } = 0.2f;
    public float attack { get; set; } = 0.002f;
    /// <summary>Seconds for the level to fall to 1/e after the attack; 0 holds it.</summary>
    public float decay { get; set; } = 0.1f;
    public float gain { get; set; } = 1f;
    /// <summary>Extra frequencies as multiples of the pitch, each quieter than the last (metal rings inharmonically).</summary>
    public float[] partials { get; set; } = [];
    public int repeat { get; set; } = 1;
    /// <summary>Seconds between strikes.</summary>
    public float every { get; set; } = 0.1f;
    /// <summary>Each gap is this many times the one before (a wheel slowing down: above 1).</summary>
    public float everyScale { get; set; } = 1f;
    /// <summary>Semitone steps taken by successive strikes, in a cycle (arpeggios).</summary>
    public float[] notes { get; set; } = [];
}
