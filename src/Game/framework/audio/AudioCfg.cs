namespace Common.GameCore;

/// <summary>A row of the audio table: a clip id and how its clip plays.</summary>
public sealed class AudioCfg : AbstractConfig
{
    public int key;

    /// <summary>The clip's path below "Audio/".</summary>
    public string name = "";

    public EAudioType type;

    /// <summary>Percent, 0 to 100.</summary>
    public int volume;

    public bool loop;

    /// <summary>The source group; 0 plays on an ungrouped source.</summary>
    public int source;

    /// <summary>In a group: a sound still playing there is not cut off; the new one is dropped.</summary>
    public bool skip;

    public override int Key => key;
    public string Path => name;
    public EAudioType Type => type;
    public float Volume => volume / 100f;
    public bool Loop => loop;
    public int SourceId => source;
    public bool Skip => skip;
}
