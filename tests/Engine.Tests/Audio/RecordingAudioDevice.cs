/*
 * Stands in for sound output in the audio tests, keeping the sounding voices in a table keyed by
 * the number Play returns.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that remembers what it was told: which voices sound, at what volume and pitch.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Raised before use, so voice numbers start at 1 and are not reused.
    /// </summary>
    private int _next;

    public readonly Dictionary<int, (AudioClip clip, float volume, float pitch)> sounding = new();
    public int plays;
    public bool paused;
    public bool disposed;

    public bool audible => true;

    public int Play(AudioClip clip, float volume, float pitch)
    {
        plays++;
        sounding[++_next] = (clip, volume, pitch);
        return _next;
    }

    public void Stop(int voice) => sounding.Remove(voice);

    /// <summary>
    /// Throws for a voice that is no longer sounding, which exposes stale voice numbers; Stop
    /// ignores them.
    /// </summary>
    public void SetVolume(int voice, float volume) => sounding[voice] = sounding[voice] with { volume = volume };

    public void SetPitch(int voice, float pitch) => sounding[voice] = sounding[voice] with { pitch = pitch };

    public void Pause(bool value) => paused = value;

    public void Dispose() => disposed = true;
}
