namespace Common.GameCore;

/// <summary>The kind of a sound of the audio table.</summary>
public enum EAudioType
{
    /// <summary>Music.</summary>
    BG = 0,

    /// <summary>Interface sounds.</summary>
    UI = 1,

    /// <summary>Sounds of the playfield.</summary>
    Scene = 2,
}
