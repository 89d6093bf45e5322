/*
 * Builds the BannedApiProbe project with the dotnet command and compares the lines marked in its
 * Probe.cs with the lines the build rejects. Build returns the exit code and both output streams,
 * from which the test picks line numbers and error ids.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.Framework;

/// <summary>The game's banned list fails the build of any code that takes its import.</summary>
public sealed class BannedApiTests
{
    [Fact]
    public void Every_call_the_game_leaves_to_the_engine_fails_the_build_on_its_own_line()
    {
        string probe = Repo.Path("tests", "BannedApiProbe");
        int[] marked = [.. File.ReadLines(Path.Combine(probe, "Probe.cs")).Select((line, i) => (line, number: i + 1))
            .Where(l => l.line.EndsWith("// banned", StringComparison.Ordinal)).Select(l => l.number)];

        (int exitCode, string output) = Build(probe);

        // Build output can repeat an error, hence Distinct.
        var errors = Regex.Matches(output, @"Probe\.cs\((\d+),\d+\): error (\w+)")
            .Select(m => (line: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), id: m.Groups[2].Value)).Distinct().ToList();
        Assert.NotEqual(0, exitCode);
        Assert.All(errors, e => Assert.Equal("RS0030", e.id));
        // Fails for a marked line that compiles and for an error on an unmarked one.
        Assert.Equal(marked, errors.Select(e => e.line).Order());
    }

    private static (int exitCode, string output) Build(string project)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without node reuse, no build process lingers holding the output pipes open, which would
        // keep the reads from ending.
        foreach (string a in new[] { "build", project, "-nologo", "-clp:NoSummary", "-nodeReuse:false" })
            info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        // Both streams are drained while the build runs, as a full pipe would block it.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the probe's build did not end within two minutes");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}
