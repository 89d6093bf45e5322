/*
 * Walks up from the test binaries to the first folder holding Shovara.slnx, remembers it for later
 * calls, and joins the given parts onto it to make a full path.
 */
namespace Game.Tests;

/// <summary>Finds files of the repository the tests were built from.</summary>
internal static class Repo
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Shovara.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    });

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root.Value, .. parts]);
}
