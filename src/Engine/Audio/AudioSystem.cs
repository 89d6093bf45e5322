namespace Engine.Audio;

/// <summary>
/// Keeps time for every sounding voice of a runtime and tells the device when voices end or
/// loop, so a source's <see cref="AudioSource.isPlaying"/> is the same with or without a sound card.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioVoice> _voices = new();
    private bool _paused;

    private AudioSystem(IAudioDevice device)
    {
        this.device = device;
    }

    public IAudioDevice device { get; private set; }

    /// <summary>The audio system of the current runtime; silent until <see cref="Use"/> gives it a device.</summary>
    public static AudioSystem current
    {
        get
        {
            Runtime rt = Runtime.Current;
            AudioSystem? system = rt.GetSystem<AudioSystem>();
            if (system is null)
            {
                system = new AudioSystem(new SilentAudioDevice());
                rt.AddSystem(system);
            }
            return system;
        }
    }

    /// <summary>Plays the runtime's sounds through <paramref name="device"/> from now on.</summary>
    public static void Use(Runtime rt, IAudioDevice device)
    {
        AudioSystem? system = rt.GetSystem<AudioSystem>();
        if (system is null)
        {
            rt.AddSystem(new AudioSystem(device));
            return;
        }
        foreach (AudioVoice v in system._voices) system.device.Stop(v.handle);
        system.device.Dispose();
        system.device = device;
        foreach (AudioVoice v in system._voices) v.handle = device.Play(v.clip, v.owner.EffectiveVolume(v), v.owner.pitch);
    }

    public int voiceCount => _voices.Count;

    internal AudioVoice Start(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(owner, clip, oneShot, volumeScale);
        voice.handle = device.Play(clip, owner.EffectiveVolume(voice), owner.pitch);
        _voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        device.Stop(voice.handle);
    }

    internal void StopAll(AudioSource owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].owner != owner) continue;
            device.Stop(_voices[i].handle);
            _voices.RemoveAt(i);
        }
    }

    /// <summary>Sends a source's volume and pitch to its voices.</summary>
    internal void Refresh(AudioSource owner)
    {
        foreach (AudioVoice v in _voices)
        {
            if (v.owner != owner) continue;
            device.SetVolume(v.handle, owner.EffectiveVolume(v));
            device.SetPitch(v.handle, owner.pitch);
        }
    }

    /// <summary>Restarts a voice at <paramref name="seconds"/> (only the start is exact on devices that cannot seek).</summary>
    internal void Restart(AudioVoice voice, double seconds)
    {
        device.Stop(voice.handle);
        voice.handle = device.Play(voice.clip, voice.owner.EffectiveVolume(voice), voice.owner.pitch);
        voice.position = seconds;
    }

    void IRuntimeSystem.Frame(float deltaTime, float unscaledDeltaTime)
    {
        if (_paused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            v.position += unscaledDeltaTime * Math.Abs(v.owner.pitch);
            double length = v.clip.length;
            if (v.position < length) continue;
            if (!v.oneShot && v.owner.loop && length > 0)
            {
                Restart(v, v.position % length);
                continue;
            }
            device.Stop(v.handle);
            _voices.RemoveAt(i);
            if (!v.oneShot) v.owner.OnFinished(v);
        }
    }

    void IRuntimeSystem.ApplicationPause(bool paused)
    {
        _paused = paused;
        device.Pause(paused);
    }

    void IRuntimeSystem.Dispose()
    {
        foreach (AudioVoice v in _voices) device.Stop(v.handle);
        _voices.Clear();
        device.Dispose();
    }
}
