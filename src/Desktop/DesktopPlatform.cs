using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Desktop;

/// <summary>
/// What the desktop does for the engine: opening http and https links in the system browser,
/// through xdg-open with the address as one argument (never through a shell), and only while
/// the settings allow links.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly bool _allowLinks;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="allowLinks">The setting that allows opening links.</param>
    /// <param name="start">Starts the opener; <see cref="StartProcess"/> in a real run.</param>
    public DesktopPlatform(bool allowLinks, Func<ProcessStartInfo, bool> start)
    {
        _allowLinks = allowLinks;
        _start = start;
    }

    public bool OpenUrl(string url)
    {
        if (!_allowLinks)
        {
            Log.Warning($"OpenURL refused (opening links is switched off in the settings): {url}");
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenURL refused (only http and https addresses open): {url}");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return _start(info);
    }

    public static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using Process? started = Process.Start(info);
            return started is not null;
        }
        catch (Win32Exception e)
        {
            Log.Error($"OpenURL: {info.FileName} could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>Headless runs (tests, benchmarks) log the link instead of opening a browser.</summary>
    public static bool LogOnly(ProcessStartInfo info)
    {
        Log.Info($"OpenURL (headless, not opened): {string.Join(' ', info.ArgumentList)}");
        return false;
    }
}
