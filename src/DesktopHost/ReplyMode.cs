namespace DesktopHost;

/// <summary>When the host's later answers reach the game.</summary>
public enum ReplyMode
{
    Now,

    /// <summary>After <see cref="HostControl.lateSeconds"/>.</summary>
    Late,

    /// <summary>Never: the game's listener keeps waiting.</summary>
    Never,

    /// <summary>The calls that would answer later (video, user information, batch draws) fail outright.</summary>
    Fail,
}
