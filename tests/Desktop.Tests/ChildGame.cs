using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The game in a child process, headless at a fixed step on a data directory: its printed lines
/// can be waited for, and it can be sent a signal or killed as a crash would end it.
/// </summary>
public sealed class ChildGame : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    // A guard against a hung run, not a speed check: several children may share a loaded machine.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly Process _process;
    private readonly List<string> _lines = new();

    private ChildGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts a run that goes on until it is ended from outside (or by its script); the device's wall clock starts at <paramref name="clock"/>.</summary>
    public static ChildGame Start(string dataDir, string? script = null, string clock = "2026-06-01T12:00:00")
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shovara.Desktop.dll"));
        foreach (string a in new[] { "--headless", "--fixed-dt", "0.0166667", "--seed", "1", "--clock", clock, "--frames", "100000000", "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        if (script is not null)
        {
            info.ArgumentList.Add("--script");
            info.ArgumentList.Add(script);
        }
        return new ChildGame(Process.Start(info)!);
    }

    /// <summary>Everything printed so far.</summary>
    public string output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>Waits until <paramref name="count"/> printed lines contain <paramref name="text"/>; false when the run ended or took too long.</summary>
    public bool WaitForLine(string text, int count = 1)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            lock (_lines)
            {
                if (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count) return true;
            }
            if (_process.HasExited) return false;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Waits, without sleeping, for a file to appear (a save in progress); false after <paramref name="limit"/>.</summary>
    public static bool CatchFile(string path, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (File.Exists(path)) return true;
        }
        return false;
    }

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>Ends the process at once, as a crash or a power cut of the program would.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>The exit code once the run has ended; fails the test when it does not end in time.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill();
            Assert.Fail("the child game did not end:\n" + output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
