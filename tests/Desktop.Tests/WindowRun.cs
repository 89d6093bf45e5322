using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// Runs the shell with a window in a child process. With Xvfb installed each run gets an X server
/// of its own, so runs go side by side: on one shared display a new window takes the focus, and
/// with it the game, which pauses, from the window before. Without Xvfb the display there is
/// takes one window at a time.
/// </summary>
public static class WindowRun
{
    private static readonly string? Xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>True when window programs can run here: Xvfb is installed or there is a display.</summary>
    public static bool available => Xvfb is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs of every test at once: no more than half the cores, as each draws with a software GL.</summary>
    private static readonly SemaphoreSlim Slots = new(Xvfb is null ? 1 : Math.Max(2, Environment.ProcessorCount / 2));

    /// <summary>Runs the program to its end and returns its exit code and everything it printed.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shovara.Desktop.dll"));
        foreach (string a in args) info.ArgumentList.Add(a);

        Slots.Wait();
        try
        {
            if (Xvfb is null) return RunToEnd(info);
            using Process server = StartServer(Xvfb, out string display);
            info.Environment["DISPLAY"] = display;
            try
            {
                return RunToEnd(info);
            }
            finally
            {
                server.Kill();
                server.WaitForExit();
            }
        }
        finally
        {
            Slots.Release();
        }
    }

    /// <summary>An X server on a display it picks itself (so servers started at once never take the same one), ready when its number is known.</summary>
    private static Process StartServer(string xvfb, out string display)
    {
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process server = Process.Start(info)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        string number = server.StandardOutput.ReadLine()?.Trim() ?? "";
        display = ":" + number;
        if (number.Length > 0) return server;
        server.WaitForExit();
        server.Dispose();
        throw new InvalidOperationException("Xvfb did not start");
    }

    private static (int code, string output) RunToEnd(ProcessStartInfo info)
    {
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a speed check: the long table runs share a loaded machine.
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not end");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
