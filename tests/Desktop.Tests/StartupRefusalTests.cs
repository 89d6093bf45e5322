/*
 * Checks that an out-of-range clock, a data path that is a file, a read-only data directory and a
 * missing display each stop the shell with the expected exit code and a message naming the cause.
 * Two tests use the inherited run helpers and then read `errors`. The display test starts the
 * built program as a child process instead, so that the display variables can be changed for that
 * run alone.
 */
using System.Diagnostics;
using Engine.Tests.Disks;

namespace Desktop.Tests;

/// <summary>Starts that cannot serve the player end at once with one clear message and their exit code.</summary>
public sealed class StartupRefusalTests : ShellHarness
{
    [Theory]
    [InlineData(Shell.ExitUsage, "--clock needs a time in the years 2000 to 2100", "--clock", "9999-12-31")]
    [InlineData(Shell.ExitUsage, "--clock needs a time in the years 2000 to 2100", "--clock", "1999-12-31T23:59:59")]
    [InlineData(Shell.ExitUsage, "--clock needs a time in the years 2000 to 2100", "--clock", "2101-01-01T00:00:00Z")]
    [InlineData(Shell.ExitFailure, "is a file, not a directory", "--data-dir", "A_FILE")]
    public void A_start_that_cannot_serve_is_refused_by_its_exit_code(int code, string message, params string[] args)
    {
        // The path is known only at run time and attribute arguments must be constants, so the row
        // carries A_FILE and the call below swaps in this path.
        string file = Path.Combine(dir, "not-a-directory");
        File.WriteAllText(file, "keep me");

        Assert.Equal(code, Run([.. args.Select(a => a == "A_FILE" ? file : a), "--frames", "5"]));
        Assert.Contains(message, errors);
        // The refusal must also leave the file as it was, not replace it with a directory or new
        // data.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [TmpfsFact]
    public void A_read_only_data_directory_is_refused_before_anything_runs()
    {
        using TmpfsMount disk = TmpfsMount.Create(256);
        // The file has to be written before the mount turns read-only.
        File.WriteAllText(Path.Combine(disk.path, "prefs.json"), "{}");
        disk.MakeReadOnly();

        Assert.Equal(Shell.ExitFailure, RunExactly("--headless", "--data-dir", disk.path, "--frames", "5"));
        Assert.Contains($"the data directory {disk.path} cannot be written", errors);
    }

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4711", "the X display :4711 does not answer")]
    public void Without_a_display_a_window_run_says_so_and_exits_1(string? display, string message)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Shovara.Desktop.dll"), "--data-dir", dataDir, "--frames", "5" })
            info.ArgumentList.Add(a);
        // The child inherits this process's environment, so WAYLAND_DISPLAY goes in both cases;
        // left in place, it could offer a display and the run might not be refused.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;

        using Process p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(Shell.ExitFailure, p.ExitCode);
        Assert.Contains("Shovara: no display: " + message, err);
    }
}
