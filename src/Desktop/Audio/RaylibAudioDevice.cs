/*
 * Plays clips as numbered voices. Play uploads a clip on its first use, takes an idle alias of it
 * or makes a new one, and files that alias under a fresh voice number, which the other calls use
 * to find it. Stop moves the alias to its clip's idle list, and that is the only way it becomes
 * reusable, even when its sound has already run out.
 */
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Sound through Raylib. Each clip becomes one sound; overlapping voices of a clip play through
/// aliases of it, reused once they end. <see cref="Open"/> falls back to silence (with one
/// warning) on a machine without a sound card.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by object identity, so two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound sound, List<Sound> idle)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (AudioClip clip, Sound alias)> _voices = new();
    /// <summary>
    /// Incremented before use, so the first voice is 1.
    /// </summary>
    private int _next;

    private RaylibAudioDevice()
    {
    }

    /// <summary>The Raylib device, or a silent one when no sound device can be opened.</summary>
    public static IAudioDevice Open()
    {
        // The native library is bound at the first call into it, so a missing one shows up here as
        // an exception.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("audio: no sound device could be opened; sounds are silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"audio: the sound library is unavailable ({e.Message}); sounds are silent");
        }
        return new SilentAudioDevice();
    }

    public bool audible => true;

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (!_clips.TryGetValue(clip, out (Sound sound, List<Sound> idle) entry))
        {
            entry = (Load(clip), new List<Sound>());
            _clips[clip] = entry;
        }
        Sound alias;
        // The entry is a copy of the tuple, but its list is the one the dictionary holds, so
        // removals here last.
        if (entry.idle.Count > 0)
        {
            alias = entry.idle[^1];
            entry.idle.RemoveAt(entry.idle.Count - 1);
        }
        else
        {
            alias = Raylib.LoadSoundAlias(entry.sound);
        }
        // Set before playing, since a reused alias still carries the volume and pitch of its
        // previous voice.
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _voices[++_next] = (clip, alias);
        return _next;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        fixed (float* samples = clip.data)
        {
            // Samples are 32-bit floats in one channel, so the sample count is also the frame
            // count. Raylib copies them into its own buffer, so the array needs pinning only for
            // this call.
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = 1, Data = samples };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Stop(int voice)
    {
        // Unknown and already stopped voices are ignored, which also keeps an alias from entering
        // the idle list twice.
        if (!_voices.Remove(voice, out (AudioClip clip, Sound alias) v)) return;
        Raylib.StopSound(v.alias);
        _clips[v.clip].idle.Add(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out (AudioClip clip, Sound alias) v)) Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out (AudioClip clip, Sound alias) v)) Raylib.SetSoundPitch(v.alias, pitch);
    }

    public void Pause(bool paused)
    {
        foreach ((AudioClip _, Sound alias) in _voices.Values)
        {
            if (paused) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
        }
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share.
        foreach ((AudioClip _, Sound alias) in _voices.Values) Raylib.UnloadSoundAlias(alias);
        foreach ((Sound sound, List<Sound> idle) in _clips.Values)
        {
            foreach (Sound a in idle) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
