namespace Engine;

/// <summary>Facts about the running application and the calls that leave it.</summary>
public static class Application
{
    private static Runtime Rt => Runtime.Current;

    public static string identifier => Rt.options.identifier;
    public static string version => Rt.options.version;
    public static int versionCode => Rt.options.versionCode;
    public static string persistentDataPath => Rt.options.dataDirectory;
    public static string dataPath => Rt.options.assetsDirectory;
    public static SystemLanguage systemLanguage => Rt.device.language;
    public static bool isPlaying => Runtime.HasCurrent;
    public static bool isFocused => !Rt.paused;
    public static bool isHeadless => Rt.options.headless;

    /// <summary>The frame rate the loop aims for; 0 or less means as fast as it can.</summary>
    public static int targetFrameRate { get => Rt.targetFrameRate; set => Rt.targetFrameRate = value; }

    /// <summary>Asks the loop to end after this frame; quit handlers run first.</summary>
    public static void Quit() => Rt.RequestQuit();

    /// <summary>Opens a web address in the system browser: only http and https, and only where the shell allows it.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenURL refused (only http and https addresses open): {url}");
            return false;
        }
        if (Rt.platform is null)
        {
            Log.Info($"OpenURL (no platform to open it): {uri.AbsoluteUri}");
            return false;
        }
        return Rt.platform.OpenUrl(uri.AbsoluteUri);
    }
}
