namespace Engine.Audio;

/// <summary>One clip sounding on the device: a source's main clip or a one-shot.</summary>
internal sealed class AudioVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
{
    public readonly AudioSource owner = owner;
    public readonly AudioClip clip = clip;
    public readonly bool oneShot = oneShot;
    public readonly float volumeScale = volumeScale;
    public int handle;
    /// <summary>Seconds into the clip.</summary>
    public double position;
}
