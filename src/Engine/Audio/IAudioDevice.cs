namespace Engine.Audio;

/// <summary>
/// Where sounds are heard. The engine decides when a voice starts, ends or loops; a device only
/// plays, stops and adjusts voices it is told about.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that plays nothing.</summary>
    bool audible { get; }

    /// <summary>Starts the clip from its beginning; the number names the voice in later calls.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Holds every voice (the application went to the background) or lets them go on.</summary>
    void Pause(bool paused);
}
