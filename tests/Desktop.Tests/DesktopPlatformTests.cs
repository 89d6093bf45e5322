/*
 * Checks which addresses DesktopPlatform.OpenUrl hands to the system and in what form, without
 * opening a browser. The Start method stands in for the process launcher: it records the request
 * and reports success, so an empty list proves that nothing would have been launched.
 */
using System.Diagnostics;
using Engine;

namespace Desktop.Tests;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = new();

    private bool Start(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }

    [Fact]
    public void ALinkOpensWithXdgOpenAsOneArgumentNeverThroughAShell()
    {
        var platform = new DesktopPlatform(allowLinks: true, Start);

        Assert.True(platform.OpenUrl("https://example.com/terms?a=1&b=$(rm -rf ~);x 'y'"));

        ProcessStartInfo info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must travel in ArgumentList, where it stays one argument whatever quotes or
        // dollar signs it holds; Arguments would be split into words.
        Assert.Equal("", info.Arguments);
        string arg = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://example.com/terms?a=1&b=", arg);
        // The spaces in the input must have been escaped by now, while the part before the "$"
        // arrives unchanged.
        Assert.DoesNotContain(' ', arg);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("--help")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAddressesOpen(string url)
    {
        Log.toConsole = false;
        Assert.False(new DesktopPlatform(allowLinks: true, Start).OpenUrl(url));
        Assert.Empty(_started);
    }

    [Fact]
    public void NoLinkOpensWhileTheSettingForbidsIt()
    {
        Log.toConsole = false;
        Assert.False(new DesktopPlatform(allowLinks: false, Start).OpenUrl("https://example.com/"));
        Assert.Empty(_started);
    }
}
