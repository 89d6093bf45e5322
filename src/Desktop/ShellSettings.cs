namespace Desktop;

/// <summary>The settings the shell itself reads: the window, the host's receiver and links.</summary>
internal sealed record ShellSettings(int windowWidth, int windowHeight, string receiverObjectName, bool allowOpenLinks)
{
    // TODO(settings): read these through Engine.Settings once it is merged; these are its shipped defaults.
    public static ShellSettings Load() => new(540, 960, "PlatformToGame", true);
}
