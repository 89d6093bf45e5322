namespace Desktop.Tests.Rendering;

internal static class RepoPaths
{
    /// <summary>The repository's resources root, found above the test binaries.</summary>
    public static string Assets
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) return Path.Combine(d.FullName, "assets");
            throw new DirectoryNotFoundException("Shovara.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Where window tests leave their screenshots for a look.</summary>
    public static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");
}
