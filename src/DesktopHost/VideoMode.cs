namespace DesktopHost;

/// <summary>How the host plays rewarded videos when nobody clicks.</summary>
public enum VideoMode
{
    /// <summary>Plays to the end (a close button may still end it early).</summary>
    Watch,

    /// <summary>Closes each video at once.</summary>
    Close,
}
