namespace Engine.Audio;

/// <summary>The device of headless runs and of machines without a sound card: sounds keep time but make no noise.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;

    public bool audible => false;

    public int Play(AudioClip clip, float volume, float pitch) => ++_next;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Pause(bool paused) { }

    public void Dispose() { }
}
