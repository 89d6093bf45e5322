using System.Collections;
using Engine;
using Engine.Audio;

namespace Common.GameCore;

/// <summary>
/// Plays the game's sounds by id from the audio table on a few reusable sources (one per source
/// group, so a group never overlaps itself), trims idle sources every 10 seconds, and keeps the
/// music, sound and vibration switches in the store. Kept across scene loads.
/// </summary>
public sealed class AudioMgr : Behaviour
{
    private const string MusicKey = "_MusicOn";
    private const string SoundKey = "_SoundOn";
    private const string VibrationKey = "_VibrationOn";
    private const string ClipFolder = "Audio/";
    private const float CleanSeconds = 10f;

    private static readonly Scoped<AudioMgr?> instance = new(null);

    public static AudioMgr? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    private readonly List<AudioSource> m_SourceList = new();
    private int m_BgmLastId = -1;
    private AudioSource? m_BgmSource;
    private readonly Dictionary<int, AudioSource> m_SourceGroup = new();

    /// <summary>The manager on its own object, kept across scene loads.</summary>
    public static AudioMgr Create()
    {
        if (Alive(Instance)) return Instance!;
        var go = new GameObject(nameof(AudioMgr));
        DontDestroyOnLoad(go);
        return go.AddComponent<AudioMgr>();
    }

    public bool MusicOn
    {
        get => CommonPrefsMgr.Instance.GetBool(MusicKey, true);
        set
        {
            CommonPrefsMgr.Instance.SetBool(MusicKey, value);
            MuteMusic(!value);
        }
    }

    /// <summary>Writing it stops every sound in progress, whichever way it goes.</summary>
    public bool SoundOn
    {
        get => CommonPrefsMgr.Instance.GetBool(SoundKey, true);
        set
        {
            CommonPrefsMgr.Instance.SetBool(SoundKey, value);
            CleanAllSource();
        }
    }

    public bool VibrationOn
    {
        get => CommonPrefsMgr.Instance.GetBool(VibrationKey, true);
        set => CommonPrefsMgr.Instance.SetBool(VibrationKey, value);
    }

    /// <summary>Ungrouped sources, group sources and the music source now (tests and debugging).</summary>
    public int sourceCount => m_SourceList.Count + m_SourceGroup.Count;

    public AudioSource? bgmSource => m_BgmSource;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start() => StartCoroutine(CleanEvery());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays the sound of the id (0 is played as 1); null when sound is off or the row or clip is missing.</summary>
    public AudioSource? PlayClipById(int id)
    {
        if (id < 0 || !SoundOn) return null;
        if (id == 0) id = 1;
        AudioCfg? cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(id);
        if (cfg is null)
        {
            Log.Error("no clip id=" + id);
            return null;
        }
        AudioClip? clip = LoadClip(cfg.Path);
        if (clip is null)
        {
            Log.ErrorFormat("Play clip null: {0}", cfg.Path);
            return null;
        }
        return cfg.SourceId != 0 ? PlayClipByGroup(clip, cfg) : PlayClip(clip, cfg.Loop, cfg.Volume);
    }

    /// <summary>Plays on the group's one source, cutting off its sound, unless the row skips while that sound still plays.</summary>
    public AudioSource PlayClipByGroup(AudioClip clip, AudioCfg cfg)
    {
        if (!m_SourceGroup.TryGetValue(cfg.SourceId, out AudioSource? source) || !Alive(source))
        {
            source = NewSource();
            m_SourceGroup[cfg.SourceId] = source;
        }
        if (source.isPlaying && cfg.Skip) return source;
        source.clip = clip;
        source.loop = cfg.Loop;
        source.volume = cfg.Volume;
        source.Play();
        return source;
    }

    public AudioSource PlayClip(AudioClip clip, bool loop, float volume)
    {
        AudioSource source = GetSource();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.Play();
        return source;
    }

    public void PlayBGM(int id)
    {
        if (id < 0 || !MusicOn) return;
        if (!Alive(m_BgmSource)) m_BgmSource = NewSource();
        m_BgmLastId = id;
        AudioCfg? cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(id);
        if (cfg is null)
        {
            Log.Error("no clip id=" + id);
            return;
        }
        AudioClip? clip = LoadClip(cfg.Path);
        if (clip is null)
        {
            Log.ErrorFormat("Play clip null: {0}", cfg.Path);
            return;
        }
        m_BgmSource!.clip = clip;
        m_BgmSource.loop = cfg.Loop;
        m_BgmSource.volume = cfg.Volume;
        m_BgmSource.Play();
    }

    public void PlayBGM() => PlayBGM(m_BgmLastId);

    public void StopBGM()
    {
        if (Alive(m_BgmSource)) m_BgmSource!.Stop();
    }

    /// <summary>Only while a music source exists: once the cleaning took it, nothing plays until the next <see cref="PlayBGM(int)"/>.</summary>
    public void MuteMusic(bool mute)
    {
        if (!Alive(m_BgmSource)) return;
        if (mute) StopBGM();
        else PlayBGM(m_BgmLastId);
    }

    public void MuteSound(bool mute) => CleanAllSource();

    public AudioClip? LoadClip(string path) => ResMgr.Instance.LoadClip(ClipFolder + path);

    public void Vibrate(long milliseconds)
    {
        if (VibrationOn) Vibration.Vibrate(milliseconds);
    }

    /// <summary>The first ungrouped source that is not playing, or a new one.</summary>
    public AudioSource GetSource()
    {
        m_SourceList.RemoveAll(s => !Alive(s));
        foreach (AudioSource s in m_SourceList)
            if (!s.isPlaying) return s;
        AudioSource added = NewSource();
        m_SourceList.Add(added);
        return added;
    }

    /// <summary>Destroys every source that is not playing; the music source too once it has stopped.</summary>
    public void CleanNoUseSource()
    {
        // Runs every 10 s in play: no copies of the lists (a dictionary may drop entries while walked).
        for (int i = m_SourceList.Count - 1; i >= 0; i--)
        {
            AudioSource s = m_SourceList[i];
            if (s.isPlaying) continue;
            m_SourceList.RemoveAt(i);
            Destroy(s);
        }
        foreach ((int group, AudioSource s) in m_SourceGroup)
        {
            if (s.isPlaying) continue;
            m_SourceGroup.Remove(group);
            Destroy(s);
        }
        if (Alive(m_BgmSource) && !m_BgmSource!.isPlaying)
        {
            Destroy(m_BgmSource);
            m_BgmSource = null;
        }
    }

    /// <summary>Destroys every effect source, playing or not; the music goes on.</summary>
    public void CleanAllSource()
    {
        foreach (AudioSource s in m_SourceList.Concat(m_SourceGroup.Values))
        {
            // Destroying waits for the end of the frame; the sound stops now.
            s.Stop();
            Destroy(s);
        }
        m_SourceList.Clear();
        m_SourceGroup.Clear();
    }

    private AudioSource NewSource()
    {
        AudioSource s = gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    private IEnumerator CleanEvery()
    {
        var wait = new WaitForSeconds(CleanSeconds);
        while (true)
        {
            yield return wait;
            CleanNoUseSource();
        }
    }
}
