namespace Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (with volume, pitch and looping, and
/// <see cref="isPlaying"/>) and any number of fire-and-forget one-shots.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnAwake = true;
    public bool loop;

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    [NonCloned] private AudioVoice? _main;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            Refresh();
        }
    }

    /// <summary>Playback speed (and so pitch); 1 is as recorded.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 3f);
            Refresh();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>True while the main clip sounds (one-shots do not count).</summary>
    public bool isPlaying => _main is not null;

    /// <summary>Seconds into the main clip; setting it while playing starts the clip again from there.</summary>
    public float time
    {
        get => _main is null ? 0f : (float)_main.position;
        set
        {
            if (_main is null || clip is null) return;
            AudioSystem.current.Restart(_main, Math.Clamp(value, 0f, clip.length));
        }
    }

    /// <summary>Starts the main clip from the beginning (cutting off the one that was playing).</summary>
    public void Play()
    {
        Stop();
        if (clip is null || !isActiveAndEnabled) return;
        _main = AudioSystem.current.Start(this, clip, oneShot: false, 1f);
    }

    public void Stop()
    {
        if (_main is null) return;
        AudioSystem.current.Stop(_main);
        _main = null;
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning("PlayOneShot was called with no clip");
            return;
        }
        if (!isActiveAndEnabled) return;
        AudioSystem.current.Start(this, oneShot, oneShot: true, Mathf.Clamp01(volumeScale));
    }

    internal float EffectiveVolume(AudioVoice voice) => _mute ? 0f : _volume * voice.volumeScale;

    internal void OnFinished(AudioVoice voice)
    {
        if (_main == voice) _main = null;
    }

    private void Refresh()
    {
        if (Runtime.HasCurrent && isActiveAndEnabled) AudioSystem.current.Refresh(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        _main = null;
        AudioSystem.current.StopAll(this);
    }
}
