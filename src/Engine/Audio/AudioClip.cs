namespace Engine.Audio;

/// <summary>A mono sound as 32-bit samples in [−1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        this.name = name;
        this.data = data;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] data { get; }

    /// <summary>Samples a second.</summary>
    public int frequency { get; }
    public int channels => 1;
    public int samples => data.Length;

    /// <summary>Seconds at normal pitch.</summary>
    public float length => (float)data.Length / frequency;
}
