using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the shell with a window in a child process, under xvfb-run when there is no display.</summary>
public static class WindowRun
{
    /// <summary>What starts a window program here: nothing extra with a display, else xvfb-run; null when neither.</summary>
    public static string[]? launcher { get; } = FindLauncher();

    private static string[]? FindLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);
        return xvfb is null ? null : [xvfb, "-a", "-s", "-screen 0 1280x1400x24"];
    }

    /// <summary>Runs the program to its end and returns its exit code and everything it printed.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var argv = new List<string>(launcher!) { dotnet, Path.Combine(AppContext.BaseDirectory, "Shovara.Desktop.dll") };
        argv.AddRange(args);
        var info = new ProcessStartInfo(argv[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in argv.Skip(1)) info.ArgumentList.Add(a);

        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a speed check.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not end");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
